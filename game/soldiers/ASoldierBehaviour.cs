/// <summary>
/// The type under which a soldier holds the behaviour that drives it now. Each phase is a component of its
/// own: when the next phase begins the old one is retired at once (it ignores contacts and leaves the belts,
/// lines and events it joined) and destroyed, so it is gone at the end of the frame.
/// </summary>
public abstract class ASoldierBehaviour : Behaviour
{
    /// <summary>True from the moment another behaviour replaced this one (or its soldier went) until it is gone.</summary>
    public bool Retired { get; private set; }

    internal void Retire()
    {
        if (Retired) return;
        Retired = true;
        OnRetired();
    }

    // A soldier destroyed mid-phase (killed, level rebuilt) must not stay on a belt or a line either.
    protected override void OnDestroy() => Retire();

    /// <summary>Leaves whatever the behaviour was registered with.</summary>
    protected virtual void OnRetired() { }
}
