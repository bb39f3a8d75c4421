using System;

namespace Engine;

/// <summary>
/// Listeners of one finger notification, with the rules of a C# event: a null listener is ignored and
/// removing takes away the last registration. Calls follow <see cref="EngineEvent{T}"/>: a failing listener is
/// logged and the others still run; changes during a notification take effect from the next one.
/// </summary>
internal sealed class FingerEvent
{
    // A screen-wide event: every object that takes fingers listens (tap areas, notifiers, the UI).
    private readonly EngineEvent<Finger> listeners = new(room: 64);

    public int count => listeners.listenerCount;

    public void Add(Action<Finger>? listener)
    {
        if (listener is not null) listeners.AddListener(listener);
    }

    public void Remove(Action<Finger>? listener)
    {
        if (listener is not null) listeners.RemoveLastListener(listener);
    }

    public void Invoke(Finger finger) => listeners.Invoke(finger);
}
