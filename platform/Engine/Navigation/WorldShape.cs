/*
 * Turns box, sphere and capsule colliders into world-space geometry that answers two questions:
 * which point of the shape is nearest to a given point, and how high the shape reaches above a
 * given XZ position. A shape starts in TryFrom, or in Box when there is only a matrix and a size,
 * and both fill the world bounds min and max along with the fields of their kind. The queries then
 * branch on kind: boxes work in local space through the two matrices, while spheres and capsules
 * are a segment from a to b with a radius around it. A shape is a snapshot, so it must be made
 * again after its collider moves or changes.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Box is the zero value, so a default WorldShape reads as a box with zero matrices; don't query
/// the shape TryFrom hands out with false.
/// </summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider shape placed in the world, read straight from the collider's data and transform, so that
/// navigation and sensors can work without the physics world. A value: making one allocates nothing.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Matrix4x4 toWorld;
    public Matrix4x4 toLocal;
    /// <summary>
    /// Local to the box, like halfSize. Round shapes leave both, and the two matrices, at zero and
    /// use a, b and radius, which are in world units.
    /// </summary>
    public Vector3 center;
    public Vector3 halfSize;
    public Vector3 a;
    public Vector3 b;
    public float radius;
    public Vector3 min;
    public Vector3 max;

    public static bool TryFrom(Collider collider, out WorldShape shape)
    {
        var t = collider.transform;
        switch (collider)
        {
            case BoxCollider box:
                shape = Box(t.localToWorldMatrix, box.center, box.size);
                return true;
            case SphereCollider sphere:
            {
                var s = t.lossyScale;
                // A sphere stays a sphere under uneven scale: the largest absolute axis scale
                // wins, so scale (1, -3, 2) triples the radius.
                float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                var c = t.TransformPoint(sphere.center);
                shape = Round(ShapeKind.Sphere, c, c, MathF.Abs(sphere.radius) * scale);
                return true;
            }
            case CapsuleCollider capsule:
            {
                var s = t.lossyScale;
                // Picks the capsule's long axis and the scales of the two axes across it, which
                // alone widen the radius. Directions other than 0 and 2 mean Y.
                var (axis, r1, r2) = capsule.direction switch
                {
                    0 => (Vector3.UnitX, s.Y, s.Z),
                    2 => (Vector3.UnitZ, s.X, s.Y),
                    _ => (Vector3.UnitY, s.X, s.Z),
                };
                float radius = MathF.Abs(capsule.radius) * MathF.Max(MathF.Abs(r1), MathF.Abs(r2));
                float axisScale = MathF.Abs(Vector3.Dot(axis, s));
                // The height counts the end caps; a height below two radii leaves a sphere.
                float half = axisScale > 0f ? MathF.Max(0f, MathF.Abs(capsule.height) * 0.5f * axisScale - radius) / axisScale : 0f;
                // half is in local units because TransformPoint applies the scale again. With
                // height 2, radius 0.5, axis scale 3 and cross scales 1, the world half length is
                // 3 - 0.5 = 2.5, so half is 2.5 / 3, and the cap brings the reach back to 3.
                var pa = t.TransformPoint(capsule.center - axis * half);
                var pb = t.TransformPoint(capsule.center + axis * half);
                shape = Round(ShapeKind.Capsule, pa, pb, radius);
                return true;
            }
            default:
                shape = default;
                return false;
        }
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="localCenter"/> in the space of <paramref name="localToWorld"/>.</summary>
    public static WorldShape Box(Matrix4x4 localToWorld, Vector3 localCenter, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        Matrix4x4.Invert(localToWorld, out var inverse);
        var m = localToWorld;
        var worldCenter = Vector3.Transform(localCenter, m);
        // Half extents of the world bounds: each world axis sums the absolute share of the three
        // local axes, read down a matrix column because vectors are rows here. A 2-unit cube
        // turned 45 degrees about Y gets 0.707 + 0.707 = 1.414 in X and Z.
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new WorldShape
        {
            kind = ShapeKind.Box,
            toWorld = localToWorld,
            toLocal = inverse,
            center = localCenter,
            halfSize = half,
            a = worldCenter,
            b = worldCenter,
            min = worldCenter - extent,
            max = worldCenter + extent,
        };
    }

    private static WorldShape Round(ShapeKind kind, Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            kind = kind,
            a = a,
            b = b,
            radius = radius,
            min = Vector3.Min(a, b) - r,
            max = Vector3.Max(a, b) + r,
        };
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Box:
            {
                var local = Vector3.Transform(p, toLocal);
                var clamped = Vector3.Clamp(local, center - halfSize, center + halfSize);
                // An unchanged point is returned as it came, not sent back through the matrix, so
                // DistanceTo gives exactly 0 inside.
                return clamped == local ? p : Vector3.Transform(clamped, toWorld);
            }
            default:
            {
                var q = ClosestOnSegment(a, b, p);
                var d = p - q;
                float len = d.Length();
                // The radius is never negative, so len 0 takes the first branch and the division
                // is never by zero.
                return len <= radius ? p : q + d * (radius / len);
            }
        }
    }

    public readonly float DistanceTo(Vector3 p) => Vector3.Distance(p, ClosestPoint(p));

    /// <summary>The highest point of the shape on the vertical line through (x, z), if the line meets it.</summary>
    public readonly bool TopAt(float x, float z, out float y)
    {
        y = 0f;
        // A cheap rejection by bounds before the exact test of each kind.
        if (x < min.X || x > max.X || z < min.Z || z > max.Z) return false;
        switch (kind)
        {
            case ShapeKind.Box:
                return BoxTop(x, z, out y);
            case ShapeKind.Sphere:
            {
                float dx = x - a.X, dz = z - a.Z;
                // Squared height above the centre: radius 5 and dx 3 leave 16, so the top is 4
                // above it. Negative means the line passes beside the sphere.
                float h = radius * radius - dx * dx - dz * dz;
                if (h < 0f) return false;
                y = a.Y + MathF.Sqrt(h);
                return true;
            }
            default:
                return RoundTop(x, z, out y);
        }
    }

    private readonly bool BoxTop(float x, float z, out float y)
    {
        y = 0f;
        // Starts the downward ray above the bounds, so that it enters the box through its upper
        // side.
        float top = max.Y + 1f;
        var o = Vector3.Transform(new Vector3(x, top, z), toLocal);
        var d = Vector3.TransformNormal(-Vector3.UnitY, toLocal);
        var lo = center - halfSize;
        var hi = center + halfSize;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float li = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float hiI = i == 0 ? hi.X : i == 1 ? hi.Y : hi.Z;
            // The ray runs parallel to this pair of faces: dividing would be meaningless, so it
            // only has to start between them.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < li || oi > hiI) return false;
                continue;
            }
            // Distances to the two faces, sorted into entry and exit. For an unscaled unit cube at
            // the origin, top is 1.5, Y gives 2 and 1, swapped to 1 and 2, and the result is 1.5 -
            // 1 = 0.5.
            float t1 = (li - oi) / di, t2 = (hiI - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        if (tExit < 0f) return false;
        // The world direction is unit length, so the parameter is a world distance.
        y = top - MathF.Max(0f, tEnter);
        return true;
    }

    // The distance to a capsule along a vertical line is convex: find its lowest point, then the upper edge.
    private readonly bool RoundTop(float x, float z, out float y)
    {
        y = 0f;
        float lo = min.Y, hi = max.Y;
        // Ternary search: each step drops the outer third that cannot hold the only minimum, so 40
        // steps shrink the range about ten million times.
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (SegmentDistance(x, m1, z) < SegmentDistance(x, m2, z)) hi = m2; else lo = m1;
        }
        float inside = (lo + hi) * 0.5f;
        if (SegmentDistance(x, inside, z) > radius) return false;
        float outside = max.Y;
        // Bisection that keeps inside within the radius, so the height returned is on or just
        // under the surface.
        for (int i = 0; i < 40; i++)
        {
            float mid = (inside + outside) * 0.5f;
            if (SegmentDistance(x, mid, z) <= radius) inside = mid; else outside = mid;
        }
        y = inside;
        return true;
    }

    private readonly float SegmentDistance(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        return Vector3.Distance(p, ClosestOnSegment(a, b, p));
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Spheres pass the same point twice; returning it avoids dividing zero by zero.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
