/*
 * Answers ray, box sweep and box overlap queries for one PhysicsWorld. A query rejects unusable
 * input, then calls Begin to sync transforms and store its filter, and only then searches Jitter's
 * tree; Accepts turns each proxy found into a Collider, or null when the filter refuses it. The
 * single-hit casts let the tree pick the hit, while the Into forms gather candidates, test each
 * shape exactly and, for casts, sort by distance. The filter fields and the candidate list are
 * shared, so one query must finish before the next begins on the same instance.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Rays, box sweeps and box overlaps against one world. Filters read the query's mask and trigger rule
/// from fields, so the delegates are made once and queries allocate nothing (except the *All forms).
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Sweeps and overlaps of "infinite" reach stop here, far beyond any level.</summary>
    private const float FarReach = 1e5f;

    private readonly PhysicsWorld owner;
    /// <summary>
    /// Scratch list for the Into forms, cleared before use and again after, so it keeps no
    /// reference to shapes between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private int mask;
    private bool hitTriggers;

    public PhysicsQueries(PhysicsWorld owner)
    {
        this.owner = owner;
        // Filtering before the shape test keeps a refused collider from hiding an accepted one
        // behind it.
        rayPre = proxy => Accepts(proxy) is not null;
        // A ray that starts inside a collider does not hit that collider.
        rayPost = result => !(result.Lambda == 0f && result.Normal.Equals(JVector.Zero));
        sweepPre = proxy => Accepts(proxy) is not null;
    }

    private DynamicTree tree => owner.jitter.DynamicTree;

    /// <summary>
    /// Must run before the tree is searched: pending transform moves have to reach the bodies
    /// first, and Accepts reads the two fields set here.
    /// </summary>
    private void Begin(int layerMask, QueryTriggerInteraction triggers)
    {
        owner.SyncTransforms();
        mask = layerMask;
        hitTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => owner.queriesHitTriggers,
        };
    }

    /// <summary>
    /// Goes from shape to Jitter body to the PhysicsBody in its Tag, then to the collider owning
    /// that shape; a break anywhere in that chain gives null. The layer is tested as a bit: layer 2
    /// gives 1 &lt;&lt; 2 = 4, which the default mask of -5 lacks, so it is refused.
    /// </summary>
    private Collider? Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not PhysicsBody body) return null;
        var c = body.ColliderOf(shape);
        if (c is null) return null;
        if ((mask & (1 << c.gameObject.layer)) == 0) return null;
        if (c.isTrigger && !hitTriggers) return null;
        return c;
    }

    /// <summary>
    /// On success unit has length 1, so the lambda of a cast is a distance in world units:
    /// direction (0, 0, 5) becomes (0, 0, 1). The comparisons are written negated so that NaN fails
    /// them; a maxDistance of zero or positive infinity passes.
    /// </summary>
    private static bool Usable(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance >= 0f)) return false;
        float len = direction.Length();
        // Finite components can still overflow to an infinite length, which would make the
        // division give a zero direction.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        unit = direction / len;
        return true;
    }

    // ---- rays ----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable(origin, direction, maxDistance, out var dir)) return false;
        Begin(layerMask, triggers);
        // An infinite reach takes the overload without a length limit rather than passing infinity
        // to Jitter.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is null) return false;
        // The tree hands back only a proxy, so the filter runs once more to get its Collider.
        var c = Accepts(proxy);
        if (c is null) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.ToNumerics(), distance = lambda, collider = c };
        return true;
    }

    /// <summary>Every collider the ray passes into, nearest first.</summary>
    public int RaycastInto(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!Usable(origin, direction, maxDistance, out var dir)) return 0;
        Begin(layerMask, triggers);
        candidates.Clear();
        var o = origin.ToJ();
        var d = dir.ToJ();
        // This search takes no maximum length, so hits beyond maxDistance are dropped in the loop.
        tree.Query(candidates, in o, in d);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = Accepts(candidates[i]);
            if (c is null) continue;
            var shape = (RigidBodyShape)candidates[i];
            if (!shape.RayCast(in o, in d, out var normal, out var lambda)) continue;
            if (lambda == 0f && normal.Equals(JVector.Zero)) continue; // started inside
            if (lambda > maxDistance) continue;
            results.Add(new RaycastHit { point = origin + dir * lambda, normal = normal.ToNumerics(), distance = lambda, collider = c });
        }
        candidates.Clear();
        // List.Sort is not stable, so hits at equal distance may come in either order.
        if (results.Count > 1) results.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return results.Count;
    }

    // ---- box sweeps ----

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable(center, direction, maxDistance, out var dir) || !UsableBox(halfExtents)) return false;
        Begin(layerMask, triggers);
        var he = Thick(halfExtents).ToJ();
        var ori = JitterConvert.OrIdentity(orientation).ToJ();
        var pos = center.ToJ();
        var d = dir.ToJ();
        // Keeps the sweep finite: an infinite maxDistance becomes 100000, while 20 stays 20.
        float reach = MathF.Min(maxDistance, FarReach);
        // No post filter is passed, unlike for rays, so a collider the box starts in is not
        // discarded.
        if (!tree.SweepCastBox(in he, in ori, in pos, in d, reach, sweepPre, null, out var proxy, out _, out var onHit, out var normal, out var lambda))
            return false;
        var c = proxy is null ? null : Accepts(proxy);
        if (c is null || lambda > maxDistance) return false;
        hit = SweepHit(c, onHit, normal, lambda, dir);
        return true;
    }

    /// <summary>Every collider the swept box touches, nearest first; ones it starts in count at distance 0.</summary>
    public int BoxCastInto(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!Usable(center, direction, maxDistance, out var dir) || !UsableBox(halfExtents)) return 0;
        Begin(layerMask, triggers);
        var rot = JitterConvert.OrIdentity(orientation);
        float reach = MathF.Min(maxDistance, FarReach);
        var start = BoxBounds(center, Thick(halfExtents), rot);
        var end = BoxBounds(center + dir * reach, Thick(halfExtents), rot);
        // The box moves straight without turning, so the merged start and end bounds enclose its
        // whole path: half extent 1 swept 10 along X from 0 covers -1 to 11.
        var swept = JBoundingBox.CreateMerged(start, end);
        candidates.Clear();
        tree.Query(candidates, in swept);
        var box = new SupportPrimitives.Box(Thick(halfExtents).ToJ());
        var ori = rot.ToJ();
        var pos = center.ToJ();
        var sweep = dir.ToJ();
        // Candidates are treated as standing still whatever their velocity, so lambda measures the
        // travel of the box alone.
        var still = JVector.Zero;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = Accepts(candidates[i]);
            if (c is null) continue;
            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody!;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Sweep(in box, shape, in ori, in bo, in pos, in bp, in sweep, in still,
                    out _, out var onHit, out var normal, out var lambda)) continue;
            // The negated test drops a NaN lambda as well as a negative one.
            if (!(lambda >= 0f) || lambda > maxDistance) continue;
            // Jitter's sweep normal points from the box toward what it hits.
            results.Add(SweepHit(c, onHit, normal, lambda, dir));
        }
        candidates.Clear();
        if (results.Count > 1) results.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return results.Count;
    }

    /// <summary>
    /// Flips Jitter's normal so that it faces back at the box: sweeping along +X into a wall gives
    /// (-1, 0, 0). A near-zero normal can't be normalised, so the reversed sweep direction stands
    /// in.
    /// </summary>
    private static RaycastHit SweepHit(Collider c, JVector onHit, JVector towardHit, float lambda, Vector3 dir)
    {
        var n = -towardHit.ToNumerics();
        if (n.LengthSquared() < 1e-12f) n = -dir; // started overlapping: no surface to speak of
        else n = Vector3.Normalize(n);
        return new RaycastHit { point = onHit.ToNumerics(), normal = n, distance = lambda, collider = c };
    }

    // ---- box overlaps ----

    public int OverlapBoxInto(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask,
        QueryTriggerInteraction triggers, List<Collider>? results, bool stopAtFirst)
    {
        // A null list means the caller wants only the count, as CheckBox does. Unlike the casts,
        // overlaps are left in the order the tree gave them.
        if (results is not null) results.Clear();
        if (!JitterConvert.IsFinite(center) || !UsableBox(halfExtents)) return 0;
        Begin(layerMask, triggers);
        var rot = JitterConvert.OrIdentity(orientation);
        var bounds = BoxBounds(center, Thick(halfExtents), rot);
        candidates.Clear();
        tree.Query(candidates, in bounds);
        var box = new SupportPrimitives.Box(Thick(halfExtents).ToJ());
        var ori = rot.ToJ();
        var pos = center.ToJ();
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = Accepts(candidates[i]);
            if (c is null) continue;
            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody!;
            var bo = body.Orientation;
            var bp = body.Position;
            // The tree matched only axis-aligned bounds, which are larger than a turned box, so
            // the real shapes are tested here.
            if (!NarrowPhase.Overlap(in box, shape, in ori, in bo, in pos, in bp)) continue;
            count++;
            if (results is not null) results.Add(c);
            // Leaves the loop rather than the method, so the scratch list is still cleared; the
            // count is then 1.
            if (stopAtFirst) break;
        }
        candidates.Clear();
        return count;
    }

    /// <summary>
    /// Zero and negative sizes pass, since Thick makes them usable; only NaN and infinity are
    /// refused.
    /// </summary>
    private static bool UsableBox(Vector3 halfExtents) => JitterConvert.IsFinite(halfExtents);

    /// <summary>Flat or mirrored boxes are measured as thin boxes of the same size.</summary>
    private static Vector3 Thick(Vector3 halfExtents) => Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));

    /// <summary>
    /// Finds the axis-aligned bounds of a turned box by adding up how far each of its half extents
    /// reaches along each world axis. Half extents (2, 1, 1) turned 90 degrees about Z give (1, 2,
    /// 1). The absolute values keep opposite signs in the matrix from cancelling and making the
    /// bounds too small.
    /// </summary>
    private static JBoundingBox BoxBounds(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new JBoundingBox((center - e).ToJ(), (center + e).ToJ());
    }
}
