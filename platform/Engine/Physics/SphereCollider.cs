using System.Numerics;

namespace Engine;

/// <summary>A sphere around <see cref="center"/>; the radius scales with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}
