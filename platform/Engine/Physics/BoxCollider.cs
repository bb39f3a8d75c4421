/*
 * Builds the Jitter box for this collider from its size times the given scale, resizing the reused
 * shape when that is already a box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, RigidBodyShape? reuse, out Vector3 localCenter, out Quaternion axisRotation)
    {
        localCenter = center;
        axisRotation = Quaternion.Identity;
        // Abs keeps a mirrored scale from giving negative sides; Positive then raises tiny or
        // non-finite ones to 1e-4.
        var s = Vector3.Abs(size * scale);
        var extents = new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z));
        if (reuse is BoxShape box)
        {
            box.Size = extents.ToJ();
            return box;
        }
        return new BoxShape(extents.X, extents.Y, extents.Z);
    }
}
