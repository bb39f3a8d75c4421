/// <summary>The player has chosen the next outpost.</summary>
public struct TargetChosen : IEvent
{
    public IFightTarget target;
}
