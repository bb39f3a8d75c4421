using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Bakes several placed meshes into one, so a shape of many parts costs one renderer and one object.</summary>
public static class MeshCombine
{
    /// <summary>
    /// One mesh holding every <paramref name="parts"/> mesh moved by its matrix (normals by the matrix's
    /// inverse transpose; a mirroring matrix keeps the faces turned outward).
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _) in parts)
        {
            vertexCount += mesh.vertices.Length;
            indexCount += mesh.indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var indices = new int[indexCount];
        int v = 0, i = 0;
        foreach (var (mesh, m) in parts)
        {
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = m.GetDeterminant() < 0f;
            for (int k = 0; k < mesh.vertices.Length; k++)
            {
                vertices[v + k] = Vector3.Transform(mesh.vertices[k], m);
                var n = Vector3.TransformNormal(mesh.normals[k], normalMatrix);
                normals[v + k] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
            }
            for (int k = 0; k < mesh.indices.Length; k += 3)
            {
                indices[i + k] = v + mesh.indices[k];
                indices[i + k + 1] = v + mesh.indices[mirrored ? k + 2 : k + 1];
                indices[i + k + 2] = v + mesh.indices[mirrored ? k + 1 : k + 2];
            }
            v += mesh.vertices.Length;
            i += mesh.indices.Length;
        }
        return new Mesh(name, vertices, normals, indices);
    }
}
