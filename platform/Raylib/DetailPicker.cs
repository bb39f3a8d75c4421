using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Picks the level of detail a mesh is drawn at from how large it is on screen: the coarsest level whose
/// grid cell (the most a point of it moves) covers at most <see cref="CellPixels"/> pixels.
/// </summary>
internal readonly struct DetailPicker
{
    /// <summary>
    /// At a pixel and a half a crowd's figures look the same, side by side, as drawn whole; figures at the
    /// size play shows them stay whole.
    /// </summary>
    public const float CellPixels = 1.5f;

    private readonly Vector3 eye, forward;
    /// <summary>Pixels that one world unit covers at a distance of one unit along the view.</summary>
    private readonly float pixelsPerUnit;

    public static DetailPicker Full => default;

    private DetailPicker(Vector3 eye, Vector3 forward, float pixelsPerUnit)
    {
        this.eye = eye;
        this.forward = forward;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public static DetailPicker For(Camera camera, int height)
    {
        float halfFov = Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f;
        return new DetailPicker(camera.transform.position, camera.transform.forward, height / (2f * MathF.Tan(halfFov)));
    }

    /// <summary>
    /// Pixels that <paramref name="size"/> world units across at <paramref name="centre"/> cover, measured at its
    /// nearest depth; infinite for what is at or behind the eye, or without a camera.
    /// </summary>
    public float Pixels(Vector3 centre, float size)
    {
        float depth = Vector3.Dot(centre - eye, forward) - 0.5f * size;
        return pixelsPerUnit > 0f && depth > 0f ? size * pixelsPerUnit / depth : float.PositiveInfinity;
    }

    /// <summary>
    /// The level of detail (<see cref="MeshLod"/>; 0: the mesh itself) to draw a mesh at whose world bounds have
    /// this centre and these half extents. The renderer's mesh cache says which level that draws
    /// (<see cref="GpuMeshCache.Level"/>).
    /// </summary>
    public int Level(Vector3 centre, Vector3 extents)
    {
        float size = 2f * MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
        // Measured to the bounds' nearest depth, so a large object close by is never taken for a small one.
        float pixels = Pixels(centre, size);
        if (!float.IsFinite(pixels)) return 0;
        return MeshLod.LevelFor(pixels, CellPixels);
    }
}
