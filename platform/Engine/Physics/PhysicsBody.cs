using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A Jitter body and what the engine knows about it: the <see cref="Rigidbody"/> that owns it (none for a
/// static collider's own body), the transform it follows and the colliders that are its shapes.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody body;
    public Rigidbody? owner;
    public Transform transform;
    public readonly List<Collider> colliders = new(1);

    /// <summary>Whether the world listens to this Jitter body's contacts (once, for its whole existence).</summary>
    public bool subscribed;

    /// <summary>The transform version last copied to or from the body.</summary>
    public int syncedVersion;
    public Vector3 syncedScale;
    private JVector writtenPosition;
    private JQuaternion writtenOrientation;
    private float appliedDrag = -1f, appliedAngularDrag = -1f, appliedStep = -1f;

    /// <summary>Index in the world's body list, for O(1) removal.</summary>
    public int index = -1;

    // What the broad phase's filter asks of every pair, kept here so that it reads this body alone: the
    // collider and shape of a body with one (a crowd's bodies all have one), and the owner's flags.
    private Collider? soleCollider;
    private RigidBodyShape? soleShape;
    private bool dynamicFlag, detectFlag = true;

    /// <summary>
    /// Kinematic with no move asked for and none to stop: the step has nothing to ready for it, and need not
    /// read its owner (a standing crowd is all such bodies). The owner's move requests clear it.
    /// </summary>
    public bool motionIdle;

    public PhysicsBody(RigidBody body, Rigidbody? owner, Transform transform)
    {
        this.body = body;
        this.owner = owner;
        this.transform = transform;
        body.Tag = this;
        RefreshOwnerFlags();
    }

    /// <summary>
    /// Makes a parked body serve <paramref name="newOwner"/> (or a static collider) as a new one would: no
    /// shapes, at rest, awake, nothing remembered of its last use.
    /// </summary>
    public void Rebind(Rigidbody? newOwner, Transform newTransform)
    {
        owner = newOwner;
        transform = newTransform;
        colliders.Clear();
        ShapesChanged();
        RefreshOwnerFlags();
        syncedVersion = 0;
        syncedScale = default;
        writtenPosition = default;
        writtenOrientation = default;
        appliedDrag = appliedAngularDrag = appliedStep = -1f;
        index = -1; // parked at rest, static: the caller sets the motion it needs
        body.ClearContactCache();
        body.SetActivationState(true);
    }

    /// <summary>Out of use: a static body without shapes that touches nothing, holding on to no object.</summary>
    public void Park()
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.ClearContactCache();
        owner = null;
        transform = null!;
        colliders.Clear();
        ShapesChanged();
        RefreshOwnerFlags();
    }

    public bool isStatic => owner is null;

    public bool isDynamic => dynamicFlag;

    public bool detectCollisions => detectFlag;

    /// <summary>Takes the owner's kinematic and detection switches again (they changed, or the owner did).</summary>
    public void RefreshOwnerFlags()
    {
        dynamicFlag = owner is not null && !owner.isKinematic;
        detectFlag = owner is null || owner.detectCollisions;
        motionIdle = owner is not null && owner.isKinematic && !owner.hasMoveTarget && !owner.hasRotationTarget && !owner.movedLastStep;
    }

    /// <summary>Must follow every change of <see cref="colliders"/> or of one of their shapes.</summary>
    public void ShapesChanged()
    {
        bool sole = colliders.Count == 1;
        soleCollider = sole ? colliders[0] : null;
        soleShape = sole ? colliders[0].shape : null;
    }

    /// <summary>The collider whose shape is <paramref name="shape"/> (bodies carry one or a few).</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (soleShape is not null) return ReferenceEquals(soleShape, shape) ? soleCollider : null;
        for (int i = 0; i < colliders.Count; i++)
            if (ReferenceEquals(colliders[i].shape, shape)) return colliders[i];
        return null;
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        if (soleShape is not null) return soleShape.ShapeId == shapeId ? soleCollider : null;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].shape!.ShapeId == shapeId) return colliders[i];
        return null;
    }

    /// <summary>Puts the body where its transform is (a teleport) and remembers the version.</summary>
    public void TeleportFromTransform()
    {
        var m = transform.localToWorldMatrix; // also leaves the chain clean, so later moves bump the version
        var rot = transform.rotation;
        // The position goes in without its own update; setting the orientation then moves the shapes in the
        // broad phase once, to the whole new pose (a crowd teleports every frame).
        body.Data.Position = m.Translation.ToJ();
        body.Orientation = rot.ToJ();
        writtenPosition = body.Position;
        writtenOrientation = body.Orientation;
        syncedVersion = transform.version;
    }

    /// <summary>Copies a moved body's pose to its transform; false when it did not move.</summary>
    public bool WriteToTransform()
    {
        var p = body.Position;
        var o = body.Orientation;
        if (p.Equals(writtenPosition) && o.Equals(writtenOrientation)) return false;
        writtenPosition = p;
        writtenOrientation = o;
        transform.SetPositionAndRotation(p.ToNumerics(), Quaternion.Normalize(o.ToNumerics()));
        _ = transform.localToWorldMatrix;
        syncedVersion = transform.version;
        return true;
    }

    public void ApplyMotionType()
    {
        if (owner is null)
        {
            body.MotionType = MotionType.Static;
            return;
        }
        RefreshOwnerFlags();
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        body.MotionType = owner.motionType;
        if (owner.isKinematic)
        {
            // A body that stops simulating stops where it is, until code moves it.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.Velocity = velocity;
            body.AngularVelocity = angular;
            ApplyMass();
        }
        body.SetActivationState(true);
    }

    public void ApplyMass()
    {
        if (owner is null) return;
        try
        {
            body.SetMassInertia(owner.mass);
        }
        catch (ArgumentException)
        {
            // Degenerate shapes (flattened to nothing) have no inertia; fall back to a point mass.
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(in inertia, owner.mass);
        }
    }

    public void ApplyConstraints()
    {
        if (owner is null) return;
        var c = owner.constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        body.AllowedMotion = axes;
    }

    /// <summary>Drag becomes Jitter's per-step damping; recomputed only when a value changes.</summary>
    public void ApplyDrag(float dt)
    {
        if (owner is null) return;
        float d = owner.drag, a = owner.angularDrag;
        if (d == appliedDrag && a == appliedAngularDrag && dt == appliedStep) return;
        appliedDrag = d;
        appliedAngularDrag = a;
        appliedStep = dt;
        body.Damping = (Math.Clamp(d * dt, 0f, 1f), Math.Clamp(a * dt, 0f, 1f));
    }
}
