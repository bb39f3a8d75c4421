using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Coarser stand-ins for a mesh seen small on screen, by vertex clustering: the vertices are snapped to a
/// grid over the mesh's bounds, those in one cell merge at their mean, and the triangles that collapse are
/// dropped. A cell is about the most any point moves, so a level drawn where its cell covers a pixel or so looks
/// the same. Corners with clearly different normals stay apart, so flat faces keep their hard edges.
/// </summary>
public static class MeshLod
{
    /// <summary>
    /// Grid cells along the longest side of the bounds, finest first; level 0 is the mesh itself. Two cells a
    /// side turned a crowd's heads into blocks with a glint.
    /// </summary>
    public static ReadOnlySpan<int> CellsPerSide => [4, 3];

    public static int Levels => CellsPerSide.Length + 1;

    /// <summary>A coarser level is kept only when it drops at least this share of the triangles.</summary>
    private const float MinSaving = 0.25f;

    /// <summary>
    /// The mesh at a level of detail, built on first use and kept with the mesh. A level that would save
    /// little is the level before it, so meshes that cannot get coarser (a box) stay one batch.
    /// </summary>
    public static Mesh Level(Mesh mesh, int level)
    {
        if (level <= 0) return mesh;
        var chain = mesh.lodChain ??= BuildChain(mesh);
        return chain[Math.Min(level, chain.Length - 1)];
    }

    /// <summary>
    /// The coarsest level whose cell, for a mesh whose longest side covers <paramref name="pixels"/> on
    /// screen, spans at most <paramref name="maxCellPixels"/>.
    /// </summary>
    public static int LevelFor(float pixels, float maxCellPixels)
    {
        int level = 0;
        var cells = CellsPerSide;
        for (int i = 0; i < cells.Length; i++)
            if (pixels <= cells[i] * maxCellPixels) level = i + 1;
        return level;
    }

    private static Mesh[] BuildChain(Mesh mesh)
    {
        var cells = CellsPerSide;
        var chain = new Mesh[cells.Length + 1];
        chain[0] = mesh;
        for (int i = 0; i < cells.Length; i++)
        {
            var previous = chain[i];
            var coarser = Simplify(mesh, cells[i]);
            chain[i + 1] = Keeps(coarser.triangleCount, previous.triangleCount) ? coarser : previous;
        }
        return chain;
    }

    /// <summary>The mesh clustered on a grid of <paramref name="cellsPerSide"/> cells along its longest side.</summary>
    public static Mesh Simplify(Mesh mesh, int cellsPerSide)
    {
        if (!SimplifyInto(mesh, cellsPerSide, out var positions, out var normals, out var indices)) return mesh;
        return new Mesh(mesh.name, positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// <see cref="Simplify"/> into this thread's working buffers, for a caller that copies the result elsewhere
    /// (the GPU): valid until the next simplification, and no garbage once the buffers have grown to the mesh.
    /// False when the mesh cannot be clustered (no extent, no vertices): it is its own coarser level.
    /// </summary>
    public static bool SimplifyInto(Mesh mesh, int cellsPerSide, out ReadOnlySpan<Vector3> positionsOut, out ReadOnlySpan<Vector3> normalsOut,
        out ReadOnlySpan<int> indicesOut)
    {
        if (cellsPerSide < 1) throw new ArgumentOutOfRangeException(nameof(cellsPerSide));
        positionsOut = normalsOut = default;
        indicesOut = default;
        var min = mesh.boundsMin;
        var size = mesh.boundsMax - min;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var source = mesh.vertices;
        if (!(longest > 0f) || source.Length == 0) return false;
        float perCell = cellsPerSide / longest;

        var w = scratch ??= new Scratch();
        w.Clear(source.Length);
        var cellOf = w.cellOf;
        var sums = w.sums;
        for (int v = 0; v < source.Length; v++)
        {
            var g = (source[v] - min) * perCell;
            int x = Math.Clamp((int)g.X, 0, cellsPerSide - 1);
            int y = Math.Clamp((int)g.Y, 0, cellsPerSide - 1);
            int z = Math.Clamp((int)g.Z, 0, cellsPerSide - 1);
            int cell = (x * cellsPerSide + y) * cellsPerSide + z;
            cellOf[v] = cell;
            sums.TryGetValue(cell, out var s);
            sums[cell] = (s.sum + source[v], s.count + 1);
        }

        var normals = mesh.normals;
        var corners = w.corners;
        var positions = w.positions;
        var normalSums = w.normalSums;
        var indices = w.indices;
        var seen = w.seen;
        var src = mesh.indices;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if ((uint)a >= (uint)source.Length || (uint)b >= (uint)source.Length || (uint)c >= (uint)source.Length) continue;
            int ca = cellOf[a], cb = cellOf[b], cc = cellOf[c];
            if (ca == cb || cb == cc || ca == cc) continue;
            // The same three cells in the same turn are one triangle; turned the other way it is the back of a flattened part.
            if (!seen.Add(Rotated(ca, cb, cc))) continue;
            indices.Add(Corner(a, ca));
            indices.Add(Corner(b, cb));
            indices.Add(Corner(c, cc));
        }

        var outNormals = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normalSums);
        for (int i = 0; i < outNormals.Length; i++)
        {
            var n = outNormals[i];
            outNormals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        positionsOut = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions);
        normalsOut = outNormals;
        indicesOut = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices);
        return true;

