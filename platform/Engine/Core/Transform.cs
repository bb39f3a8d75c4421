using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and its place among its siblings.
/// Axes follow the usual game convention: +X right, +Y up, +Z forward. World values are cached and
/// recomputed when a value above them changes.
/// </summary>
public class Transform : Component
{
    internal Transform? parentRef;
    /// <summary>Rises whenever an object moves to another parent, anywhere: what was found by walking up from one may have changed.</summary>
    internal static int reparentings;
    // Most transforms are leaves: they share one empty list, and one of their own comes with the first child.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform>? childList;

    /// <summary>The children in order; read only (a leaf's is shared), add through <see cref="ChildrenToAdd"/>.</summary>
    internal List<Transform> children => childList ?? NoChildren;

    /// <summary>This transform's own list of children, made with room for <paramref name="capacity"/> when it has none.</summary>
    internal List<Transform> ChildrenToAdd(int capacity = 0) => childList ??= new List<Transform>(capacity);

    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    /// <summary>
    /// While this is set, all descendants are dirty too; MarkDirty relies on that to stop early. It
    /// starts true so that the first world read builds the cache.
    /// </summary>
    private bool worldDirty = true;

    /// <summary>Live colliders on this object (short: with the rest, a transform fits in eight bytes less).</summary>
    internal short colliderCount;

    /// <summary>The animator whose clips move this transform, if any.</summary>
    internal Animator? drivenBy;
    /// <summary>
    /// Valid only while worldDirty is false, so reads go through EnsureWorld.
    /// </summary>
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;

    /// <summary>Changes each time this transform's world placement may have changed.</summary>
    public int version { get; private set; }

    // ---- hierarchy ----

    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A transform counts as its own child here: the walk starts at this one and climbs to the
    /// root.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentRef)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: to the root of its scene), last among its
    /// new siblings. With <paramref name="worldPositionStays"/> it keeps its world placement.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentRef)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent.name}.");
        System.Threading.Interlocked.Increment(ref reparentings);

        var host = EngineHost.Require();
        var go = gameObject;
        bool wasLive = go.IsLive;
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        if (parentRef is not null) parentRef.children.Remove(this);
        else go.sceneRef?.RemoveRoot(go);

