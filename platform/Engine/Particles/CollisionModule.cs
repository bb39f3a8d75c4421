using System;

namespace Engine;

/// <summary>
/// Particles, as points, bounce off the live colliders on the layers of <see cref="collidesWith"/>.
/// With <see cref="sendCollisionMessages"/>, each hit object is told through <c>OnParticleCollision</c>
/// and the hits can be read back with <see cref="ParticleSystem.GetCollisionEvents"/>.
/// </summary>
[Serializable]
public sealed class CollisionModule
{
    public bool enabled;
    public LayerMask collidesWith = -1;
    /// <summary>Triggers report overlaps to physics only; particles pass through them unless this is set.</summary>
    public bool collidesWithTriggers;
    public bool sendCollisionMessages;
    /// <summary>Share of the speed into the surface that comes back out (0 stops, 1 bounces fully).</summary>
    public float bounce = 1f;
    /// <summary>Share of the speed along the surface lost at a hit.</summary>
    public float dampen;
    /// <summary>Share of the particle's whole lifetime lost at each hit (1 kills it on its first hit).</summary>
    public float lifetimeLoss;
}
