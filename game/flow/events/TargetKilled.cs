/// <summary>The level's active target has fallen.</summary>
public struct TargetKilled : IEvent
{
}
