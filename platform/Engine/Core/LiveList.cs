using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The live (enabled and running) components of one kind, for the presentation to read after the frame.
/// Kept in enabling order; readers index it and must not hold on to it across frames.
/// </summary>
public sealed class LiveList<T> : EngineService where T : Behaviour
{
    // Room made ahead; a game that switches on more at once reserves more while it loads (see Reserve).
    private readonly List<T> items = new(256);

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>Makes room for <paramref name="capacity"/> live components, so switching that many on in play makes no garbage.</summary>
    public void Reserve(int capacity)
    {
        Grow.Reserve(items, capacity);
    }

    internal void Add(T item)
    {
        if (IndexOf(item) < 0) Grow.Add(items, item);
    }

    internal void Remove(T item)
    {
        int i = IndexOf(item);
        if (i >= 0) items.RemoveAt(i);
    }

    // By reference: the list's own search makes an equality comparer per component type on first use.
    private int IndexOf(T item)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }

    public static LiveList<T> Of(EngineHost host) => host.GetService<LiveList<T>>();
}
