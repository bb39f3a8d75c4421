using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable grid of one surface: a height per cell (NaN where there is no ground), a walkable flag
/// (ground and clear of inflated obstacles) and a region number per cell, so that "is there a way at
/// all" is answered without a search. Cells are square in the world's XZ plane.
/// </summary>
internal sealed class NavGrid
{
    public readonly float originX;
    public readonly float originZ;
    public readonly float cellSize;
    public readonly int width;
    public readonly int depth;
    public readonly float maxStep;
    // Per-cell arrays, possibly longer than the grid (kept from an earlier, larger one): only the first cellCount count.
    public readonly float[] heights;
    public readonly bool[] walkable;
    public readonly int[] regions;
    public readonly PathFinder pathFinder;
    public readonly NavGridBuffers buffers;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, float maxStep, NavGridBuffers? buffers = null)
    {
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        this.maxStep = maxStep;
        int n = width * depth;
        this.buffers = buffers is not null && buffers.capacity >= n ? buffers : new NavGridBuffers(n);
        heights = this.buffers.heights;
        walkable = this.buffers.walkable;
        regions = this.buffers.regions;
        Array.Fill(heights, float.NaN, 0, n);
        Array.Clear(walkable, 0, n);
        Array.Clear(regions, 0, n);
        pathFinder = new PathFinder(this, this.buffers);
    }

    public int cellCount => width * depth;

    public int Index(int x, int z) => z * width + x;

    public Vector3 CellCenter(int cell)
    {
        int x = cell % width, z = cell / width;
        return new Vector3(originX + (x + 0.5f) * cellSize, heights[cell], originZ + (z + 0.5f) * cellSize);
    }

    /// <summary>The cell under (x, z), or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        float fx = (x - originX) / cellSize, fz = (z - originZ) / cellSize;
        if (!(fx >= 0f && fz >= 0f && fx < width && fz < depth)) return -1;
        return Index((int)fx, (int)fz);
    }

    public bool IsWalkable(int cell) => cell >= 0 && walkable[cell];

    /// <summary>Whether one step from <paramref name="from"/> to the neighbouring <paramref name="to"/> is allowed.</summary>
    public bool CanStep(int from, int to)
        => walkable[to] && MathF.Abs(heights[to] - heights[from]) <= maxStep;

    /// <summary>
    /// Whether the straight line from a to b (XZ plane) stays on walkable cells with steps no higher than
    /// <see cref="maxStep"/>. Every cell the line touches counts, also both sides of a corner it passes
    /// exactly, so a line never slips between two blocked cells that meet at a corner.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        int from = CellAt(a.X, a.Z), to = CellAt(b.X, b.Z);
        if (from < 0 || to < 0 || !walkable[from] || !walkable[to]) return false;
        if (from == to) return true;
        float fx = (a.X - originX) / cellSize, fz = (a.Z - originZ) / cellSize;
        float tx = (b.X - originX) / cellSize, tz = (b.Z - originZ) / cellSize;
        int x = (int)fx, z = (int)fz, endX = (int)tx, endZ = (int)tz;
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        int current = from;
        // Stop at the segment's end (t = 1) even when rounding leaves the walk beside the end cell.
        while ((x != endX || z != endZ) && MathF.Min(tMaxX, tMaxZ) <= 1f + 1e-5f)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be passable, then the diagonal one.
                if (!Passable(current, x + stepX, z) || !Passable(current, x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Passable(current, x, z)) return false;
            current = Index(x, z);
        }
        return current == to || CanStep(current, to);
    }

    private bool Passable(int from, int x, int z)
        => x >= 0 && z >= 0 && x < width && z < depth && CanStep(from, Index(x, z));

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (3D distance to the cell's surface, clamped into the
    /// cell) within <paramref name="maxDistance"/>; with <paramref name="region"/> above 0 only cells of that
    /// region count. Searches rings of cells outwards and stops once no closer cell can come.
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, int region, out int cell, out Vector3 point)
    {
        cell = -1;
        point = p;
        if (cellCount == 0 || !(maxDistance >= 0f)) return false;
        float fx = (p.X - originX) / cellSize, fz = (p.Z - originZ) / cellSize;
        int cx = (int)MathF.Floor(Math.Clamp(fx, 0f, width - 1e-3f));
        int cz = (int)MathF.Floor(Math.Clamp(fz, 0f, depth - 1e-3f));
        // Horizontal distance from p to the grid: with the ring distance, a lower bound for every cell further out.
        float outside = MathF.Sqrt(Sq(MathF.Max(0f, MathF.Max(-fx, fx - width))) + Sq(MathF.Max(0f, MathF.Max(-fz, fz - depth)))) * cellSize;
        float best = maxDistance;
        int maxRing = Math.Max(width, depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            if (ring > 0 && MathF.Max(outside, (ring - 1) * cellSize) > best) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= depth) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (x < 0 || x >= width) continue;
                    int c = Index(x, z);
                    if (!walkable[c] || (region > 0 && regions[c] != region)) continue;
                    var q = ClampIntoCell(c, p);
                    float d = Vector3.Distance(p, q);
                    if (d <= best)
                    {
                        best = d;
                        cell = c;
                        point = q;
                    }
                }
            }
        }
        return cell >= 0;
    }

    /// <summary><paramref name="p"/> moved into the cell at the cell's height.</summary>
    public Vector3 ClampIntoCell(int cell, Vector3 p)
    {
        int x = cell % width, z = cell / width;
        // A cell owns its lower edges (cells are found by rounding down), so only the upper ones are inset.
        float inset = cellSize * 0.01f;
        float x0 = originX + x * cellSize, z0 = originZ + z * cellSize;
        return new Vector3(
            Math.Clamp(p.X, x0, x0 + cellSize - inset),
            heights[cell],
            Math.Clamp(p.Z, z0, z0 + cellSize - inset));
    }

    private static float Sq(float v) => v * v;

    /// <summary>Numbers the connected walkable areas from 1; unwalkable cells get 0.</summary>
    public void LabelRegions()
    {
        Array.Clear(regions, 0, cellCount);
        // The search's parent array is free while no search runs: the fill's stack borrows it.
        var stack = buffers.parent;
        int next = 0;
        for (int start = 0; start < cellCount; start++)
        {
            if (!walkable[start] || regions[start] != 0) continue;
            next++;
            int top = 0;
            stack[top++] = start;
            regions[start] = next;
            while (top > 0)
            {
                int c = stack[--top];
                int x = c % width, z = c / width;
                for (int i = 0; i < 8; i++)
                {
                    int n = Neighbour(c, x, z, i);
                    if (n < 0 || regions[n] != 0) continue;
                    regions[n] = next;
                    stack[top++] = n;
                }
            }
        }
    }

    private static readonly int[] offsetX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] offsetZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>
    /// The i-th of the eight neighbours of cell c at (x, z) if one step there is allowed, else -1. A diagonal
    /// step needs both of its side cells, so paths never cut a blocked corner.
    /// </summary>
    public int Neighbour(int c, int x, int z, int i)
    {
        int nx = x + offsetX[i], nz = z + offsetZ[i];
        if (nx < 0 || nz < 0 || nx >= width || nz >= depth) return -1;
        int n = Index(nx, nz);
        if (!CanStep(c, n)) return -1;
        if (i >= 4 && (!CanStep(c, Index(nx, z)) || !CanStep(c, Index(x, nz)))) return -1;
        return n;
    }
}
