namespace Zelvan.Base;

/// <summary>Marker of the records that travel on the <see cref="EventBus"/>.</summary>
public interface IEvent
{
}