        parentRef = newParent;
        if (newParent is not null)
        {
            newParent.ChildrenToAdd().Add(this);
            SetSceneRecursive(newParent.gameObject.sceneRef);
        }
        else
        {
            var scene = go.sceneRef ?? host.scenes.CreationScene;
            SetSceneRecursive(scene);
            scene?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            var pRot = newParent?.rotation ?? Quaternion.Identity;
            localRotationValue = Quaternion.Normalize(Quaternion.Inverse(pRot) * worldRot);
            localPositionValue = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            var pScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(Div(worldScale.X, pScale.X), Div(worldScale.Y, pScale.Y), Div(worldScale.Z, pScale.Z));
        }
        MarkDirty();
        RefreshActiveInHierarchy();
        host.lifecycle.OnLivenessChanged(go, wasLive);
    }

    /// <summary>
    /// Under a parent scale of zero no local scale can restore the world one, so the value is kept
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Sets only the scene reference of the subtree; the caller keeps the scenes' root lists right.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        gameObject.sceneRef = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var go = gameObject;
        // The parent's flag is read, not recomputed, so a refresh must start at the topmost node
        // that changed and work downwards.
        go.activeInHierarchyFlag = go.activeSelfFlag && (parentRef is null || parentRef.gameObject.activeInHierarchyFlag);
        foreach (var c in children) c.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex()
    {
        if (parentRef is not null) return parentRef.children.IndexOf(this);
        return gameObject.sceneRef?.roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentRef is not null) Move(parentRef.children, this, index);
        else if (gameObject.sceneRef is not null) Move(gameObject.sceneRef.roots, gameObject, index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private static void Move<T>(List<T> list, T item, int index)
    {
        // The item is taken out before clamping, so the index refers to the list without it:
        // moving A to 2 in A, B, C gives B, C, A. int.MaxValue clamps to the end.
        if (!list.Remove(item)) return;
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, item);
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        // Walked by slices of the path: an animator binding its limbs looks up each one, and split parts would be garbage.
        Transform? current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (current is null) return null;
            if (part.Length > 0)
            {
                Transform? next = null;
                foreach (var c in current.children)
                    if (!c.isDestroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
                current = next;
            }
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    // ---- local placement ----

    public Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set { localRotationValue = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRotationValue);
        set => localRotation = Quat.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        localPositionValue = localPos;
        localRotationValue = localRot;
        MarkDirty();
    }

    // ---- world placement ----

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            localPositionValue = parentRef is null ? value : parentRef.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set
        {
            localRotationValue = parentRef is null ? value : Quaternion.Normalize(Quaternion.Inverse(parentRef.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public void SetPositionAndRotation(Vector3 worldPos, Quaternion worldRot)
    {
        // Each setter converts through the parent alone, so neither value disturbs the other.
        rotation = worldRot;
        position = worldPos;
    }

    /// <summary>The product of the scales up the hierarchy (exact unless a rotated parent scales unevenly).</summary>
    public Vector3 lossyScale
    {
        get
        {
            // Multiplied up the parents on each read, not cached.
            var s = localScaleValue;
            for (var p = parentRef; p is not null; p = p.parentRef) s *= p.localScaleValue;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read; keep the result when converting many points.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Built from the world X axis, not from the current rotation, so an earlier roll about
        // this axis is not kept.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, worldToLocalMatrix);

    // ---- movement ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // In Self space the step is turned but not scaled: a length of 1 moves one world unit at
        // any scale.
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var delta = Quat.Euler(eulers);
        // On the right, delta turns about the object's own axes; on the left of the world
        // rotation, about the world's. Normalizing stops rounding errors from building up over
        // many calls.
        if (relativeTo == Space.Self) localRotation = Quaternion.Normalize(localRotationValue * delta);
        else rotation = Quaternion.Normalize(delta * rotation);
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var delta = Quat.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = Quaternion.Normalize(localRotationValue * delta);
        else rotation = Quaternion.Normalize(delta * rotation);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var delta = Quat.AngleAxis(angle, axis);
        // Turns the offset from the point: a half turn about Y around (1, 0, 0) takes (2, 0, 0) to
        // the origin.
        position = point + Vector3.Transform(position - point, delta);
        rotation = Quaternion.Normalize(delta * rotation);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Within a millionth of a unit there is no usable direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    // ---- cache ----

    private void MarkDirty()
    {
        // Counted before the early return below, so repeated changes without a world read between
        // them still show on this transform.
        version++;
        // Its animator holds a pose on it and must know that it moved (its own writes come here too).
        if (drivenBy is not null) drivenBy.poseDisturbed = true;
        if (worldDirty) return; // descendants of a dirty transform are dirty already
        worldDirty = true;
        // A collider moved: what the sensors sorted by place is out of date.
        if (colliderCount > 0 && EngineHost.current is { } host) host.colliderChanges++;
        foreach (var c in children) c.MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // Vectors are rows here, so the leftmost factor applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(localScaleValue)
                    * Matrix4x4.CreateFromQuaternion(localRotationValue)
                    * Matrix4x4.CreateTranslation(localPositionValue);
        if (parentRef is null)
        {
            worldMatrix = local;
            worldRotation = localRotationValue;
        }
        else
        {
            // The parent's getter refreshes it first, up to the root. A local position of (1, 0,
            // 0) under an unrotated parent at (10, 0, 0) with scale 2 lands at (12, 0, 0).
            worldMatrix = local * parentRef.localToWorldMatrix;
            // Kept apart from the matrix, in which scale is mixed with rotation.
            worldRotation = Quaternion.Normalize(parentRef.rotation * localRotationValue);
        }
        worldDirty = false;
    }

    /// <summary>Copies the local placement of another transform (used when objects are copied).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        // The parent is not copied, so the same local values may give another world placement.
        localPositionValue = other.localPositionValue;
        localRotationValue = other.localRotationValue;
        localScaleValue = other.localScaleValue;
        MarkDirty();
    }
}

/// <summary>
/// Chooses the axes for Translate and Rotate, which default to Self.
/// </summary>
public enum Space
{
    World = 0,
    Self = 1,
}
