using System;

namespace Engine;

/// <summary>
/// The per-cell arrays of one grid and its path searches, at least <see cref="capacity"/> cells long. They
/// are large (a level's ground is tens of thousands of cells), so the navigation service keeps those of
/// surfaces that are gone and hands them to the next build: a new level or a retry then allocates none.
/// </summary>
internal sealed class NavGridBuffers
{
    public readonly int capacity;
    public readonly float[] heights;
    public readonly bool[] walkable;
    public readonly int[] regions;
    // Search memory: costs, parents, visit stamps, the open heap, the traced cells.
    public readonly float[] cost;
    public readonly int[] parent;
    public readonly int[] seen;
    public readonly int[] heapIndex;
    public readonly int[] heap;
    public readonly int[] cells;
    public readonly float[] fKey;

    /// <summary>The last visit stamp written into <see cref="seen"/>: later searches count on from it.</summary>
    public int stamp;

    public NavGridBuffers(int capacity)
    {
        this.capacity = Math.Max(1, capacity);
        heights = new float[this.capacity];
        // A level's other arrays are large enough for the large object heap; this one, a byte a cell, is not,
        // and among the young objects the first build's grids and their twins would be copied by two loads'
        // collections on their way to gen2. Pinned, it starts where the others do.
        walkable = GC.AllocateArray<bool>(this.capacity, pinned: true);
        regions = new int[this.capacity];
        cost = new float[this.capacity];
        parent = new int[this.capacity];
        seen = new int[this.capacity];
        heapIndex = new int[this.capacity];
        heap = new int[this.capacity];
        cells = new int[this.capacity];
        fKey = new float[this.capacity];
    }
}
