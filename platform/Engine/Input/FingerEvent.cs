using System;

namespace Engine;

/// <summary>
/// Listeners of one finger notification. A failing listener is logged and the others still run; adding or
/// removing during a notification takes effect from the next one. Sending allocates nothing.
/// </summary>
internal sealed class FingerEvent
{
    // A screen-wide event: every object that takes fingers listens (tap areas, notifiers, the UI).
    private readonly ListenerSet<Action<Finger>> set = new(room: 64);

    public int count => set.Count;

    public void Add(Action<Finger>? listener)
    {
        if (listener is not null) set.Add(listener);
    }

    /// <summary>Removes the last registration of the listener, as removing from a C# event does.</summary>
    public void Remove(Action<Finger>? listener)
    {
        if (listener is not null) set.RemoveLast(listener);
    }

    public void Invoke(Finger finger)
    {
        var calls = set.BeginCall(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = calls[i];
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
        finally
        {
            set.EndCall();
        }
    }
}
