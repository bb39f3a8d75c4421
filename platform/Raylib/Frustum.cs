using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The six planes of a view-projection (column layout, OpenGL clip space), for throwing away what a camera
/// or the light's box cannot see before it costs vertex work. Planes point inwards; they are not normalised,
/// which the box test does not need.
/// </summary>
internal struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    public static Frustum FromColumnMatrix(in Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        return new Frustum
        {
            left = r4 + r1, right = r4 - r1,
            bottom = r4 + r2, top = r4 - r2,
            near = r4 + r3, far = r4 - r3,
        };
    }

    /// <summary>False only when the axis-aligned box (centre, half extents) lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 centre, Vector3 extents)
        => Inside(left, centre, extents) && Inside(right, centre, extents) && Inside(bottom, centre, extents)
           && Inside(top, centre, extents) && Inside(near, centre, extents) && Inside(far, centre, extents);

    private static bool Inside(in Vector4 p, Vector3 c, Vector3 e)
        => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z >= 0f;

    /// <summary>The world-space bounding box of a mesh's bounds under a model matrix (column layout).</summary>
    public static void WorldBox(in Matrix4x4 m, Vector3 boundsMin, Vector3 boundsMax, out Vector3 centre, out Vector3 extents)
    {
        var lc = (boundsMin + boundsMax) * 0.5f;
        var le = (boundsMax - boundsMin) * 0.5f;
        centre = new Vector3(m.M11 * lc.X + m.M12 * lc.Y + m.M13 * lc.Z + m.M14,
            m.M21 * lc.X + m.M22 * lc.Y + m.M23 * lc.Z + m.M24,
            m.M31 * lc.X + m.M32 * lc.Y + m.M33 * lc.Z + m.M34);
        extents = new Vector3(
            MathF.Abs(m.M11) * le.X + MathF.Abs(m.M12) * le.Y + MathF.Abs(m.M13) * le.Z,
            MathF.Abs(m.M21) * le.X + MathF.Abs(m.M22) * le.Y + MathF.Abs(m.M23) * le.Z,
            MathF.Abs(m.M31) * le.X + MathF.Abs(m.M32) * le.Y + MathF.Abs(m.M33) * le.Z);
    }
}
