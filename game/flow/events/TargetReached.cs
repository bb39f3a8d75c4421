/// <summary>The machine has arrived at the end of its drive path.</summary>
public struct TargetReached : IEvent
{
}
