using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>Model matrices (raylib layout) of renderers that share one mesh and one material this frame.</summary>
internal sealed class RenderBatch
{
    public Mesh mesh = null!;
    public Material material = null!;
    public bool receiveShadows;
    /// <summary>For passes that draw in one flat colour (outlines).</summary>
    public Engine.Color color;
    public float width;
    public Matrix4x4[] transforms = new Matrix4x4[8];
    public int count;

    public void Add(in Matrix4x4 model)
    {
        if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
        transforms[count++] = model;
    }

    /// <summary>Drops the instances whose bounds lie wholly outside a frustum, keeping the others in order.</summary>
    public void KeepInside(in Frustum frustum)
    {
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            Frustum.WorldBox(transforms[i], mesh.boundsMin, mesh.boundsMax, out var centre, out var extents);
            if (!frustum.Intersects(centre, extents)) continue;
            if (write != i) transforms[write] = transforms[i];
            write++;
        }
        count = write;
    }
}
