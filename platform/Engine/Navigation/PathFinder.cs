using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A* over one grid, eight neighbours, with the octile distance as its estimate, followed by line-of-sight
/// smoothing into corner points. All working memory belongs to the grid and is reused, so searches
/// allocate nothing; it serves one search at a time (the navigation service runs on the main thread).
/// </summary>
internal sealed class PathFinder
{
    private static readonly float diagonal = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly NavGridBuffers buffers;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] heapIndex;
    private readonly int[] heap;
    private readonly int[] cells;
    private readonly float[] fKey;

    /// <summary>Cells expanded by the last search, for the per-frame budget.</summary>
    public int lastExpanded { get; private set; }

    public PathFinder(NavGrid grid, NavGridBuffers buffers)
    {
        this.grid = grid;
        this.buffers = buffers;
        cost = buffers.cost;
        parent = buffers.parent;
        seen = buffers.seen;
        heapIndex = buffers.heapIndex;
        heap = buffers.heap;
        cells = buffers.cells;
        fKey = buffers.fKey;
    }

    /// <summary>
    /// Finds the corners from <paramref name="start"/> to <paramref name="goal"/>, both points on walkable cells
    /// of one region, into <paramref name="path"/> (first corner: the start, last: the goal).
    /// </summary>
    public bool Find(Vector3 start, int startCell, Vector3 goal, int goalCell, NavPath path)
    {
        lastExpanded = 0;
        path.Clear();
        if (grid.LineOfSight(start, goal))
        {
            path.Add(start);
            path.Add(goal);
            return true;
        }
        int count = Search(startCell, goalCell);
        if (count == 0) return false;
        Smooth(start, goal, count, path);
        return true;
    }

    private int Search(int startCell, int goalCell)
    {
        // The stamp lives with the buffers: marks left by an earlier grid that used them never match a new one.
        if (++buffers.stamp == int.MaxValue)
        {
            Array.Clear(seen);
            buffers.stamp = 1;
        }
        int stamp = buffers.stamp;
        int w = grid.width;
        int goalX = goalCell % w, goalZ = goalCell / w;
        int heapCount = 0;
        Touch(startCell, 0f, -1);
        Push(startCell, Estimate(startCell, goalX, goalZ), ref heapCount);
        while (heapCount > 0)
        {
            int c = Pop(ref heapCount);
            lastExpanded++;
            if (c == goalCell) return Trace(goalCell);
            heapIndex[c] = -2; // closed
            int x = c % w, z = c / w;
            for (int i = 0; i < 8; i++)
            {
                int n = grid.Neighbour(c, x, z, i);
                if (n < 0) continue;
                bool known = seen[n] == stamp;
                if (known && heapIndex[n] == -2) continue;
                float g = cost[c] + (i < 4 ? 1f : diagonal);
                if (known && g >= cost[n]) continue;
                Touch(n, g, c);
                float f = g + Estimate(n, goalX, goalZ);
                if (known && heapIndex[n] >= 0) Decrease(n, f);
                else Push(n, f, ref heapCount);
            }
        }
        return 0;
    }

    private void Touch(int cell, float g, int from)
    {
        int stamp = buffers.stamp;
        if (seen[cell] != stamp)
        {
            seen[cell] = stamp;
            heapIndex[cell] = -1;
        }
        cost[cell] = g;
        parent[cell] = from;
    }

    // A hair above the octile distance breaks ties towards the goal, which keeps the search narrow.
    private float Estimate(int cell, int goalX, int goalZ)
    {
        int dx = Math.Abs(cell % grid.width - goalX), dz = Math.Abs(cell / grid.width - goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * diagonal) * 1.001f;
    }

    private int Trace(int goalCell)
    {
        int count = 0;
        for (int c = goalCell; c >= 0; c = parent[c]) cells[count++] = c;
        Array.Reverse(cells, 0, count);
        return count;
    }

    private void Smooth(Vector3 start, Vector3 goal, int count, NavPath path)
    {
        path.Add(start);
        var anchor = start;
        int i = 1;
        while (i < count)
        {
            // Walk forward while the next cell centre is still in sight of the anchor.
            int j = i;
            while (j + 1 < count && grid.LineOfSight(anchor, grid.CellCenter(cells[j + 1]))) j++;
            if (grid.LineOfSight(anchor, goal)) break;
            anchor = grid.CellCenter(cells[j]);
            path.Add(anchor);
            i = j + 1;
        }
        path.Add(goal);
    }

    // ---- binary heap of open cells keyed by cost plus estimate ----

    private void Push(int cell, float f, ref int count)
    {
        heap[count] = cell;
        heapIndex[cell] = count;
        fKey[cell] = f;
        count++;
        Up(count - 1);
    }

    private void Decrease(int cell, float f)
    {
        fKey[cell] = f;
        Up(heapIndex[cell]);
    }

    private int Pop(ref int count)
    {
        int top = heap[0];
        count--;
        if (count > 0)
        {
            heap[0] = heap[count];
            heapIndex[heap[0]] = 0;
            Down(0, count);
        }
        heapIndex[top] = -1;
        return top;
    }

    private void Up(int i)
    {
        var keys = fKey;
        int cell = heap[i];
        float f = keys[cell];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[heap[p]] <= f) break;
            heap[i] = heap[p];
            heapIndex[heap[i]] = i;
            i = p;
        }
        heap[i] = cell;
        heapIndex[cell] = i;
    }

    private void Down(int i, int count)
    {
        var keys = fKey;
        int cell = heap[i];
        float f = keys[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && keys[heap[r]] < keys[heap[l]] ? r : l;
            if (keys[heap[m]] >= f) break;
            heap[i] = heap[m];
            heapIndex[heap[i]] = i;
            i = m;
        }
        heap[i] = cell;
        heapIndex[cell] = i;
    }
}
