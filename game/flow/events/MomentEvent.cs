/// <summary>A <see cref="Moment"/> of play has just happened.</summary>
public struct MomentEvent : IEvent
{
    public Moment moment;

    public static void Raise(Moment moment) => EventBus.Instance.Raise(new MomentEvent { moment = moment });
}
