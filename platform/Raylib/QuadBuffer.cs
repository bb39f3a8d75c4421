using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Many coloured, textured quads drawn in one call: written straight into a mesh's own arrays and sent once
/// per draw, where drawing them one by one through raylib's immediate mode costs ten native calls a quad.
/// Needs a live GL context.
/// </summary>
internal sealed unsafe class QuadBuffer : IDisposable
{
    /// <summary>The mesh's indices are 16-bit: four corners a quad.</summary>
    public const int MaxQuads = 65536 / 4;
    private const int PositionBuffer = 0, TexCoordBuffer = 1, ColorBuffer = 3;

    private Raylib_cs.Mesh mesh;
    private int count;

    public QuadBuffer()
    {
        mesh = new Raylib_cs.Mesh { VertexCount = MaxQuads * 4, TriangleCount = MaxQuads * 2 };
        // Raylib's allocator: the mesh frees these itself when it is unloaded.
        mesh.Vertices = (float*)MemAlloc((uint)(MaxQuads * 4 * 3 * sizeof(float)));
        mesh.TexCoords = (float*)MemAlloc((uint)(MaxQuads * 4 * 2 * sizeof(float)));
        mesh.Colors = (byte*)MemAlloc((uint)(MaxQuads * 4 * 4));
        mesh.Indices = (ushort*)MemAlloc((uint)(MaxQuads * 6 * sizeof(ushort)));
        for (int q = 0; q < MaxQuads; q++)
        {
            ushort v = (ushort)(q * 4);
            var i = mesh.Indices + q * 6;
            i[0] = v; i[1] = (ushort)(v + 1); i[2] = (ushort)(v + 2);
            i[3] = v; i[4] = (ushort)(v + 2); i[5] = (ushort)(v + 3);
        }
        UploadMesh(ref mesh, true);
    }

    public int Count => count;
    public bool Full => count == MaxQuads;

    /// <summary>A quad a, b, c, d (in turn around it) with texture coordinates from (u0, v0) at a to (u1, v1) at c.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        if (count == MaxQuads) throw new InvalidOperationException("The quad buffer is full: draw it first.");
        var p = mesh.Vertices + count * 12;
        p[0] = a.X; p[1] = a.Y; p[2] = a.Z;
        p[3] = b.X; p[4] = b.Y; p[5] = b.Z;
        p[6] = c.X; p[7] = c.Y; p[8] = c.Z;
        p[9] = d.X; p[10] = d.Y; p[11] = d.Z;
        var t = mesh.TexCoords + count * 8;
        t[0] = u0; t[1] = v0; t[2] = u1; t[3] = v0; t[4] = u1; t[5] = v1; t[6] = u0; t[7] = v1;
        uint rgba = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        var k = (uint*)(mesh.Colors + count * 16);
        k[0] = rgba; k[1] = rgba; k[2] = rgba; k[3] = rgba;
        count++;
    }

    /// <summary>Draws what was added, in the current 3D setup, both sides, and empties the buffer.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (count == 0) return;
        UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, count * 12 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, TexCoordBuffer, mesh.TexCoords, count * 8 * sizeof(float), 0);
        UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, count * 16, 0);
        var drawn = mesh;
        drawn.TriangleCount = count * 2;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(drawn, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        count = 0;
    }

    public void Dispose() => UnloadMesh(mesh);
}