        int Corner(int vertex, int cell)
        {
            var n = normals[vertex];
            // Normals in one bucket are within about 30 degrees: a sphere's corners in a cell merge, a box's three faces do not.
            int bucket = (Quantize(n.X) * 5 + Quantize(n.Y)) * 5 + Quantize(n.Z);
            if (!corners.TryGetValue((cell, bucket), out int index))
            {
                index = positions.Count;
                var s = sums[cell];
                positions.Add(s.sum / s.count);
                normalSums.Add(Vector3.Zero);
                corners.Add((cell, bucket), index);
            }
            normalSums[index] += n;
            return index;
        }
    }

    /// <summary>
    /// Whether a level <paramref name="coarser"/> triangles strong is kept after one of <paramref name="previous"/>
    /// triangles (see <see cref="MinSaving"/>); otherwise that level is the one before it.
    /// </summary>
    public static bool Keeps(int coarser, int previous) => coarser <= previous * (1f - MinSaving) && coarser > 0;

    /// <summary>Makes this thread's working buffers for meshes of up to <paramref name="vertices"/> vertices now, rather than at the first simplification.</summary>
    public static void Reserve(int vertices)
    {
        var w = scratch ??= new Scratch();
        w.Reserve(vertices);
    }

    /// <summary>Working sets of the last simplification, kept so that meshes first seen small in play leave no garbage.</summary>
    [ThreadStatic] private static Scratch? scratch;

    private sealed class Scratch
    {
        public int[] cellOf = [];
        public readonly Dictionary<int, (Vector3 sum, int count)> sums = new();
        public readonly Dictionary<(int cell, int normal), int> corners = new();
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normalSums = new();
        public readonly List<int> indices = new();
        public readonly HashSet<(int, int, int)> seen = new();

        public void Reserve(int vertices)
        {
            if (cellOf.Length < vertices) cellOf = new int[vertices];
            sums.EnsureCapacity(vertices);
            corners.EnsureCapacity(vertices);
            positions.EnsureCapacity(vertices);
            normalSums.EnsureCapacity(vertices);
            indices.EnsureCapacity(vertices * 3);
            seen.EnsureCapacity(vertices * 2);
        }

        public void Clear(int vertices)
        {
            if (cellOf.Length < vertices) cellOf = new int[Math.Max(vertices, cellOf.Length * 2)];
            sums.Clear();
            corners.Clear();
            positions.Clear();
            normalSums.Clear();
            indices.Clear();
            seen.Clear();
        }
    }

    private static int Quantize(float component) => Math.Clamp((int)MathF.Round(component * 2f), -2, 2) + 2;

    private static (int, int, int) Rotated(int a, int b, int c)
    {
        if (a <= b && a <= c) return (a, b, c);
        if (b <= a && b <= c) return (b, c, a);
        return (c, a, b);
    }
}
