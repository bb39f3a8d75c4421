using System.Numerics;

namespace Engine;

/// <summary>
/// Blocks the navigation surface where it stands, inflated by the agents' radius, when the surface is
/// built. With <see cref="useColliders"/> the colliders on its object and below it give the shape; without
/// them (or when there are none) the box of <see cref="size"/> around <see cref="center"/> does.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public bool useColliders = true;
}
