using System.Collections.Generic;

namespace Engine.Raylib;

/// <summary>
/// Which picture sits in which cell of the atlas: a key finds its cell, a new key takes a free cell or the one
/// least recently used, never one already used in this frame (that figure is drawn with it).
/// </summary>
internal sealed class ImpostorSlots
{
    private readonly Dictionary<ulong, int> cellOf;
    private readonly ulong[] keyIn;
    private readonly long[] lastUsed;
    private readonly bool[] taken;
    private long frame;
    private int clock;

    public ImpostorSlots(int cells)
    {
        cellOf = new Dictionary<ulong, int>(cells);
        keyIn = new ulong[cells];
        lastUsed = new long[cells];
        taken = new bool[cells];
        for (int i = 0; i < cells; i++) lastUsed[i] = -1;
        // The table's first use sets up its comparer: done now, it is not garbage of the first picture's frame.
        cellOf[0] = 0;
        cellOf.Remove(0);
        cellOf.TryGetValue(0, out _);
    }

    public int cells => keyIn.Length;

    public void BeginFrame() => frame++;

    /// <summary>The cell holding <paramref name="key"/>'s picture, marked as used in this frame.</summary>
    public bool TryFind(ulong key, out int cell)
    {
        if (!cellOf.TryGetValue(key, out cell)) return false;
        lastUsed[cell] = frame;
        return true;
    }

    /// <summary>A cell for a new picture, or false when every cell is in use in this frame.</summary>
    public bool TryTake(ulong key, out int cell)
    {
        // A clock sweep: the cells are looked at in turn, and the first not used in this frame or the last goes;
        // when all were used in one of those, the first not used in this frame.
        int fallback = -1;
        for (int n = 0; n < keyIn.Length; n++)
        {
            int c = clock;
            clock = (clock + 1) % keyIn.Length;
            if (!taken[c] || lastUsed[c] < frame - 1) { cell = Claim(c, key); return true; }
            if (fallback < 0 && lastUsed[c] < frame) fallback = c;
        }
        if (fallback >= 0) { cell = Claim(fallback, key); return true; }
        cell = -1;
        return false;
    }

    private int Claim(int c, ulong key)
    {
        if (taken[c]) cellOf.Remove(keyIn[c]);
        taken[c] = true;
        keyIn[c] = key;
        lastUsed[c] = frame;
        cellOf[key] = c;
        return c;
    }

    /// <summary>Forgets every picture (the atlas was lost or remade).</summary>
    public void Clear()
    {
        cellOf.Clear();
        for (int i = 0; i < keyIn.Length; i++)
        {
            taken[i] = false;
            lastUsed[i] = -1;
        }
    }
}
