using System;

namespace Engine;

/// <summary>
/// An argument-less event that designers and code wire listeners to. A listener is identified by its
/// target and method. Listeners wired on a template (persistent ones) are carried to copies, retargeted to
/// the copied receivers; listeners added at run time are not. A failing listener is logged and the others
/// still run. Adding or removing during an invocation takes effect from the next one.
/// </summary>
public sealed class EngineEvent : ICopyable
{
    private readonly ListenerSet<Action> set = new();

    public void AddListener(Action listener) => set.Add(listener);

    /// <summary>Removes every registration of the listener (run-time and persistent).</summary>
    public void RemoveListener(Action listener) => set.Remove(listener);

    /// <summary>Wires a listener as designer data: it is copied with the object that owns this event.</summary>
    public void AddPersistentListener(Action listener) => set.AddPersistent(listener);

    public void RemoveAllListeners() => set.ClearRunTime();

    public int listenerCount => set.Count;

    public void Invoke()
    {
        var calls = set.BeginCall(out int count);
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
            set.EndCall();
        }
    }

    object ICopyable.CopyFor(ICopyContext context)
    {
        var copy = new EngineEvent();
        set.CopyPersistentTo(copy.set, context);
        return copy;
    }
}

/// <summary>A one-argument event; the same rules as <see cref="EngineEvent"/>.</summary>
public sealed class EngineEvent<T> : ICopyable
{
    private readonly ListenerSet<Action<T>> set;

    public EngineEvent() => set = new();

    /// <param name="room">Run-time listeners the event holds before it grows.</param>
    internal EngineEvent(int room) => set = new(room);

    public void AddListener(Action<T> listener) => set.Add(listener);

    public void RemoveListener(Action<T> listener) => set.Remove(listener);

    /// <summary>Makes room for <paramref name="listeners"/> run-time listeners at once, for an event a crowd listens to.</summary>
    public void ReserveListeners(int listeners) => set.Reserve(listeners);

    /// <summary>Removes the last run-time registration of the listener, as removing from a C# event does.</summary>
    internal void RemoveLastListener(Action<T> listener) => set.RemoveLast(listener);

    public void AddPersistentListener(Action<T> listener) => set.AddPersistent(listener);

    public void RemoveAllListeners() => set.ClearRunTime();

    public int listenerCount => set.Count;

    public void Invoke(T arg)
    {
        var calls = set.BeginCall(out int count);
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
            set.EndCall();
        }
    }

    object ICopyable.CopyFor(ICopyContext context)
    {
        var copy = new EngineEvent<T>();
        set.CopyPersistentTo(copy.set, context);
        return copy;
    }
}
