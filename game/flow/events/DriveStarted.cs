/// <summary>The machine has started to drive to the next target.</summary>
public struct DriveStarted : IEvent
{
}
