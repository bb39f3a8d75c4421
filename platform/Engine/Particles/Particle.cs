using System.Numerics;

namespace Engine;

/// <summary>One live particle, in the system's simulation space (local or world).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public float startSize;
    public Color startColor;
    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
    /// <summary>Degrees per second.</summary>
    public float angularVelocity;

    /// <summary>Share of its life already lived, 0 at birth to 1 at death.</summary>
    public readonly float normalizedAge
        => startLifetime > 0f ? Mathf.Clamp01(1f - remainingLifetime / startLifetime) : 1f;
}
