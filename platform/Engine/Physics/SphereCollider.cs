/*
 * Turns a collider's radius and scale into a Jitter sphere, which PhysicsWorld then places on a
 * body.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere around <see cref="center"/>; the radius scales with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, RigidBodyShape? reuse, out Vector3 localCenter, out Quaternion axisRotation)
    {
        // Left unscaled, because BuildShape applies the scale when it places the shape.
        localCenter = center;
        axisRotation = Quaternion.Identity;
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) passes 0.5 * 3 = 1.5.
        float r = Positive(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        if (reuse is SphereShape sphere)
        {
            // PhysicsWorld takes the shape out of its body before this resize.
            sphere.Radius = r;
            return sphere;
        }
        return new SphereShape(r);
    }
}
