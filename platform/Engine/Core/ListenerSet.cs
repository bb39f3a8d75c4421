using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The listeners of an event: run-time and persistent ones, and the snapshot an invocation walks, so that
/// adding or removing during a call takes effect from the next one. Room for a few run-time listeners is made
/// with the event, so the listeners an object adds in play (a reused copy's first life included) and the
/// calls after that make no garbage until the event holds more than it ever did.
/// </summary>
internal sealed class ListenerSet<TDelegate> where TDelegate : Delegate
{
    private const int DefaultRoom = 4;

    private readonly List<TDelegate> listeners;
    private readonly List<TDelegate> persistent = new();
    private TDelegate[] snapshot;
    private int snapshotCount;
    private int invoking;
    private bool dirty;

    /// <param name="room">Run-time listeners the set holds before it grows.</param>
    public ListenerSet(int room = DefaultRoom)
    {
        listeners = new List<TDelegate>(room);
        snapshot = new TDelegate[room];
    }

    public int Count => listeners.Count + persistent.Count;

    public void Add(TDelegate listener)
    {
        listeners.Add(listener);
        Changed();
    }

    public void AddPersistent(TDelegate listener)
    {
        persistent.Add(listener);
        Changed();
    }

    // The snapshot grows with the lists, when a listener is added (mostly while objects are built), rather
    // than at the first call after that.
    private void Changed()
    {
        dirty = true;
        if (invoking == 0 && snapshot.Length < Room) snapshot = new TDelegate[Room];
    }

    private int Room => persistent.Capacity + listeners.Capacity;

    /// <summary>Removes the last run-time registration of the listener, as removing from a C# event does.</summary>
    public void RemoveLast(TDelegate listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        Removed();
    }

    /// <summary>Removes every registration of the listener (run-time and persistent).</summary>
    public void Remove(TDelegate listener)
    {
        bool removed = RemoveFrom(listeners, listener);
        if (RemoveFrom(persistent, listener)) removed = true;
        if (removed) Removed();
    }

    /// <summary>Drops the run-time listeners; the persistent ones stay.</summary>
    public void ClearRunTime()
    {
        listeners.Clear();
        Removed();
    }

    // The snapshot is rebuilt at the next call; emptied now (when no call walks it), it no longer keeps a
    // removed listener's target, and the object behind it, reachable until then.
    private void Removed()
    {
        dirty = true;
        if (invoking > 0) return;
        Array.Clear(snapshot, 0, snapshotCount);
        snapshotCount = 0;
    }

    /// <summary>This set's persistent listeners, retargeted to the copied receivers, into <paramref name="copy"/>.</summary>
    public void CopyPersistentTo(ListenerSet<TDelegate> copy, ICopyContext context)
    {
        foreach (var l in persistent) copy.AddPersistent(context.Retarget(l));
    }

    /// <summary>The listeners to call now; pair every call with <see cref="EndCall"/>.</summary>
    public TDelegate[] BeginCall(out int count)
    {
        if (dirty) TakeSnapshot();
        invoking++;
        count = snapshotCount;
        return snapshot;
    }

    public void EndCall() => invoking--;

    // A call in progress keeps walking its own array; otherwise the old one is reused when large enough.
    private void TakeSnapshot()
    {
        int count = persistent.Count + listeners.Count;
        if (invoking > 0 || snapshot.Length < count) snapshot = new TDelegate[Room];
        else Array.Clear(snapshot, count, snapshot.Length - count);
        persistent.CopyTo(snapshot, 0);
        listeners.CopyTo(snapshot, persistent.Count);
        snapshotCount = count;
        dirty = false;
    }

    // A plain loop: a predicate would capture the listener and make garbage on every removal.
    private static bool RemoveFrom(List<TDelegate> list, TDelegate listener)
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
}
