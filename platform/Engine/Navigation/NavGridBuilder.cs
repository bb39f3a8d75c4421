/*
 * Samples the ground colliders at cell centres to give each cell a height, then rules out cells
 * where an agent standing at the centre would come too close to a blocking shape. The order
 * matters: the blocking pass measures from the finished heights, and the region labels at the end
 * depend on both heights and walkable flags. CellRange limits both passes to the cells a shape can
 * affect, and Within makes the exact distance test.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Turns ground and obstacle shapes into a <see cref="NavGrid"/>.</summary>
internal static class NavGridBuilder
{
    // Obstacles that end this close above the ground are flat and do not block.
    private const float groundClearance = 0.02f;

    public static NavGrid Build(List<WorldShape> ground, List<WorldShape> blocking, float cellSize,
        float agentRadius, float agentHeight, float maxStep, string surfaceName, NavigationService service)
    {
        if (ground.Count == 0)
        {
            Debug.LogWarning($"Navigation surface '{surfaceName}' has no walkable collider.");
            // With zero cells, CellAt gives -1 and Nearest gives false for any point, so agents
            // find no ground here.
            return new NavGrid(0f, 0f, 1f, 0, 0, maxStep);
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in ground)
        {
            minX = MathF.Min(minX, s.min.X);
            minZ = MathF.Min(minZ, s.min.Z);
            maxX = MathF.Max(maxX, s.max.X);
            maxZ = MathF.Max(maxZ, s.max.Z);
        }
        // Clamp would let NaN through, so a non-finite size is replaced first.
        float cell = float.IsFinite(cellSize) ? Math.Clamp(cellSize, 0.05f, 10f) : 0.35f;
        double area = (double)(maxX - minX) * (maxZ - minZ);
        if (area / ((double)cell * cell) > NavSurface.maxCells)
        {
            // The extra 1 % puts area / cell² about 2 % under the limit, leaving some room for
            // rounding width and depth up.
            float coarser = (float)Math.Sqrt(area / NavSurface.maxCells) * 1.01f;
            Debug.LogWarning($"Navigation surface '{surfaceName}' is too large for cells of {cell}; using {coarser}.");
            cell = coarser;
        }
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
        var grid = new NavGrid(minX, minZ, cell, width, depth, MathF.Max(0f, maxStep), service.RentGrid(width * depth));

        foreach (var s in ground)
        {
            CellRange(grid, s, 0f, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = grid.Index(x, z);
                var centre = grid.CellCenter(c);
                // The highest top wins: 0, then 2, then 1 leaves 2. The negated test also accepts
                // the first hit, since comparing with NaN is false.
                if (s.TopAt(centre.X, centre.Z, out float y) && !(grid.heights[c] >= y)) grid.heights[c] = y;
            }
        }
        for (int c = 0; c < grid.cellCount; c++) grid.walkable[c] = !float.IsNaN(grid.heights[c]);

        float radius = MathF.Max(0f, agentRadius);
        foreach (var s in blocking)
        {
            CellRange(grid, s, radius, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = grid.Index(x, z);
                if (!grid.walkable[c]) continue;
                float h = grid.heights[c];
                // The part of the agent's height the shape spans. For ground at 0 and height 2, a
                // shape from 2.5 up gives lo 2.5 > hi 2 and is walked under.
                float lo = MathF.Max(h + groundClearance, s.min.Y), hi = MathF.Min(h + agentHeight, s.max.Y);
                if (lo > hi) continue;
                var centre = grid.CellCenter(c);
                if (Within(s, centre.X, centre.Z, lo, hi, radius)) grid.walkable[c] = false;
            }
        }
        grid.LabelRegions();
        return grid;
    }

    // The distance from a vertical segment to a convex shape is convex along the segment: narrow in on its least.
    private static bool Within(in WorldShape s, float x, float z, float lo, float hi, float radius)
    {
        for (int i = 0; i < 24; i++)
        {
            // Each round keeps two thirds of the segment; 24 rounds leave about 0.006 % of it.
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            float d1 = s.DistanceTo(new System.Numerics.Vector3(x, m1, z));
            float d2 = s.DistanceTo(new System.Numerics.Vector3(x, m2, z));
            if (d1 <= radius || d2 <= radius) return true;
            if (d1 < d2) hi = m2; else lo = m1;
        }
        return s.DistanceTo(new System.Numerics.Vector3(x, (lo + hi) * 0.5f, z)) <= radius;
    }

    private static void CellRange(NavGrid grid, in WorldShape s, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        // A shape wholly beside the grid gives a first index above the last, so the callers' loops
        // run zero times.
        x0 = Math.Max(0, (int)MathF.Floor((s.min.X - pad - grid.originX) / grid.cellSize));
        z0 = Math.Max(0, (int)MathF.Floor((s.min.Z - pad - grid.originZ) / grid.cellSize));
        x1 = Math.Min(grid.width - 1, (int)MathF.Floor((s.max.X + pad - grid.originX) / grid.cellSize));
        z1 = Math.Min(grid.depth - 1, (int)MathF.Floor((s.max.Z + pad - grid.originZ) / grid.cellSize));
    }
}
