using System;

namespace Engine;

/// <summary>
/// The live (enabled and running) components of one kind, for the presentation to read after the frame.
/// Kept in enabling order; readers index it and must not hold on to it across frames.
/// A component is in one such list at most (the one of the kind it registers as): its place is found from the
/// number it was given when added, and a removal leaves a gap that the next read closes, so a crowd of
/// effects switching on and off costs no search through everything that is live.
/// </summary>
public sealed class LiveList<T> : EngineService where T : Behaviour
{
    // Room made ahead; a game that switches on more at once reserves more while it loads (see Reserve).
    private T?[] items = new T?[256];
    // The number each item was added with, rising along the array (gaps keep theirs), for the search on removal.
    private long[] numbers = new long[256];
    private int used;
    private int gaps;
    private long lastNumber;

    public int Count
    {
        get
        {
            if (gaps > 0) Close();
            return used;
        }
    }

    public T this[int index]
    {
        get
        {
            if (gaps > 0) Close();
            if ((uint)index >= (uint)used) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index]!;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> live components, so switching that many on in play makes no garbage.</summary>
    public void Reserve(int capacity)
    {
        if (items.Length < capacity) Enlarge(capacity);
    }

    internal void Add(T item)
    {
        if (item.liveNumber != 0) return;
        if (used == items.Length)
        {
            if (gaps > 0) Close();
            if (used == items.Length) Enlarge(items.Length * 2);
        }
        item.liveNumber = ++lastNumber;
        items[used] = item;
        numbers[used] = item.liveNumber;
        used++;
    }

    internal void Remove(T item)
    {
        long number = item.liveNumber;
        if (number == 0) return;
        item.liveNumber = 0;
        int i = Array.BinarySearch(numbers, 0, used, number);
        if (i < 0 || !ReferenceEquals(items[i], item)) return;
        items[i] = null;
        gaps++;
    }

    // Moves the items down over the gaps, keeping their order.
    private void Close()
    {
        int to = 0;
        for (int from = 0; from < used; from++)
        {
            var item = items[from];
            if (item is null) continue;
            items[to] = item;
            numbers[to] = numbers[from];
            to++;
        }
        Array.Clear(items, to, used - to);
        used = to;
        gaps = 0;
    }

    // The outgrown array is emptied (Grow.To): left pointing at components, it would keep young ones alive.
    private void Enlarge(int capacity)
    {
        Grow.To(ref items, capacity);
        Array.Resize(ref numbers, capacity);
    }

    public static LiveList<T> Of(EngineHost host) => host.GetService<LiveList<T>>();
}
