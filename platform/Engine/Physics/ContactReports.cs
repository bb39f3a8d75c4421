using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Finds the contacts and trigger overlaps that start in a step and delivers them afterwards.
/// Jitter makes and reports contacts only where a dynamic body takes part; those come through
/// <see cref="RigidBody.BeginCollide"/>. Every other pair that its broad phase finds (triggers, and
/// kinematic or moved bodies against static or kinematic ones) is refused here so it never pushes, tested
/// for overlap after the step and compared with the previous step's overlaps.
/// </summary>
internal sealed class ContactReports : IBroadPhaseFilter
{
    private readonly struct Candidate
    {
        public readonly RigidBodyShape shapeA, shapeB;
        public readonly Collider a, b;

        public Candidate(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
        {
            this.shapeA = shapeA;
            this.shapeB = shapeB;
            this.a = a;
            this.b = b;
        }
    }

    private readonly EngineHost host;
    private readonly object gate = new();
    private readonly List<Candidate> candidates = new(256);
    private HashSet<PairKey> overlapping = new(256);
    private HashSet<PairKey> nextOverlapping = new(256);
    private readonly HashSet<PairKey> begunThisStep = new(64);
    private List<ContactEvent> events = new(64);
    private List<ContactEvent> delivering = new(64);
    private readonly List<ContactEventPoint> points = new(64);
    private readonly List<Behaviour> receivers = new(8);
    private readonly Collision collision = new();
    private Collider? triggerOther;
    private readonly Action<Behaviour> collisionCall;
    private readonly Action<Behaviour> triggerCall;

    public readonly Action<Arbiter> beginCollide;

    public ContactReports(EngineHost host)
    {
        this.host = host;
        beginCollide = OnBeginCollide;
        collisionCall = b => b.CallOnCollisionEnter(collision);
        triggerCall = b => b.CallOnTriggerEnter(triggerOther!);
    }

    /// <summary>
    /// Pairs a body takes part in at once, at most, in a crowd: its neighbours, its opponent and the ground. The
    /// pair lists are kept this large for the bodies in the world, so that play never grows them.
    /// </summary>
    internal const int PairsPerBody = 3;

    /// <summary>
    /// Makes room for the pairs and reports of <paramref name="bodies"/> bodies, twice that when it must grow:
    /// a crowd that walks into new neighbours would otherwise grow the lists in play, a few steps apart.
    /// </summary>
    public void ReserveFor(int bodies)
    {
        int pairs = bodies * PairsPerBody;
        if (candidates.Capacity < pairs) Grow.Reserve(candidates, pairs * 2);
        if (overlapping.EnsureCapacity(0) < pairs)
        {
            overlapping.EnsureCapacity(pairs * 2);
            nextOverlapping.EnsureCapacity(pairs * 2);
        }
        if (events.Capacity < bodies)
        {
            Grow.Reserve(events, bodies * 2);
            Grow.Reserve(delivering, bodies * 2);
            Grow.Reserve(points, bodies * 2);
        }
    }

    /// <summary>Trigger and sensed pairs currently overlapping (for tests and tools).</summary>
    internal int overlapCount => overlapping.Count;

    // ---- during the step (may run on Jitter's worker threads) ----

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody?.Tag is not PhysicsBody ba || sb.RigidBody?.Tag is not PhysicsBody bb) return true;
        if (ReferenceEquals(ba, bb)) return false;
        var ca = ba.ColliderOf(sa);
        var cb = bb.ColliderOf(sb);
        if (ca is null || cb is null) return true;
        if (!ba.detectCollisions || !bb.detectCollisions) return false;
        // The colliders themselves are read only where a dynamic body takes part: a crowd of kinematic
        // bodies on static ground never needs them here.
        if ((ba.isDynamic || bb.isDynamic) && !ca.isTrigger && !cb.isTrigger) return true;
        if (ba.isStatic && bb.isStatic) return false;
        lock (gate) candidates.Add(new Candidate(sa, sb, ca, cb));
        return false;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = new PairKey(data.Key.Key1, data.Key.Key2);
        if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) return;
        var c1 = b1.ColliderOf(data.Key.Key1) ?? b1.ColliderOf(data.Key.Key2);
        var c2 = b2.ColliderOf(data.Key.Key2) ?? b2.ColliderOf(data.Key.Key1);
        if (c1 is null || c2 is null) return;
        lock (gate)
        {
            // Jitter raises the event on both bodies.
            if (!begunThisStep.Add(key)) return;
            var p1 = arbiter.Body1.Position;
            var p2 = arbiter.Body2.Position;
            int first = points.Count;
            AddPoint(data.UsageMask, ContactData.MaskContact0, in data.Contact0, p1, p2);
            AddPoint(data.UsageMask, ContactData.MaskContact1, in data.Contact1, p1, p2);
            AddPoint(data.UsageMask, ContactData.MaskContact2, in data.Contact2, p1, p2);
            AddPoint(data.UsageMask, ContactData.MaskContact3, in data.Contact3, p1, p2);
            events.Add(new ContactEvent
            {
                key = key,
                a = c1,
                b = c2,
                trigger = false,
                velocityA = arbiter.Body1.Velocity.ToNumerics(),
                velocityB = arbiter.Body2.Velocity.ToNumerics(),
                firstPoint = first,
                pointCount = points.Count - first,
            });
        }
    }

    private void AddPoint(uint usage, uint mask, in ContactData.Contact contact, JVector body1, JVector body2)
    {
        if ((usage & mask) == 0) return;
        var onA = (body1 + contact.RelativePosition1).ToNumerics();
        var onB = (body2 + contact.RelativePosition2).ToNumerics();
        var n = contact.Normal.ToNumerics(); // pushes body 2 away from body 1
        points.Add(new ContactEventPoint
        {
            point = (onA + onB) * 0.5f,
            normal = -n,
            separation = Vector3.Dot(onB - onA, n),
        });
    }

    // ---- after the step ----

    /// <summary>Tests the refused pairs at their new poses and queues the overlaps that are new.</summary>
    public void EndStep()
    {
        nextOverlapping.Clear();
        int count = candidates.Count;
        for (int i = 0; i < count; i++)
        {
            // The shapes of a pair a few ahead, and the bodies of one half as far, whose shapes are loaded by now.
            if (i + Prefetch.Ahead < count)
            {
                var ahead = candidates[i + Prefetch.Ahead];
                Prefetch.Object(ahead.shapeA);
                Prefetch.Object(ahead.shapeB);
            }
            if (i + Prefetch.Ahead / 2 < count)
            {
                var ahead = candidates[i + Prefetch.Ahead / 2];
                Prefetch.Object(ahead.shapeA.RigidBody);
                Prefetch.Object(ahead.shapeB.RigidBody);
            }
            var c = candidates[i];
            var key = new PairKey(c.shapeA.ShapeId, c.shapeB.ShapeId);
            if (nextOverlapping.Contains(key)) continue;
            var bodyA = c.shapeA.RigidBody;
            var bodyB = c.shapeB.RigidBody;
            if (bodyA is null || bodyB is null) continue;
            var oa = bodyA.Orientation;
            var ob = bodyB.Orientation;
            var pa = bodyA.Position;
            var pb = bodyB.Position;
            if (!NarrowPhase.MprEpa(c.shapeA, c.shapeB, in oa, in ob, in pa, in pb,
                    out var onA, out var onB, out var normal, out var penetration)) continue;
            nextOverlapping.Add(key);
            if (overlapping.Contains(key)) continue;
            bool trigger = c.a.isTrigger || c.b.isTrigger;
            int first = points.Count;
            if (!trigger)
            {
                // MPR's normal runs from A toward B; reports want it toward the receiver.
                points.Add(new ContactEventPoint
                {
                    point = ((onA + onB) * 0.5f).ToNumerics(),
                    normal = -normal.ToNumerics(),
                    separation = -penetration,
                });
            }
            events.Add(new ContactEvent
            {
                key = key,
                a = c.a,
                b = c.b,
                trigger = trigger,
                velocityA = bodyA.Velocity.ToNumerics(),
                velocityB = bodyB.Velocity.ToNumerics(),
                firstPoint = first,
                pointCount = points.Count - first,
            });
        }
        candidates.Clear();
        begunThisStep.Clear();
        (overlapping, nextOverlapping) = (nextOverlapping, overlapping);
        if (events.Count > 1) events.Sort(ContactEvent.byKey);
    }

    /// <summary>Calls the queued reports on both sides, in pair order. Handlers may change the world freely.</summary>
    public void Deliver()
    {
        if (events.Count == 0) return;
        (events, delivering) = (delivering, events);
        try
        {
            for (int i = 0; i < delivering.Count; i++)
            {
                var e = delivering[i];
                if (e.trigger)
                {
                    SendTrigger(e.a, e.b);
                    SendTrigger(e.b, e.a);
                }
                else
                {
                    SendCollision(in e, towardA: true);
                    SendCollision(in e, towardA: false);
                }
            }
        }
        finally
        {
            delivering.Clear();
            points.Clear();
            // The shared report and the receiver list would otherwise hold the last colliders until the next
            // contact: objects destroyed meanwhile (a whole level on a retry) stay reachable through them.
            triggerOther = null;
            collision.Forget();
            receivers.Clear();
        }
    }

    /// <summary>Forgets queued reports and overlaps (the world is being torn down).</summary>
    public void Clear()
    {
        candidates.Clear();
        events.Clear();
        points.Clear();
        overlapping.Clear();
        begunThisStep.Clear();
    }

    private void SendTrigger(Collider receiver, Collider other)
    {
        triggerOther = other;
        CollectReceivers(receiver, wantTrigger: true);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (Receives(b)) host.Guard(b, "OnTriggerEnter", triggerCall);
        }
    }

    private void SendCollision(in ContactEvent e, bool towardA)
    {
        var receiver = towardA ? e.a : e.b;
        var other = towardA ? e.b : e.a;
        CollectReceivers(receiver, wantTrigger: false);
        if (receivers.Count == 0) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!Receives(b)) continue;
            // Refilled per call: an earlier handler may have read or kept the shared report.
            collision.Reset(other, towardA ? e.velocityB - e.velocityA : e.velocityA - e.velocityB);
            for (int p = 0; p < e.pointCount; p++)
            {
                var cp = points[e.firstPoint + p];
                collision.AddContact(new ContactPoint(cp.point, towardA ? cp.normal : -cp.normal, cp.separation, receiver, other));
            }
            host.Guard(b, "OnCollisionEnter", collisionCall);
        }
    }

    /// <summary>Behaviours that handle the report, on the collider's object and on its body's object.</summary>
    private void CollectReceivers(Collider collider, bool wantTrigger)
    {
        receivers.Clear();
        var go = collider.gameObject;
        AddReceivers(go, wantTrigger);
        var body = collider.body;
        var owner = body is null ? null : body.owner;
        if (owner is not null && !ReferenceEquals(owner.gameObject, go)) AddReceivers(owner.gameObject, wantTrigger);
    }

    private void AddReceivers(GameObject go, bool wantTrigger)
    {
        if (!IsReachable(go)) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var info = b.TypeInfo;
            if (wantTrigger ? info.hasTrigger : info.hasCollision) receivers.Add(b);
        }
    }

    /// <summary>Live, and neither it nor anything above it is waiting to be destroyed.</summary>
    private static bool IsReachable(GameObject go)
    {
        if (!go.IsLive) return false;
        for (var t = go.transform; t is not null; t = t.parentRef)
            if (t.gameObject.destroyQueued) return false;
        return true;
    }

    private static bool Receives(Behaviour b)
        => b.live && !b.isDestroyed && !b.destroyQueued && IsReachable(b.gameObject);
}
