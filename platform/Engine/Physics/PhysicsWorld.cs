using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The host's physics world on Jitter2. Each fixed step it: attaches colliders enabled since the last step,
/// teleports bodies whose transforms were moved, turns kinematic moves into velocities, steps the world,
/// writes moved bodies back to their transforms, and then delivers the contact and trigger reports that
/// started in the step.
/// </summary>
public sealed class PhysicsWorld : EngineService
{
    internal readonly World jitter;
    internal readonly ContactReports contacts;
    internal readonly PhysicsQueries queries;
    private readonly EngineHost host;
    private readonly List<PhysicsBody> bodies = new(256);
    private readonly List<Collider> pending = new(64);
    private readonly List<Collider> scratch = new(8);

    // Jitter bodies out of use, kept so that objects switched off and on again (pooled copies) make none.
    private readonly Stack<PhysicsBody> spareBodies = new(16);

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they do not say otherwise.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Step on Jitter's worker threads (slower than one thread for this game's body counts).</summary>
    public bool multithreaded;

    public PhysicsWorld()
    {
        host = EngineHost.Require();
        jitter = new World();
        contacts = new ContactReports(host);
        queries = new PhysicsQueries(this);
        jitter.BroadPhaseFilter = contacts;
    }

    /// <summary>
    /// Makes parked bodies until the world holds <paramref name="count"/>, in use and spare together, so that
    /// play that switches many objects on at once makes no new ones. For a game's loading, before any body is in play.
    /// </summary>
    public void Reserve(int count)
    {
        int made = count - bodies.Count - spareBodies.Count;
        if (made <= 0) return;
        var fresh = new PhysicsBody[made];
        for (int i = 0; i < made; i++) fresh[i] = new PhysicsBody(jitter.CreateRigidBody(), null, null!);
        // Only while nothing is in play: the warming steps would move it.
        if (bodies.Count == 0) GrowMovedShapeBuffer(fresh);
        foreach (var pb in fresh)
        {
            pb.Park();
            spareBodies.Push(pb);
        }
    }

    // Jitter's broad phase keeps a list of the shapes that moved in a step and grows it to each new high in
    // play. Two steps that move one small shape per new body, now and far below everything, grow it ahead
    // (the shapes are apart, so they meet nothing; the new bodies are not the engine's yet, so no report).
    private void GrowMovedShapeBuffer(PhysicsBody[] fresh)
    {
        const float below = -100000f;
        var shapes = new SphereShape[fresh.Length];
        for (int i = 0; i < fresh.Length; i++)
        {
            shapes[i] = new SphereShape(0.01f);
            fresh[i].body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            fresh[i].body.Position = new JVector(i, below, 0f);
        }
        jitter.Step(Time.fixedDeltaTime, false);
        for (int i = 0; i < fresh.Length; i++) fresh[i].body.Position = new JVector(i, below + 10f, 0f);
        jitter.Step(Time.fixedDeltaTime, false);
        for (int i = 0; i < fresh.Length; i++) fresh[i].body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Bodies in the world, static ones included.</summary>
    public int bodyCount => bodies.Count;

    // ---- the frame loop ----

    protected internal override void FixedStep()
    {
        float dt = Time.fixedDeltaTime;
        if (!(dt > 0f)) return;
        // One pass that syncs each body and then readies its motion: a crowd's bodies are read once per step.
        FlushPending();
        for (int i = 0; i < bodies.Count; i++)
        {
            if (i + Prefetch.Ahead < bodies.Count) Prefetch.Object(bodies[i + Prefetch.Ahead]);
            var pb = bodies[i];
            SyncTransform(pb);
            if (pb.owner is not null && !pb.motionIdle) PrepareMotion(pb, dt);
        }
        var g = gravity.ToJ();
        if (!jitter.Gravity.Equals(g) && JitterConvert.IsFinite(gravity)) jitter.Gravity = g;

        jitter.Step(dt, multithreaded);

        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].owner is not null) bodies[i].WriteToTransform();
        contacts.EndStep();
        contacts.Deliver();
    }

    // A frame that builds a level attaches what it switched on before it ends, so the first frame of play does not.
    protected internal override void EndOfFrame()
    {
        if (host.lastFrameWasLoading) FlushPending();
    }

    protected internal override void Shutdown()
    {
        contacts.Clear();
        jitter.Dispose();
    }

    private static void PrepareMotion(PhysicsBody pb, float dt)
    {
        var rb = pb.owner!;
        var body = pb.body;
        if (rb.isKinematic)
        {
            if (rb.hasMoveTarget || rb.hasRotationTarget)
            {
                var v = JVector.Zero;
                var w = JVector.Zero;
                if (rb.hasMoveTarget) v = ((rb.moveTarget - body.Position.ToNumerics()) / dt).ToJ();
                if (rb.hasRotationTarget) w = AngularVelocityToward(body.Orientation.ToNumerics(), rb.rotationTarget, dt).ToJ();
                body.Velocity = v;
                body.AngularVelocity = w;
                rb.hasMoveTarget = rb.hasRotationTarget = false;
                rb.movedLastStep = true;
            }
            else if (rb.movedLastStep)
            {
                // A move lasts one step; the body stops unless it is moved again.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.movedLastStep = false;
            }
            pb.motionIdle = !rb.movedLastStep;
            return;
        }
        if (rb.pendingVelocityChange != Vector3.Zero)
        {
            body.Velocity += rb.pendingVelocityChange.ToJ();
            rb.pendingVelocityChange = Vector3.Zero;
            body.SetActivationState(true);
        }
        pb.ApplyDrag(dt);
    }

    /// <summary>The world-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    internal static Vector3 AngularVelocityToward(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta; // the short way round
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>
    /// Attaches pending colliders and teleports every body whose transform moved since it was last synced.
    /// Runs before each step and each query, so queries see the scene as code left it.
    /// </summary>
    public void SyncTransforms()
    {
        FlushPending();
        for (int i = 0; i < bodies.Count; i++) SyncTransform(bodies[i]);
    }

    private void SyncTransform(PhysicsBody pb)
    {
        if (pb.transform.version == pb.syncedVersion) return;
        var scale = pb.transform.lossyScale;
        if (Vector3.DistanceSquared(scale, pb.syncedScale) > 1e-10f) RebuildShapes(pb, scale);
        pb.TeleportFromTransform();
    }

    // ---- membership ----

    internal void Register(Collider c)
    {
        c.world = this;
        if (c.pendingAttach) return;
        c.pendingAttach = true;
        pending.Add(c);
    }

    internal void Unregister(Collider c)
    {
        c.pendingAttach = false;
        if (c.body is not null) Detach(c);
    }

    internal void Register(Rigidbody rb)
    {
        rb.world = this;
        if (rb.body is not null) return;
        var pb = TakeBody(rb, rb.transform);
        var body = pb.body;
        rb.body = pb;
        AddBody(pb);
        body.MotionType = rb.motionType;
        body.AffectedByGravity = rb.useGravity;
        pb.ApplyConstraints();
        pb.syncedScale = rb.transform.lossyScale;
        pb.TeleportFromTransform();
        rb.GetStoredMotion(out var v, out var w);
        if (!rb.isKinematic || v != Vector3.Zero) body.Velocity = v.ToJ();
        if (!rb.isKinematic || w != Vector3.Zero) body.AngularVelocity = w.ToJ();
        pb.ApplyMass();

        // Colliders below it now belong to it (or to a rigidbody between them).
        rb.gameObject.GetComponentsInChildren(false, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (!c.live || c.isDestroyed) continue;
            if (c.body is not null && c.body.owner == (Object?)rb) continue;
            if (c.body is not null) Detach(c);
            Register(c);
        }
        scratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb is null) return;
        rb.RememberMotion();
        // Its colliders go to the next rigidbody up, or get static bodies, at the next flush.
        for (int i = pb.colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.colliders[i];
            Detach(c);
            if (c.live && !c.isDestroyed) Register(c);
        }
        RemoveBody(pb);
        rb.body = null;
    }

    internal void FlushPending()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.pendingAttach) continue;
            c.pendingAttach = false;
            if (!c.live || c.isDestroyed || c.body is not null) continue;
            Attach(c);
        }
        pending.Clear();
    }

    private void Attach(Collider c)
    {
        var rb = c.FindBodyOwner();
        PhysicsBody pb;
        if (rb is not null)
        {
            if (rb.body is null) Register(rb);
            pb = rb.body!;
        }
        else
        {
            pb = TakeBody(null, c.transform);
            var body = pb.body;
            body.MotionType = MotionType.Static;
            pb.syncedScale = c.transform.lossyScale;
            pb.TeleportFromTransform();
            AddBody(pb);
        }
        var shape = BuildShape(c, pb, c.spareShape);
        c.spareShape = null;
        c.shape = shape;
        c.body = pb;
        pb.colliders.Add(c);
        pb.ShapesChanged();
        pb.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (pb.owner is not null) pb.ApplyMass();
    }

    private void Detach(Collider c)
    {
        var pb = c.body!;
        if (c.shape is not null && pb.body.IsValid) pb.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        pb.colliders.Remove(c);
        c.body = null;
        c.spareShape = c.shape; // out of every body now: the collider's next attach resizes it
        c.shape = null;
        pb.ShapesChanged();
        if (pb.owner is null)
        {
            if (pb.colliders.Count == 0) RemoveBody(pb);
        }
        else if (pb.body.IsValid) pb.ApplyMass();
    }

    private void RebuildShapes(PhysicsBody pb, Vector3 scale)
    {
        pb.syncedScale = scale;
        for (int i = 0; i < pb.colliders.Count; i++)
        {
            var c = pb.colliders[i];
            // Resized in place (out of the body meanwhile): a body that grows or shrinks makes no new shapes.
            pb.body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
            c.shape = BuildShape(c, pb, c.shape);
            pb.body.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        }
        pb.ShapesChanged();
        if (pb.owner is not null) pb.ApplyMass();
    }

    /// <summary>The collider's primitive, placed relative to the body's transform (which has no scale in Jitter).</summary>
    private static RigidBodyShape BuildShape(Collider c, PhysicsBody pb, RigidBodyShape? previous)
    {
        var ct = c.transform;
        var placed = previous as TransformedShape;
        var primitive = c.CreatePrimitive(ct.lossyScale, placed is not null ? placed.OriginalShape : previous, out var center, out var axis);
        Vector3 localPos;
        Quaternion localRot;
        if (ReferenceEquals(ct, pb.transform))
        {
            localPos = center * ct.lossyScale;
            localRot = axis;
        }
        else
        {
            var inverse = Quaternion.Inverse(pb.transform.rotation);
            localPos = Vector3.Transform(ct.TransformPoint(center) - pb.transform.position, inverse);
            localRot = Quaternion.Normalize(inverse * ct.rotation * axis);
        }
        bool offset = localPos.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(localRot.W) - 1f) > 1e-6f;
        if (!offset && !turned) return primitive;
        var matrix = JMatrix.CreateFromQuaternion(localRot.ToJ());
        if (placed is not null && ReferenceEquals(placed.OriginalShape, primitive))
        {
            placed.Translation = localPos.ToJ();
            placed.Transformation = matrix;
            return placed;
        }
        return new TransformedShape(primitive, localPos.ToJ(), matrix);
    }

    /// <summary>A parked Jitter body made ready for its new user, or a new one.</summary>
    private PhysicsBody TakeBody(Rigidbody? owner, Transform transform)
    {
        while (spareBodies.Count > 0)
        {
            var spare = spareBodies.Pop();
            if (!spare.body.IsValid) continue;
            spare.Rebind(owner, transform);
            return spare;
        }
        return new PhysicsBody(jitter.CreateRigidBody(), owner, transform);
    }

    private void AddBody(PhysicsBody pb)
    {
        pb.index = bodies.Count;
        bodies.Add(pb);
        contacts.ReserveFor(bodies.Count);
        if (pb.subscribed) return;
        pb.body.BeginCollide += contacts.beginCollide;
        pb.subscribed = true;
    }

    private void RemoveBody(PhysicsBody pb)
    {
        int i = pb.index;
        if (i < 0) return;
        int last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].index = i;
        bodies.RemoveAt(last);
        pb.index = -1;
        if (!pb.body.IsValid) return;
        // Kept in the world, shapeless and static, for the next body that is needed.
        for (int s = pb.body.Shapes.Count - 1; s >= 0; s--) pb.body.RemoveShape(pb.body.Shapes[s], MassInertiaUpdateMode.Preserve);
        pb.Park();
        spareBodies.Push(pb);
    }
}
