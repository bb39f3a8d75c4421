using System.Numerics;

namespace Engine;

/// <summary>What the renderer needs of one particle, in world space, with the lifetime modules applied.</summary>
public struct ParticleView
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Diameter in world units.</summary>
    public float size;
    public Color color;
    /// <summary>Degrees about the view axis.</summary>
    public float rotation;
}
