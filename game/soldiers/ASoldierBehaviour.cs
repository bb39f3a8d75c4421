/// <summary>
/// The type under which a soldier holds the behaviour that drives it now. Each phase is one component that
/// stays on the soldier: a behaviour that has been replaced is retired and switched off at once, and is
/// re-armed when its phase comes again (in the soldier's next life, once it is reused). Retired behaviours
/// ignore contacts and leave the belts and lines they stood on.
/// </summary>
public abstract class ASoldierBehaviour : Behaviour
{
    /// <summary>True from the moment another behaviour replaced this one, until its phase starts again.</summary>
    public bool Retired { get; private set; }

    internal void Retire()
    {
        if (Retired) return;
        Retired = true;
        OnRetired();
    }

    /// <summary>A phase added ahead of use: retired without leaving anything, since it never joined anything.</summary>
    internal void MarkUnused() => Retired = true;

    /// <summary>Makes a retired behaviour ready to start its phase again.</summary>
    internal void Rearm() => Retired = false;

    // A soldier destroyed mid-phase (killed, level rebuilt) must not stay on a belt or a line either.
    protected override void OnDestroy() => Retire();

    /// <summary>Leaves whatever the behaviour was registered with.</summary>
    protected virtual void OnRetired() { }
}
