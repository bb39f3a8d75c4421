using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// What the shadow map was last drawn from: the casters' meshes and model matrices and the light's
/// view-projection. When a frame matches it exactly, the map in memory is still right.
/// </summary>
internal sealed class ShadowCasterSnapshot
{
    // A level's caster batches, so storing them does not grow these in play.
    private readonly List<Mesh> meshes = new(1024);
    private readonly List<int> counts = new(1024);
    private Matrix4x4[] transforms = new Matrix4x4[1024]; // a level's casters, so storing them does not grow it
    private int transformCount;
    private Matrix4x4 lightViewProjection;
    private bool valid;

    public bool Matches(BatchSet casters, in Matrix4x4 lightVP)
    {
        if (!valid || casters.Count != meshes.Count || !lightVP.Equals(lightViewProjection)) return false;
        int offset = 0;
        for (int b = 0; b < casters.Count; b++)
        {
            var batch = casters[b];
            if (!ReferenceEquals(batch.mesh, meshes[b]) || batch.count != counts[b]) return false;
            var now = MemoryMarshal.AsBytes(batch.transforms.AsSpan(0, batch.count));
            var then = MemoryMarshal.AsBytes(transforms.AsSpan(offset, batch.count));
            if (!now.SequenceEqual(then)) return false;
            offset += batch.count;
        }
        return true;
    }

    public void Store(BatchSet casters, in Matrix4x4 lightVP)
    {
        meshes.Clear();
        counts.Clear();
        transformCount = 0;
        for (int b = 0; b < casters.Count; b++)
        {
            var batch = casters[b];
            meshes.Add(batch.mesh);
            counts.Add(batch.count);
            if (transformCount + batch.count > transforms.Length)
                Array.Resize(ref transforms, Math.Max(transforms.Length * 2, transformCount + batch.count));
            Array.Copy(batch.transforms, 0, transforms, transformCount, batch.count);
            transformCount += batch.count;
        }
        lightViewProjection = lightVP;
        valid = true;
    }

    /// <summary>Forces the next frame to redraw the map.</summary>
    public void Invalidate()
    {
        valid = false;
        meshes.Clear();
    }
}
