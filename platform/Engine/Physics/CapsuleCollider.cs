/*
 * Turns radius, height and direction into a Jitter capsule, which runs along Y, plus the rotation
 * that lays it along the chosen local axis.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule of total <see cref="height"/> along a local axis (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, RigidBodyShape? reuse, out Vector3 localCenter, out Quaternion axisRotation)
    {
        localCenter = center;
        var s = Vector3.Abs(scale);
        float axisScale, radialScale;
        switch (direction)
        {
            case 0:
                axisScale = s.X;
                // The cross-section stays round, so the larger of the two cross-axis scales sets
                // the radius.
                radialScale = MathF.Max(s.Y, s.Z);
                // A turn of -90 degrees about Z takes +Y to +X; in case 2, +90 about X takes +Y to
                // +Z.
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                axisScale = s.Z;
                radialScale = MathF.Max(s.X, s.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = s.Y;
                radialScale = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        // At scale 1 the defaults give r 0.5 and a cylinder of 2 - 1 = 1; at scale (3, 1, 1), r is
        // 1.5 and 2 - 3 clamps to 0.
        float r = Positive(MathF.Abs(radius) * radialScale);
        // A height below the two caps leaves a sphere, as capsule colliders usually behave.
        float cylinder = MathF.Max(0f, MathF.Abs(height) * axisScale - 2f * r);
        // Max lets NaN and infinity through, so they are caught here.
        if (!float.IsFinite(cylinder)) cylinder = 0f;
        if (reuse is CapsuleShape capsule)
        {
            capsule.Radius = r;
            capsule.Length = cylinder;
            return capsule;
        }
        return new CapsuleShape(r, cylinder);
    }
}
