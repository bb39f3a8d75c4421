/// <summary>Finds the outpost that the soldiers of a level fight for.</summary>
public static class FightTargets
{
    /// <summary>The level's current target when it has one that can be fought.</summary>
    public static bool TryGetCurrent(Level level, out IFightTarget target)
    {
        target = null!;
        if (level == null || level.currentTarget == null) return false;
        var found = level.currentTarget!.GetComponent<IFightTarget>();
        if (!IsLive(found)) return false;
        target = found!;
        return true;
    }

    /// <summary>An outpost that is an engine object counts only while it is not destroyed.</summary>
    public static bool IsLive(IFightTarget? target) => target is Object engineObject ? engineObject : target != null;
}
