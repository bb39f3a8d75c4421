/// <summary>
/// The type under which a soldier holds the behaviour that drives it now. A behaviour that has been
/// replaced is retired at once, although the engine removes it only at the end of the frame: retired
/// behaviours ignore contacts and leave the belts and lines they stood on.
/// </summary>
public abstract class ASoldierBehaviour : Behaviour
{
    /// <summary>True from the moment another behaviour replaced this one.</summary>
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
