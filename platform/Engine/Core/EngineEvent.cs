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
    private bool dirty;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes every registration of the listener (run-time and persistent).</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.RemoveAll(l => l.Equals(listener)) > 0) dirty = true;
        if (persistent.RemoveAll(l => l.Equals(listener)) > 0) dirty = true;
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
        if (dirty)
        {
            var all = new Action[persistent.Count + listeners.Count];
            persistent.CopyTo(all, 0);
            listeners.CopyTo(all, persistent.Count);
            snapshot = all;
            dirty = false;
        }
        foreach (var l in snapshot)
        {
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
    private bool dirty;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.RemoveAll(l => l.Equals(listener)) > 0) dirty = true;
        if (persistent.RemoveAll(l => l.Equals(listener)) > 0) dirty = true;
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
        if (dirty)
        {
            var all = new Action<T>[persistent.Count + listeners.Count];
            persistent.CopyTo(all, 0);
            listeners.CopyTo(all, persistent.Count);
            snapshot = all;
            dirty = false;
        }
        foreach (var l in snapshot)
        {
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

    object ICopyable.CopyFor(ICopyContext context)
    {
        var copy = new EngineEvent<T>();
        foreach (var l in persistent) copy.persistent.Add(context.Retarget(l));
        copy.dirty = true;
        return copy;
    }
}
