using System.Numerics;

namespace Engine;

/// <summary>One particle hitting a collider during the system's last step, in world space.</summary>
public readonly struct ParticleCollisionEvent
{
    internal ParticleCollisionEvent(Vector3 intersection, Vector3 normal, Vector3 velocity, Collider collider)
    {
        this.intersection = intersection;
        this.normal = normal;
        this.velocity = velocity;
        colliderComponent = collider;
    }

    /// <summary>Where the particle met the surface.</summary>
    public Vector3 intersection { get; }

    /// <summary>The surface normal there, pointing out of the collider.</summary>
    public Vector3 normal { get; }

    /// <summary>The particle's velocity as it arrived.</summary>
    public Vector3 velocity { get; }

    public Collider colliderComponent { get; }
}
