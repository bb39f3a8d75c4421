using System.Collections.Generic;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Shares vertices between triangles before upload, so a software rasteriser shades each corner once
/// rather than once per triangle that uses it. Exact duplicates (same position and normal) always merge,
/// which changes nothing in the picture. By position merges every vertex at one place and averages the
/// normals: for depth-only drawing and for outline hulls, which must stay closed when pushed outwards.
/// </summary>
internal static class MeshWeld
{
    public readonly record struct Result(Vector3[] vertices, Vector3[] normals, int[] indices);

    /// <summary>Expects one normal per vertex. Indices out of range point at vertex 0, as a plain upload does.</summary>
    public static Result Weld(Vector3[] vertices, Vector3[] normals, int[] indices, bool byPosition)
    {
        var slot = new Dictionary<(Vector3, Vector3), int>(vertices.Length);
        var remap = new int[vertices.Length];
        var positions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        for (int i = 0; i < vertices.Length; i++)
        {
            var n = normals[i];
            var key = (vertices[i], byPosition ? Vector3.Zero : n);
            if (!slot.TryGetValue(key, out int s))
            {
                s = positions.Count;
                slot.Add(key, s);
                positions.Add(vertices[i]);
                outNormals.Add(byPosition ? Vector3.Zero : n);
            }
            if (byPosition) outNormals[s] += n;
            remap[i] = s;
        }
        var finalNormals = outNormals.ToArray();
        if (byPosition)
        {
            for (int s = 0; s < finalNormals.Length; s++)
            {
                var sum = finalNormals[s];
                // Opposite normals at one corner cancel out; any direction is as good as none then.
                finalNormals[s] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
            }
        }
        var outIndices = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
            outIndices[i] = (uint)indices[i] < (uint)remap.Length ? remap[indices[i]] : remap.Length > 0 ? remap[0] : 0;
        return new Result(positions.ToArray(), finalNormals, outIndices);
    }
}
