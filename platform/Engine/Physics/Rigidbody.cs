using System;
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// A simulated body. Colliders on its object and below it (down to the next rigidbody) become its shapes.
/// Dynamic bodies move under gravity, forces and contacts and write their pose to the transform after every
/// physics step; kinematic ones move only where code puts them: by <see cref="MovePosition"/> /
/// <see cref="MoveRotation"/> (a velocity over one step, so contacts start on the way) or by moving the
/// transform (a teleport at the next step).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Serialized] private bool kinematicFlag;
    [Serialized] private bool gravityFlag = true;
    [Serialized] private float massValue = 1f;
    [Serialized] private float dragValue;
    [Serialized] private float angularDragValue = 0.05f;
    [Serialized] private bool detectFlag = true;
    [Serialized] private RigidbodyConstraints constraintsValue;

    // Owned by PhysicsWorld.
    internal PhysicsWorld? world;
    internal PhysicsBody? body;

    // Motion requested between steps.
    private Vector3 storedVelocity, storedAngularVelocity;
    internal Vector3 pendingVelocityChange;
    internal bool hasMoveTarget, hasRotationTarget, movedLastStep;
    internal Vector3 moveTarget;
    internal Quaternion rotationTarget;

    public bool isKinematic
    {
        get => kinematicFlag;
        set
        {
            if (kinematicFlag == value) return;
            kinematicFlag = value;
            if (body is not null) body.ApplyMotionType();
        }
    }

    public bool useGravity
    {
        get => gravityFlag;
        set
        {
            gravityFlag = value;
            if (body is not null) body.body.AffectedByGravity = value;
        }
    }

    /// <summary>In kilograms; values that are not positive and finite are ignored.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody on '{name}': mass must be positive and finite, got {value}.");
                return;
            }
            massValue = value;
            if (body is not null) body.ApplyMass();
        }
    }

    /// <summary>Linear drag per second: each step the velocity loses drag × step of itself.</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Off: the body touches nothing and reports no contacts (queries still see its colliders).</summary>
    public bool detectCollisions
    {
        get => detectFlag;
        set
        {
            if (detectFlag == value) return;
            detectFlag = value;
            if (body is null) return;
            body.RefreshOwnerFlags();
            body.body.ClearContactCache();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (body is not null) body.ApplyConstraints();
        }
    }

    public Vector3 velocity
    {
        get => body is not null ? body.body.Velocity.ToNumerics() : storedVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            storedVelocity = value;
            if (body is not null) body.body.Velocity = value.ToJ();
        }
    }

    /// <summary>In radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body is not null ? body.body.AngularVelocity.ToNumerics() : storedAngularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            storedAngularVelocity = value;
            if (body is not null) body.body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 position
    {
        get => body is not null ? body.body.Position.ToNumerics() : transform.position;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            transform.position = value;
            if (body is not null) body.TeleportFromTransform();
        }
    }

    public Quaternion rotation
    {
        get => body is not null ? body.body.Orientation.ToNumerics() : transform.rotation;
        set
        {
            transform.rotation = JitterConvert.OrIdentity(value);
            if (body is not null) body.TeleportFromTransform();
        }
    }

    public bool IsSleeping() => body is not null && !body.body.IsActive;

    public void WakeUp()
    {
        if (body is not null) body.body.SetActivationState(true);
    }

    /// <summary>
    /// Kinematic: moves to <paramref name="target"/> during the next physics step, by velocity, so it starts
    /// contacts on the way. Dynamic: teleports.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterConvert.IsFinite(target)) return;
        if (body is null || !kinematicFlag)
        {
            position = target;
            return;
        }
        moveTarget = target;
        hasMoveTarget = true;
        body.motionIdle = false;
    }

    /// <summary>Like <see cref="MovePosition"/>, for the orientation.</summary>
    public void MoveRotation(Quaternion target)
    {
        target = JitterConvert.OrIdentity(target);
        if (body is null || !kinematicFlag)
        {
            rotation = target;
            return;
        }
        rotationTarget = target;
        hasRotationTarget = true;
        body.motionIdle = false;
    }

    /// <summary>
    /// Pushes a dynamic body (kinematic ones ignore forces). Force and Acceleration act over the next physics
    /// step; Impulse and VelocityChange change the velocity at once.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force))
        {
            Debug.LogWarning($"Rigidbody on '{name}': ignored a force that is not finite.");
            return;
        }
        if (kinematicFlag) return;
        float dt = Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                pendingVelocityChange += force / massValue * dt;
                break;
            case ForceMode.Acceleration:
                pendingVelocityChange += force * dt;
                break;
            case ForceMode.Impulse:
                velocity += force / massValue;
                WakeUp();
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                WakeUp();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Motion that the body should start with when it enters the world.</summary>
    internal void GetStoredMotion(out Vector3 linear, out Vector3 angular)
    {
        linear = storedVelocity;
        angular = storedAngularVelocity;
    }

    internal void RememberMotion()
    {
        if (body is null) return;
        storedVelocity = body.body.Velocity.ToNumerics();
        storedAngularVelocity = body.body.AngularVelocity.ToNumerics();
    }

    internal MotionType motionType => kinematicFlag ? MotionType.Kinematic : MotionType.Dynamic;

    protected override void OnEnable() => EngineHost.Require().GetService<PhysicsWorld>().Register(this);

    protected override void OnDisable()
    {
        if (world is not null) world.Unregister(this);
        // A move or push asked for before the body left the world must not replay when it comes back.
        hasMoveTarget = hasRotationTarget = movedLastStep = false;
        pendingVelocityChange = Vector3.Zero;
    }
}
