/*
 * Turns a box, sphere or capsule collider into world-space data that a particle's path can be
 * tested against. TryBuild fills the struct from the collider's transform, and the tests read
 * nothing but those stored values, so a shape describes the collider as it stood at that moment.
 * Callers run Overlaps first as a cheap reject, then Cast, which picks the box or the capsule
 * routine by kind. Both routines report the hit as a share of the segment, so hits from different
 * shapes can be compared directly to find the nearest.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A collider's shape resolved into world space once per frame, so each particle test is a bounds check
/// and, rarely, one segment cast.
/// </summary>
internal struct ColliderShape
{
    private enum Kind : byte { Box, Sphere, Capsule }

    public Collider collider;
    public int layer;
    public bool isTrigger;
    /// <summary>
    /// World-space, axis-aligned box around the whole shape, padded for nothing: Overlaps compares
    /// it with the box around a particle's path.
    /// </summary>
    public Vector3 boundsMin;
    public Vector3 boundsMax;
    private Kind kind;
    // Box: world-to-local, its transpose's inverse for normals, and the local box.
    private Matrix4x4 worldToLocal;
    private Matrix4x4 normalToWorld;
    private Vector3 boxMin;
    private Vector3 boxMax;
    // Sphere and capsule in world space (a sphere is a capsule with both ends at the centre).
    private Vector3 p0;
    private Vector3 p1;
    private float radius;

    /// <summary>Resolves a box, sphere or capsule collider; false for any other kind or a degenerate frame.</summary>
    public static bool TryBuild(Collider collider, out ColliderShape shape)
    {
        // The fields are filled before the kind is known, so after a false return the shape is
        // partly set and must not be used.
        shape = default;
        shape.collider = collider;
        shape.layer = collider.gameObject.layer;
        shape.isTrigger = collider.isTrigger;
        var t = collider.transform;
        var m = t.localToWorldMatrix;
        switch (collider)
        {
            case BoxCollider box:
            {
                // A box flattened to zero on some axis has no inverse, so it is refused and
                // particles get no shape to hit.
                if (!Matrix4x4.Invert(m, out var inv)) return false;
                var half = Vector3.Abs(box.size) * 0.5f;
                shape.kind = Kind.Box;
                shape.worldToLocal = inv;
                // Normals need the inverse transpose to stay perpendicular to the faces under
                // uneven scale. The translation lands in the fourth column, which TransformNormal
                // ignores.
                shape.normalToWorld = Matrix4x4.Transpose(inv);
                shape.boxMin = box.center - half;
                shape.boxMax = box.center + half;
                var c = Vector3.Transform(box.center, m);
                // Half extents of the turned box: each world axis sums the absolute reach of the
                // three local half sizes. A box of half size 1 turned 45 degrees about Z reaches
                // 0.707 + 0.707 = 1.414 along world X and Y.
                var e = new Vector3(
                    MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                    MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                    MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                shape.boundsMin = c - e;
                shape.boundsMax = c + e;
                // Returns here because the shared bounds code after the switch works from p0, p1
                // and radius, which a box leaves at zero.
                return true;
            }
            case SphereCollider sphere:
            {
                var s = Vector3.Abs(t.lossyScale);
                shape.kind = Kind.Sphere;
                shape.p0 = shape.p1 = Vector3.Transform(sphere.center, m);
                // A sphere stays round under uneven scale by taking the largest axis: radius 0.5
                // with scale (1, 3, 2) gives 1.5.
                shape.radius = MathF.Abs(sphere.radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                break;
            }
            case CapsuleCollider capsule:
            {
                var s = Vector3.Abs(t.lossyScale);
                int axis = Math.Clamp(capsule.direction, 0, 2);
                var local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                float axisScale = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
                float sideScale = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
                float r = MathF.Abs(capsule.radius) * sideScale;
                // Height runs from tip to tip, so the radius comes off each half: height 2 and
                // radius 0.5 leave 0.5 on either side of the centre. A height below twice the
                // radius clamps to 0, which makes the capsule a sphere.
                float halfLine = MathF.Max(0f, MathF.Abs(capsule.height) * axisScale * 0.5f - r);
                var c = Vector3.Transform(capsule.center, m);
                var dir = Vector3.TransformNormal(local, m);
                // A zero scale along the axis would make Normalize divide by zero, so the unscaled
                // local axis stands in.
                dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : local;
                shape.kind = Kind.Capsule;
                shape.p0 = c - dir * halfLine;
                shape.p1 = c + dir * halfLine;
                shape.radius = r;
                break;
            }
            default:
                return false;
        }
        var rv = new Vector3(shape.radius);
        shape.boundsMin = Vector3.Min(shape.p0, shape.p1) - rv;
        shape.boundsMax = Vector3.Max(shape.p0, shape.p1) + rv;
        return true;
    }

    /// <summary>
    /// Where the segment from <paramref name="a"/> to <paramref name="b"/> first enters the shape, as a share
    /// <paramref name="t"/> of the segment, with the outward normal. A segment that starts inside reports
    /// nothing, so a particle resting on a surface is not hit again and again from within.
    /// </summary>
    public readonly bool Cast(Vector3 a, Vector3 b, out float t, out Vector3 normal)
    {
        return kind == Kind.Box ? CastBox(a, b, out t, out normal) : CastCapsule(a, b, out t, out normal);
    }

    /// <summary>
    /// Slab test in the box's local space: for each axis it finds the span of the segment between
    /// the two faces and intersects the spans. The direction is left unnormalized, so the result is
    /// a share of the world segment too. With faces at -1 and 1, a move from x = -3 to x = 1 enters
    /// at (-1 + 3) / 4 = 0.5.
    /// </summary>
    private readonly bool CastBox(Vector3 a, Vector3 b, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var la = Vector3.Transform(a, worldToLocal);
        var d = Vector3.Transform(b, worldToLocal) - la;
        float enter = 0f, exit = 1f;
        int enterAxis = -1;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = la[axis], dir = d[axis], lo = boxMin[axis], hi = boxMax[axis];
            if (o < lo || o > hi) inside = false;
            // A segment parallel to this pair of faces cannot cross them, so it either misses
            // outright or this axis sets no limit. Dividing by the tiny direction is avoided.
            if (MathF.Abs(dir) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / dir, t1 = (hi - o) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
            }
            if (t1 < exit) exit = t1;
            // The segment leaves one slab before it enters another, so it passes the box by.
            if (enter > exit) return false;
        }
        // A start exactly on a face counts as inside. The axis check also protects the indexing
        // below from -1.
        if (inside || enterAxis < 0) return false;
        var n = Vector3.Zero;
        // The entered face looks against the motion: moving towards +X enters through the face
        // whose normal is -X.
        n[enterAxis] = d[enterAxis] > 0f ? -1f : 1f;
        n = Vector3.TransformNormal(n, normalToWorld);
        if (n.LengthSquared() < 1e-20f) return false;
        t = enter;
        normal = Vector3.Normalize(n);
        return true;
    }

    /// <summary>
    /// Finds the nearest entry among the side and the two end spheres. Distances are in world units
    /// because rd has unit length, and are divided by length at the end. For an axis from (0,0,0)
    /// to (0,2,0), radius 0.5 and a move from (-3,1,0) to (1,1,0), the side is hit at 2.5, so t is
    /// 0.625 and the normal is -X.
    /// </summary>
    private readonly bool CastCapsule(Vector3 a, Vector3 b, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var seg = b - a;
        float length = seg.Length();
        if (length < 1e-9f) return false;
        var rd = seg / length;
        var axis = p1 - p0;
        float axisSq = axis.LengthSquared();
        float r2 = radius * radius;

        // Starting inside: nothing to enter.
        float along = axisSq > 0f ? Mathf.Clamp01(Vector3.Dot(a - p0, axis) / axisSq) : 0f;
        if (Vector3.DistanceSquared(a, p0 + axis * along) <= r2) return false;

        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        if (axisSq > 1e-12f)
        {
            // The side: an infinite cylinder around the axis, limited to between the end caps.
            var oa = a - p0;
            float bard = Vector3.Dot(axis, rd), baoa = Vector3.Dot(axis, oa);
            float qa = axisSq - bard * bard;
            // Near zero when the segment runs along the axis; the side then has no single entry
            // point and the end spheres decide.
            if (qa > 1e-9f)
            {
                float qb = axisSq * Vector3.Dot(oa, rd) - baoa * bard;
                float qc = axisSq * oa.LengthSquared() - baoa * baoa - r2 * axisSq;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float hit = (-qb - MathF.Sqrt(h)) / qa;
                    // Position along the axis, scaled by its squared length: 0 is at p0 and axisSq
                    // at p1.
                    float y = baoa + hit * bard;
                    if (hit >= 0f && hit <= length && y >= 0f && y <= axisSq)
                    {
                        best = hit;
                        var p = a + rd * hit;
                        bestNormal = p - (p0 + axis * (y / axisSq));
                    }
                }
            }
        }
        // The end spheres are tested whole. Because the start lies outside the capsule, the
        // smallest entry is still the first contact.
        SphereHit(a, rd, length, p0, r2, ref best, ref bestNormal);
        if (axisSq > 1e-12f) SphereHit(a, rd, length, p1, r2, ref best, ref bestNormal);
        if (float.IsPositiveInfinity(best) || bestNormal.LengthSquared() < 1e-20f) return false;
        t = best / length;
        normal = Vector3.Normalize(bestNormal);
        return true;
    }

    private static void SphereHit(Vector3 a, Vector3 rd, float length, Vector3 c, float r2, ref float best, ref Vector3 bestNormal)
    {
        var oc = a - c;
        float b = Vector3.Dot(oc, rd);
        float h = b * b - (oc.LengthSquared() - r2);
        if (h < 0f) return;
        // The smaller root is where the line enters; a negative one lies behind the start.
        float hit = -b - MathF.Sqrt(h);
        if (hit < 0f || hit > length || hit >= best) return;
        best = hit;
        bestNormal = a + rd * hit - c;
    }

    /// <summary>
    /// Touching edges count as overlap, so a path lying flat on a bound still reaches Cast.
    /// </summary>
    public readonly bool Overlaps(Vector3 min, Vector3 max)
        => min.X <= boundsMax.X && max.X >= boundsMin.X
        && min.Y <= boundsMax.Y && max.Y >= boundsMin.Y
        && min.Z <= boundsMax.Z && max.Z >= boundsMin.Z;
}
