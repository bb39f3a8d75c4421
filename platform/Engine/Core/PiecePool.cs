using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Engine-internal pieces (a sensor's buffers, say) kept for the next owner once theirs is destroyed, so a
/// copy made in play takes them instead of new ones. No game code sees a piece: its owner hands it back
/// reset, holding nothing of the old owner or its level. At a load the pool lets go of what the time since
/// the last load never needed at once, so it holds at most one level's worth.
/// </summary>
internal sealed class PiecePool<T> where T : class
{
    // Room for a level's worth of owners going at once, so handing pieces back makes no garbage of its own.
    private readonly List<T> free = new(64);
    // Pieces out with owners now, the most at once since the last trim, and the least the pool keeps ready.
    private int taken;
    private int peak;
    private int reserved;

    public int FreeCount => free.Count;

    /// <summary>A kept piece, or null: the caller makes a new one, which counts as taken all the same.</summary>
    public T? Take()
    {
        if (++taken > peak) peak = taken;
        if (free.Count == 0) return null;
        var piece = free[^1];
        free.RemoveAt(free.Count - 1);
        return piece;
    }

    /// <summary>Takes back a piece its owner has reset.</summary>
    public void Give(T piece)
    {
        if (taken > 0) taken--;
        free.Add(piece);
    }

    /// <summary>
    /// Makes pieces until <paramref name="count"/> are out and free together, and keeps that many through every
    /// trim; for a game's loading, so that copies made in play take them from the first one on.
    /// </summary>
    public void Reserve(int count, System.Func<T> make)
    {
        if (count > reserved) reserved = count;
        while (taken + free.Count < count) free.Add(make());
    }

    private int lastLoadingFrame = -2;

    /// <summary>Called at the end of every frame: trims once a load, at the first frame the game marked as loading.</summary>
    public void EndOfFrame(EngineHost host)
    {
        if (host.loadingFrame != host.frameCount) return;
        if (lastLoadingFrame != host.frameCount - 1) Trim();
        lastLoadingFrame = host.frameCount;
    }

    /// <summary>At a load: keeps no more pieces, out and free together, than were ever out at once since the last trim (or were reserved).</summary>
    public void Trim()
    {
        int keep = System.Math.Max(0, System.Math.Max(peak, reserved) - taken);
        if (free.Count > keep) free.RemoveRange(keep, free.Count - keep);
        peak = taken;
    }
}
