using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The live (enabled and running) components of one kind, for the presentation to read after the frame.
/// Kept in enabling order; readers index it and must not hold on to it across frames.
/// </summary>
public sealed class LiveList<T> : EngineService where T : Behaviour
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal void Remove(T item) => items.Remove(item);

    public static LiveList<T> Of(EngineHost host) => host.GetService<LiveList<T>>();
}
