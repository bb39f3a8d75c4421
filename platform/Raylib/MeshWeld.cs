using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Shares vertices between triangles before upload, so a software rasteriser shades each corner once
/// rather than once per triangle that uses it. Exact duplicates (same position and normal) always merge,
/// which changes nothing in the picture. By position merges every vertex at one place and averages the
/// normals: for depth-only drawing and for outline hulls, which must stay closed when pushed outwards.
/// Keeps its working buffers between meshes, so meshes first seen during play make no garbage.
/// </summary>
internal sealed class MeshWeld
{
    /// <summary>Views into the welder's buffers: valid until its next <see cref="Weld"/>.</summary>
    public readonly ref struct Result(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
    {
        public readonly ReadOnlySpan<Vector3> vertices = vertices;
        public readonly ReadOnlySpan<Vector3> normals = normals;
        public readonly ReadOnlySpan<int> indices = indices;
    }

    // Room for the meshes played with (gear, products); a level's larger ones grow it while the level loads.
    private const int ExpectedVertices = 4096;
    private readonly Dictionary<(Vector3, Vector3), int> slot = new(ExpectedVertices);
    private int[] remap = new int[ExpectedVertices];
    private Vector3[] positions = new Vector3[ExpectedVertices];
    private Vector3[] outNormals = new Vector3[ExpectedVertices];
    private int[] outIndices = new int[ExpectedVertices * 3];

    /// <summary>Expects one normal per vertex. Indices out of range point at vertex 0, as a plain upload does.</summary>
    public Result Weld(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices, bool byPosition)
    {
        slot.Clear();
        Reserve(ref remap, vertices.Length);
        Reserve(ref positions, vertices.Length);
        Reserve(ref outNormals, vertices.Length);
        Reserve(ref outIndices, indices.Length);
        int count = 0;
        for (int i = 0; i < vertices.Length; i++)
        {
            var n = normals[i];
            var key = (vertices[i], byPosition ? Vector3.Zero : n);
            if (!slot.TryGetValue(key, out int s))
            {
                s = count++;
                slot.Add(key, s);
                positions[s] = vertices[i];
                outNormals[s] = byPosition ? Vector3.Zero : n;
            }
            if (byPosition) outNormals[s] += n;
            remap[i] = s;
        }
        if (byPosition)
        {
            for (int s = 0; s < count; s++)
            {
                var sum = outNormals[s];
                // Opposite normals at one corner cancel out; any direction is as good as none then.
                outNormals[s] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
            }
        }
        int known = vertices.Length;
        for (int i = 0; i < indices.Length; i++)
            outIndices[i] = (uint)indices[i] < (uint)known ? remap[indices[i]] : known > 0 ? remap[0] : 0;
        return new Result(positions.AsSpan(0, count), outNormals.AsSpan(0, count), outIndices.AsSpan(0, indices.Length));
    }

    private static void Reserve<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[Math.Max(length, buffer.Length * 2)];
    }
}
