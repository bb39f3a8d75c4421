using System.Numerics;

namespace Engine;

/// <summary>A contact reported to <c>OnCollisionEnter</c>.</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }

    public GameObject? gameObject => collider == (Object?)null ? null : collider!.gameObject;

    public Vector3 relativeVelocity { get; internal set; }
}
