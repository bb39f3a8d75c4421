namespace Engine;

/// <summary>
/// A per-host engine service (physics world, navigation, tweens, ...). Created on first use through
/// <see cref="EngineHost.GetService{T}"/>; the host calls its hooks in the frame loop in <see cref="order"/>.
/// </summary>
public abstract class EngineService
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int order => 0;

    /// <summary>After every behaviour's FixedUpdate of one fixed step (the physics step goes here).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After Update and the timed routines.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After LateUpdate, before end-of-frame destruction.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>After the frame's destruction, last in the frame.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>When the host is disposed.</summary>
    protected internal virtual void Shutdown() { }
}
