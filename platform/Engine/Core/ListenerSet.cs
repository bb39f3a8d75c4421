using System;

namespace Engine;

/// <summary>
/// The listeners of an event: run-time and persistent ones, and the snapshot an invocation walks, so that
/// adding or removing during a call takes effect from the next one. Room for a few run-time listeners is made
/// with the event, so the listeners an object adds in play (a reused copy's first life included) and the
/// calls after that make no garbage until the event holds more than it ever did. Arrays it outgrows are
/// emptied (<see cref="Grow"/>): an event that lives on must not keep a gone level's listeners reachable.
/// </summary>
internal sealed class ListenerSet<TDelegate> where TDelegate : Delegate
{
    private const int DefaultRoom = 4;

    private TDelegate[] listeners;
    private int listenerCount;
    private TDelegate[] persistent = Array.Empty<TDelegate>();
    private int persistentCount;
    private TDelegate[] snapshot;
    private int snapshotCount;
    private int invoking;
    private bool dirty;

    /// <param name="room">Run-time listeners the set holds before it grows.</param>
    public ListenerSet(int room = DefaultRoom)
    {
        listeners = new TDelegate[Math.Max(1, room)];
        snapshot = new TDelegate[listeners.Length];
    }

    public int Count => listenerCount + persistentCount;

    /// <summary>Makes room for <paramref name="room"/> run-time listeners, and the snapshot with them, so adding them in play makes no garbage.</summary>
    public void Reserve(int room)
    {
        if (listeners.Length < room) Grow.To(ref listeners, room);
        if (invoking == 0 && snapshot.Length < Room) Grow.To(ref snapshot, Room);
    }

    public void Add(TDelegate listener)
    {
        Append(ref listeners, ref listenerCount, listener);
        Changed();
    }

    public void AddPersistent(TDelegate listener)
    {
        Append(ref persistent, ref persistentCount, listener);
        Changed();
    }

    private static void Append(ref TDelegate[] array, ref int count, TDelegate listener)
    {
        if (count == array.Length) Grow.To(ref array, Math.Max(DefaultRoom, array.Length * 2));
        array[count++] = listener;
    }

    // The snapshot grows with the lists, when a listener is added (mostly while objects are built), rather
    // than at the first call after that.
    private void Changed()
    {
        dirty = true;
        if (invoking == 0 && snapshot.Length < Room) Grow.To(ref snapshot, Room);
    }

    private int Room => persistent.Length + listeners.Length;

    /// <summary>Removes the last run-time registration of the listener, as removing from a C# event does.</summary>
    public void RemoveLast(TDelegate listener)
    {
        for (int i = listenerCount - 1; i >= 0; i--)
        {
            if (!listeners[i].Equals(listener)) continue;
            RemoveAt(listeners, ref listenerCount, i);
            Removed();
            return;
        }
    }

    /// <summary>Removes every registration of the listener (run-time and persistent).</summary>
    public void Remove(TDelegate listener)
    {
        bool removed = RemoveFrom(listeners, ref listenerCount, listener);
        if (RemoveFrom(persistent, ref persistentCount, listener)) removed = true;
        if (removed) Removed();
    }

    /// <summary>Drops the run-time listeners; the persistent ones stay.</summary>
    public void ClearRunTime()
    {
        Array.Clear(listeners, 0, listenerCount);
        listenerCount = 0;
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
        for (int i = 0; i < persistentCount; i++) copy.AddPersistent(context.Retarget(persistent[i]));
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

    // A call in progress keeps walking its own array (a new one is made, and the walked one left whole);
    // otherwise the old one is reused when large enough.
    private void TakeSnapshot()
    {
        int count = persistentCount + listenerCount;
        if (invoking > 0) snapshot = new TDelegate[Math.Max(Room, count)];
        else if (snapshot.Length < count) Grow.To(ref snapshot, Math.Max(Room, count));
        else Array.Clear(snapshot, count, snapshot.Length - count);
        Array.Copy(persistent, 0, snapshot, 0, persistentCount);
        Array.Copy(listeners, 0, snapshot, persistentCount, listenerCount);
        snapshotCount = count;
        dirty = false;
    }

    private static void RemoveAt(TDelegate[] array, ref int count, int index)
    {
        count--;
        if (index < count) Array.Copy(array, index + 1, array, index, count - index);
        array[count] = null!;
    }

    private static bool RemoveFrom(TDelegate[] array, ref int count, TDelegate listener)
    {
        bool removed = false;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!array[i].Equals(listener)) continue;
            RemoveAt(array, ref count, i);
            removed = true;
        }
        return removed;
    }
}
