using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>Model matrices (raylib layout) of renderers that share one mesh and one material this frame.</summary>
internal sealed class RenderBatch
{
    public Mesh mesh = null!;
    /// <summary>The level of detail the mesh is drawn at (0: the mesh itself; see <see cref="GpuMeshCache.Level"/>).</summary>
    public int level;
    public Material material = null!;
    public bool receiveShadows;
    /// <summary>For passes that draw in one flat colour (outlines).</summary>
    public Engine.Color color;
    public float width;
    // Room for a crowd of one mesh (a level's fighters: four limbs each of one cloth, the belt's rollers): growing it is garbage in play.
    public const int InitialRoom = 256;

    public Matrix4x4[] transforms = Room<Matrix4x4>(InitialRoom);
    public int count;
    /// <summary>The most instances the batch has held in one frame.</summary>
    public int most;
    /// <summary>Kept by its set until the next level build even while unused (see <see cref="BatchSet.Hold"/>).</summary>
    public bool held;
    /// <summary>Squared distance from the eye to the nearest instance, after <see cref="SortNearestFirst"/>.</summary>
    public float nearest = float.PositiveInfinity;
    private float[] depthKeys = Room<float>(InitialRoom);

    // Batches last as long as the window, but are made in its first frames, after the start-up's full
    // collections: on the ordinary heap their buffers (a level's hundred batches, over a megabyte) would be
    // copied by the next two loads' young collections on their way to gen2. On the pinned heap, which only
    // full collections visit, no young collection copies them; they hold no references, so none is kept alive.
    private static T[] Room<T>(int length) => GC.AllocateUninitializedArray<T>(length, pinned: true);

    public void Add(in Matrix4x4 model)
    {
        if (count == transforms.Length) Reserve(count * 2);
        transforms[count++] = model;
        if (count > most) most = count;
    }

    /// <summary>Room for <paramref name="instances"/> without growing (for a level build, where garbage is expected).</summary>
    public void Reserve(int instances)
    {
        if (instances <= transforms.Length) return;
        // The sort keys grow with the instances, in the same frame, rather than at the next sort.
        var grown = Room<Matrix4x4>(instances);
        Array.Copy(transforms, grown, count);
        transforms = grown;
        depthKeys = Room<float>(instances);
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

    /// <summary>
    /// Puts the instances nearest to <paramref name="eye"/> first (by their origin): the rasteriser then
    /// rejects hidden pixels by depth before shading them, instead of shading them and drawing over them.
    /// </summary>
    public void SortNearestFirst(Vector3 eye)
    {
        for (int i = 0; i < count; i++)
        {
            ref var m = ref transforms[i];
            depthKeys[i] = Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), eye);
        }
        Array.Sort(depthKeys, transforms, 0, count);
        nearest = count > 0 ? depthKeys[0] : float.PositiveInfinity;
    }
}
