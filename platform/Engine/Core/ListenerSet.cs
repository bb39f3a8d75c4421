using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The listeners of an event: run-time and persistent ones, and the snapshot an invocation walks, so that
/// adding or removing during a call takes effect from the next one. Adding and removing make no garbage once
/// the event has seen its largest number of listeners.
/// </summary>
internal sealed class ListenerSet<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> listeners = new();
    private readonly List<TDelegate> persistent = new();
    private TDelegate[] snapshot = Array.Empty<TDelegate>();
    private int snapshotCount;
    private int invoking;
    private bool dirty;

    public int Count => listeners.Count + persistent.Count;

    public void Add(TDelegate listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void AddPersistent(TDelegate listener)
    {
        persistent.Add(listener);
        dirty = true;
    }

    /// <summary>Removes every registration of the listener (run-time and persistent).</summary>
    public void Remove(TDelegate listener)
    {
        if (RemoveFrom(listeners, listener)) dirty = true;
        if (RemoveFrom(persistent, listener)) dirty = true;
    }

    /// <summary>Drops the run-time listeners; the persistent ones stay.</summary>
    public void ClearRunTime()
    {
        listeners.Clear();
        dirty = true;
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
        if (invoking > 0 || snapshot.Length < count) snapshot = new TDelegate[count];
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
