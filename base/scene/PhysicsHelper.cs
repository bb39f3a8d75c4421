/*
 * Runs box-shaped physics queries in two layers of overloads. Those taking a BoxCollider build its
 * world box with GetWorldBox and hand it to the Box overload of the same name, which unpacks
 * centre, half extents and rotation for the engine's Physics call. No state is kept, so a
 * collider's box is computed afresh on each call and follows its transform. Layer arguments are
 * bit masks, whereas Layers entries hold indices and must go through Mask() first.
 */
using System.Numerics;

namespace Zelvan.Base;

/// <summary>
/// Box casts and overlaps with a <see cref="Box"/>, or with a box collider's world box. The box goes to the
/// engine's query unchanged. Casts and <see cref="CheckBox(Box, int, QueryTriggerInteraction)"/> skip the
/// "Ignore Raycast" layer by default; overlaps see every layer.
/// </summary>
public static class PhysicsHelper
{
    /// <summary>
    /// In two's complement -5 is ~4, every bit set except bit 2, the index held by
    /// Layers.Ignore_Raycast.
    /// </summary>
    public const int DefaultCastLayers = -5;
    /// <summary>
    /// -1 has all 32 bits set, so no layer is filtered out.
    /// </summary>
    public const int DefaultOverlapLayers = -1;

    /// <summary>
    /// The box is swept along direction for up to maxDistance, without limit by default. The engine
    /// call takes rotation after the hit, unlike the order of Box's constructor.
    /// </summary>
    public static bool BoxCast(Box box, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultCastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Physics.BoxCast(box.center, box.halfExtents, direction, out hit, box.rotation, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A collider of size (2, 2, 2) under a world scale of (1, 3, 1) is cast with half extents (1,
    /// 3, 1).
    /// </summary>
    public static bool BoxCast(BoxCollider collider, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultCastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => BoxCast(collider.GetWorldBox(), direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Returns the hits as an array; BoxCastNonAlloc fills a buffer the caller owns instead, which
    /// suits queries repeated every step.
    /// </summary>
    public static RaycastHit[] BoxCastAll(Box box, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultCastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Physics.BoxCastAll(box.center, box.halfExtents, direction, box.rotation, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The source collider is not filtered out here; leave its layer out of layerMask if it must
    /// not be considered.
    /// </summary>
    public static RaycastHit[] BoxCastAll(BoxCollider collider, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultCastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => BoxCastAll(collider.GetWorldBox(), direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Writes at most <paramref name="results"/>.Length hits, nearest first; returns how many.</summary>
    public static int BoxCastNonAlloc(Box box, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultCastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Physics.BoxCastNonAlloc(box.center, box.halfExtents, direction, results, box.rotation, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The caller owns results and should read only the returned count of entries, as later ones
    /// may be left from an earlier query.
    /// </summary>
    public static int BoxCastNonAlloc(BoxCollider collider, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultCastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => BoxCastNonAlloc(collider.GetWorldBox(), direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Answers only whether something touches the box where it stands; there is no sweep and no
    /// collider is reported.
    /// </summary>
    public static bool CheckBox(Box box, int layerMask = DefaultCastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Physics.CheckBox(box.center, box.halfExtents, box.rotation, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Passing Layers.Enemy.Mask(), which is 1 &lt;&lt; 11 = 2048, limits the test to that layer.
    /// </summary>
    public static bool CheckBox(BoxCollider collider, int layerMask = DefaultCastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CheckBox(collider.GetWorldBox(), layerMask, queryTriggerInteraction);

    /// <summary>
    /// Unlike CheckBox, the default mask here includes layer 2, so the two can disagree about the
    /// same box.
    /// </summary>
    public static Collider[] OverlapBox(Box box, int layerMask = DefaultOverlapLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Physics.OverlapBox(box.center, box.halfExtents, box.rotation, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The collider passed in is not removed from the result, so callers looking for others should
    /// compare against it.
    /// </summary>
    public static Collider[] OverlapBox(BoxCollider collider, int layerMask = DefaultOverlapLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapBox(collider.GetWorldBox(), layerMask, queryTriggerInteraction);

    /// <summary>Writes at most <paramref name="results"/>.Length colliders; returns how many.</summary>
    public static int OverlapBoxNonAlloc(Box box, Collider[] results, int layerMask = DefaultOverlapLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Physics.OverlapBoxNonAlloc(box.center, box.halfExtents, results, box.rotation, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A full buffer may mean that further colliders were left out, so size results for the most
    /// crowded case.
    /// </summary>
    public static int OverlapBoxNonAlloc(BoxCollider collider, Collider[] results, int layerMask = DefaultOverlapLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapBoxNonAlloc(collider.GetWorldBox(), results, layerMask, queryTriggerInteraction);
}
