using System;

namespace Engine;

/// <summary>
/// A component that passes one kind of finger notification to its <see cref="onFinger"/> event while it is
/// enabled, optionally leaving out fingers that started over the UI.
/// </summary>
public abstract class FingerNotifier : Behaviour
{
    /// <summary>Leave out fingers that went down over UI that takes fingers.</summary>
    public bool ignoreStartedOverGui = true;

    public EngineEvent<Finger> onFinger = new();

    private Action<Finger>? handler;

    private protected abstract void Subscribe(InputState input, Action<Finger> listener);

    private protected abstract void Unsubscribe(InputState input, Action<Finger> listener);

    protected override void OnEnable()
    {
        handler ??= Relay;
        Subscribe(InputState.Of(EngineHost.Require()), handler);
    }

    protected override void OnDisable()
    {
        if (handler is not null) Unsubscribe(InputState.Of(EngineHost.Require()), handler);
    }

    private void Relay(Finger finger)
    {
        if (ignoreStartedOverGui && finger.startedOverGui) return;
        onFinger.Invoke(finger);
    }
}
