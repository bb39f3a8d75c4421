using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Queries against the current host's physics world, and its global settings. Directions need not be unit
/// length; a zero or non-finite direction, origin or distance finds nothing. Orientations left at their
/// default (the zero quaternion) mean no rotation. Queries first apply transform moves made since the
/// last step, so they see the scene as code left it.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but layer 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = -5;
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 4;

    private static readonly List<RaycastHit> HitScratch = new(16);
    private static readonly List<Collider> ColliderScratch = new(16);

    private static PhysicsWorld world => EngineHost.Require().GetService<PhysicsWorld>();

    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    /// <summary>Makes bodies ahead until the world holds <paramref name="count"/> (see <see cref="PhysicsWorld.Reserve"/>).</summary>
    public static void ReserveBodies(int count) => world.Reserve(count);

    /// <summary>Applies pending transform moves to the bodies now (queries and steps do it by themselves).</summary>
    public static void SyncTransforms() => world.SyncTransforms();

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>; colliders the ray starts in are skipped.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.queries.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.queries.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider on the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        world.queries.RaycastInto(origin, direction, maxDistance, layerMask, queryTriggerInteraction, HitScratch);
        return TakeHits();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hits on the ray, written into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        world.queries.RaycastInto(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, HitScratch);
        return CopyHits(results);
    }

    // ---- box sweeps ----

    /// <summary>
    /// Sweeps a box along <paramref name="direction"/>; true with the first collider it touches. A collider the
    /// box already overlaps at the start counts as a hit at distance 0.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.queries.BoxCast(center, halfExtents, direction, out _, orientation, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo,
        Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.queries.BoxCast(center, halfExtents, direction, out hitInfo, orientation, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the swept box touches, nearest first (allocates the array).</summary>
    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        world.queries.BoxCastInto(center, halfExtents, direction, orientation, maxDistance, layerMask, queryTriggerInteraction, HitScratch);
        return TakeHits();
    }

    /// <summary>The nearest hits of the sweep, written into <paramref name="results"/>; returns how many.</summary>
    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results,
        Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        world.queries.BoxCastInto(center, halfExtents, direction, orientation, maxDistance, layerMask, queryTriggerInteraction, HitScratch);
        return CopyHits(results);
    }

    // ---- box overlaps ----

    /// <summary>True if the box overlaps any collider on the mask.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => world.queries.OverlapBoxInto(center, halfExtents, orientation, layerMask, queryTriggerInteraction, null, stopAtFirst: true) > 0;

    /// <summary>Every collider the box overlaps (allocates the array).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        world.queries.OverlapBoxInto(center, halfExtents, orientation, layerMask, queryTriggerInteraction, ColliderScratch, stopAtFirst: false);
        var result = ColliderScratch.ToArray();
        ColliderScratch.Clear();
        return result;
    }

    /// <summary>Colliders the box overlaps, written into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        world.queries.OverlapBoxInto(center, halfExtents, orientation, layerMask, queryTriggerInteraction, ColliderScratch, stopAtFirst: false);
        int n = System.Math.Min(results.Length, ColliderScratch.Count);
        for (int i = 0; i < n; i++) results[i] = ColliderScratch[i];
        ColliderScratch.Clear();
        return n;
    }

    private static RaycastHit[] TakeHits()
    {
        var result = HitScratch.ToArray();
        HitScratch.Clear();
        return result;
    }

    private static int CopyHits(RaycastHit[] results)
    {
        int n = System.Math.Min(results.Length, HitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = HitScratch[i];
        HitScratch.Clear();
        return n;
    }
}
