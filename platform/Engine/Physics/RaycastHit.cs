using System.Numerics;

namespace Engine;

/// <summary>One hit of a ray or a sweep.</summary>
public struct RaycastHit
{
    /// <summary>Where the hit collider was touched, in world space.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The surface normal of the hit collider, pointing back toward the query.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>How far along the query's direction the hit lies.</summary>
    public float distance { get; internal set; }

    public Collider? collider { get; internal set; }

    public readonly Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;

    public readonly Transform? transform => collider is null ? null : collider.transform;
}
