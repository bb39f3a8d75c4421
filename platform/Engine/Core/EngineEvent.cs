using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// An argument-less event that designers and code wire listeners to. A listener is identified by its
/// target and method. Listeners wired on a template (persistent ones) are carried to copies, retargeted to
/// the copied receivers; listeners added at run time are not. A failing listener is logged and the others
/// still run. Adding or removing during an invocation takes effect from the next one.
/// </summary>
public sealed class EngineEvent : ICopyable
{
    private readonly List<Action> listeners = new();
    private readonly List<Action> persistent = new();
    private Action[] snapshot = Array.Empty<Action>();
    private int snapshotCount;
    private int invoking;
    private bool dirty;

    // The listeners as of the call, reused while no call is iterating it and it is large enough: a listener
    // added or removed makes no garbage once the event has seen its largest number of listeners.
    private void TakeSnapshot()
    {
        int count = persistent.Count + listeners.Count;
        if (invoking > 0 || snapshot.Length < count) snapshot = new Action[count];
        else System.Array.Clear(snapshot, count, snapshot.Length - count);
        persistent.CopyTo(snapshot, 0);
        listeners.CopyTo(snapshot, persistent.Count);
        snapshotCount = count;
        dirty = false;
    }

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes every registration of the listener (run-time and persistent).</summary>
    public void RemoveListener(Action listener)
    {
        if (RemoveFrom(listeners, listener)) dirty = true;
        if (RemoveFrom(persistent, listener)) dirty = true;
    }

    // A plain loop: a predicate would capture the listener and make garbage on every removal.
    private static bool RemoveFrom(List<Action> list, Action listener)
    {
        bool removed = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].Equals(listener)) continue;
            list.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    /// <summary>Wires a listener as designer data: it is copied with the object that owns this event.</summary>
    public void AddPersistentListener(Action listener)
    {
        persistent.Add(listener);
        dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public int listenerCount => listeners.Count + persistent.Count;

    public void Invoke()
    {
        if (dirty) TakeSnapshot();
        var calls = snapshot;
        int count = snapshotCount;
        invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var l = calls[i];
                try
                {
                    l();
                }
                catch (Exception e)
                {
                    Debug.LogException(e, l.Target as Object);
                }
            }
        }
        finally
        {
            invoking--;
        }
    }

    object ICopyable.CopyFor(ICopyContext context)
    {
        var copy = new EngineEvent();
        foreach (var l in persistent) copy.persistent.Add(context.Retarget(l));
        copy.dirty = true;
        return copy;
    }
}

/// <summary>A one-argument event; the same rules as <see cref="EngineEvent"/>.</summary>
public sealed class EngineEvent<T> : ICopyable
{
    private readonly List<Action<T>> listeners = new();
    private readonly List<Action<T>> persistent = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private int snapshotCount;
    private int invoking;
    private bool dirty;

    // The listeners as of the call, reused while no call is iterating it and it is large enough: a listener
    // added or removed makes no garbage once the event has seen its largest number of listeners.
    private void TakeSnapshot()
    {
        int count = persistent.Count + listeners.Count;
        if (invoking > 0 || snapshot.Length < count) snapshot = new Action<T>[count];
        else System.Array.Clear(snapshot, count, snapshot.Length - count);
        persistent.CopyTo(snapshot, 0);
        listeners.CopyTo(snapshot, persistent.Count);
        snapshotCount = count;
        dirty = false;
    }

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (RemoveFrom(listeners, listener)) dirty = true;
        if (RemoveFrom(persistent, listener)) dirty = true;
    }

    // A plain loop: a predicate would capture the listener and make garbage on every removal.
    private static bool RemoveFrom(List<Action<T>> list, Action<T> listener)
    {
        bool removed = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].Equals(listener)) continue;
            list.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    public void AddPersistentListener(Action<T> listener)
    {
        persistent.Add(listener);
        dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public int listenerCount => listeners.Count + persistent.Count;

    public void Invoke(T arg)
    {
        if (dirty) TakeSnapshot();
        var calls = snapshot;
        int count = snapshotCount;
        invoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var l = calls[i];
                try
                {
                    l(arg);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, l.Target as Object);
                }
            }
        }
        finally
        {
            invoking--;
        }
    }

    object ICopyable.CopyFor(ICopyContext context)
    {
        var copy = new EngineEvent<T>();
        foreach (var l in persistent) copy.persistent.Add(context.Retarget(l));
        copy.dirty = true;
        return copy;
    }
}
