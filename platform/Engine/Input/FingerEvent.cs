using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Listeners of one finger notification. A failing listener is logged and the others still run; adding or
/// removing during a notification takes effect from the next one. Sending allocates nothing.
/// </summary>
internal sealed class FingerEvent
{
    private readonly List<Action<Finger>> listeners = new();
    private Action<Finger>[] snapshot = Array.Empty<Action<Finger>>();
    private bool dirty;

    public int count => listeners.Count;

    public void Add(Action<Finger>? listener)
    {
        if (listener is null) return;
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes the last registration of the listener, as removing from a C# event does.</summary>
    public void Remove(Action<Finger>? listener)
    {
        if (listener is null) return;
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        dirty = true;
    }

    public void Invoke(Finger finger)
    {
        if (dirty)
        {
            snapshot = listeners.Count == 0 ? Array.Empty<Action<Finger>>() : listeners.ToArray();
            dirty = false;
        }
        foreach (var l in snapshot)
        {
            try
            {
                l(finger);
            }
            catch (Exception e)
            {
                Debug.LogException(e, l.Target as Object);
            }
        }
    }
}
