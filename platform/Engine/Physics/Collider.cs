using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Base of the collider shapes. A collider is on its object's layer. While it is enabled and its object
/// runs, the physics service gives it a shape in the world: on the nearest <see cref="Rigidbody"/> up its
/// hierarchy, or on a static body of its own that follows its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;

    // Owned by PhysicsWorld.
    internal PhysicsWorld? world;
    internal PhysicsBody? body;
    internal RigidBodyShape? shape;
    internal bool pendingAttach;

    /// <summary>The body this collider is a shape of; null for a collider with a static body of its own.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (world is not null) world.FlushPending();
            if (body is not null) return body.owner;
            return live ? FindBodyOwner() : null;
        }
    }

    /// <summary>The world-space box around the collider; empty while it is not in the physics world.</summary>
    public Bounds bounds
    {
        get
        {
            if (world is not null) world.SyncTransforms();
            if (shape is null) return new Bounds(transform.position, Vector3.Zero);
            var box = shape.WorldBoundingBox;
            var min = box.Min.ToNumerics();
            var max = box.Max.ToNumerics();
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>The nearest live rigidbody on this object or above it.</summary>
    internal Rigidbody? FindBodyOwner()
    {
        for (var t = transform; t is not null; t = t.parentRef)
        {
            var components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.live && !rb.isDestroyed) return rb;
        }
        return null;
    }

    /// <summary>The shape this collider had when it left the world, kept so that coming back makes none.</summary>
    internal RigidBodyShape? spareShape;

    /// <summary>
    /// Makes the Jitter primitive for the given absolute world scale, centred at the primitive's origin;
    /// <paramref name="localCenter"/> (unscaled, in the collider's local space) and
    /// <paramref name="axisRotation"/> place it on the object. A <paramref name="reuse"/> of the right kind
    /// (not in any body) is resized and returned instead of a new one.
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, RigidBodyShape? reuse, out Vector3 localCenter, out Quaternion axisRotation);

    /// <summary>
    /// Makes the collider's shape ahead, as its object is copied: a copy waits switched off (a pooled or
    /// prebuilt object, a visual that shows later) and coming on in play then makes no shape. The shape is
    /// ready to be placed off its body's origin, as most colliders on a body's children are.
    /// </summary>
    internal void PrepareShape()
    {
        if (spareShape is not null || shape is not null) return;
        var primitive = CreatePrimitive(transform.lossyScale, null, out _, out _);
        spareShape = new TransformedShape(primitive, JVector.Zero, JMatrix.Identity);
    }

    internal static float Positive(float value) => value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;

    protected override void OnEnable()
    {
        var host = EngineHost.Require();
        LiveList<Collider>.Of(host).Add(this);
        host.GetService<PhysicsWorld>().Register(this);
        transform.colliderCount++;
        host.colliderChanges++;
    }

    protected override void OnDisable()
    {
        var host = EngineHost.Require();
        LiveList<Collider>.Of(host).Remove(this);
        if (world is not null) world.Unregister(this);
        transform.colliderCount--;
        host.colliderChanges++;
    }
}
