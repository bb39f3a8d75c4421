/// <summary>When a <see cref="PositionAndRotationUpdater"/> copies its pose.</summary>
public enum UpdateType
{
    AfterFrame = 0,
    PhysicsStep = 1,
    EventUpdate = 2,
}
