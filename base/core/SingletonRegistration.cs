namespace Zelvan.Base;

/// <summary>The registration step shared by the singleton kinds, run when the engine creates a component.</summary>
internal static class SingletonRegistration
{
    /// <summary>
    /// The first one becomes the kept instance and survives scene loads; any later one destroys its whole
    /// object. True when <paramref name="self"/> is the kept instance (its set-up hook should run).
    /// </summary>
    public static bool Register<T>(ref HostSlot<T> slot, T self) where T : Behaviour
    {
        var kept = slot.Value;
        if (kept == null)
        {
            slot.Value = self;
            Object.DontDestroyOnLoad(self.gameObject);
            return true;
        }
        if (ReferenceEquals(kept, self)) return true;
        Object.Destroy(self.gameObject);
        return false;
    }
}
