using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Counts the bytes each lifecycle call, routine step and service hook allocates on the frame's thread,
/// by the type that ran and the kind of call. A call's own bytes exclude those of the calls nested in it
/// (an Update that copies a template shows the copy's Awake apart). Attach it to a host only while
/// looking for garbage: a host without one pays a null check per call and nothing else.
/// </summary>
public sealed class AllocationProbe
{
    /// <summary>What one kind of call on one type allocated in total.</summary>
    public readonly record struct Source(Type type, string what, long bytes, int calls, int allocatingCalls);

    // Sized ahead: the probe's own bookkeeping must not show up as the game's garbage.
    private const int ExpectedSources = 1024;
    private readonly Dictionary<(Type type, string what), (long bytes, int calls, int allocating)> sources = new(ExpectedSources);
    private readonly Dictionary<(Type type, string what), (long bytes, int calls, int allocating)> frame = new(ExpectedSources);
    private long frameAttributed;
    private readonly Stack<long> nested = new(64);

    public AllocationProbe()
    {
        // The first look-up makes the key comparer (both tables share it): done now, it is not counted as the game's garbage.
        frame.TryGetValue((typeof(AllocationProbe), ""), out _);
    }

    /// <summary>When false, calls are not counted (warm-up, level loads the reader wants to leave out).</summary>
    public bool recording = true;

    /// <summary>Bytes of the outermost calls counted so far; a frame's bytes less these were the engine's own.</summary>
    public long attributed;

    internal long Enter()
    {
        nested.Push(0);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    internal void Exit(long start, Type type, string what)
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - start;
        long inner = nested.Pop();
        if (nested.Count > 0) nested.Push(nested.Pop() + total);
        else if (recording) frameAttributed += total;
        if (!recording) return;
        long own = total - inner;
        var key = (type, what);
        frame.TryGetValue(key, out var s);
        frame[key] = (s.bytes + own, s.calls + 1, s.allocating + (own > 0 ? 1 : 0));
    }

    /// <summary>Ends a frame: its counts join the totals, or are dropped when <paramref name="keep"/> is false (a load).</summary>
    public void EndFrame(bool keep = true)
    {
        if (keep)
        {
            foreach (var (key, f) in frame)
            {
                sources.TryGetValue(key, out var s);
                sources[key] = (s.bytes + f.bytes, s.calls + f.calls, s.allocating + f.allocating);
            }
            attributed += frameAttributed;
        }
        frame.Clear(); // keeps its storage: later frames add no garbage of the probe's own
        frameAttributed = 0;
    }

    /// <summary>
    /// Takes one source's own bytes out of the frame not yet ended and returns them: for a reader that accounts
    /// for that source apart (a library's buffers reaching a new high, say). Makes no garbage.
    /// </summary>
    public long TakeFromFrame(Type type, string what)
    {
        var key = (type, what);
        if (!frame.TryGetValue(key, out var s) || s.bytes == 0) return 0;
        frame[key] = (0, s.calls, 0);
        frameAttributed -= s.bytes;
        return s.bytes;
    }

    /// <summary>The sources that allocated, most bytes first.</summary>
    public List<Source> Top(int count)
    {
        var list = new List<Source>();
        foreach (var (key, s) in sources)
            if (s.bytes > 0) list.Add(new Source(key.type, key.what, s.bytes, s.calls, s.allocating));
        list.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }

    public void Clear()
    {
        sources.Clear();
        attributed = 0;
    }
}
