using System.Numerics;

namespace Engine;

/// <summary>A point found on a navigation surface.</summary>
public struct NavHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}
