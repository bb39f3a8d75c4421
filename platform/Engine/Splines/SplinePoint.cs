using System.Numerics;

namespace Engine;

/// <summary>
/// A control point of a <see cref="Spline"/>. The two handles are positions in the same space as the
/// point: <see cref="tangent"/> shapes the segment arriving from the previous point, <see cref="tangent2"/>
/// the one leaving toward the next. Handles on the point itself give straight segments.
/// </summary>
public struct SplinePoint
{
    public Vector3 position;
    public Vector3 tangent;
    public Vector3 tangent2;
    public Vector3 normal;
    public float size;

    public SplinePoint(Vector3 position)
    {
        this.position = position;
        tangent = position;
        tangent2 = position;
        normal = Vector3.UnitY;
        size = 1f;
    }

    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2)
    {
        this.position = position;
        this.tangent = tangent;
        this.tangent2 = tangent2;
        normal = Vector3.UnitY;
        size = 1f;
    }

    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2, Vector3 normal, float size)
    {
        this.position = position;
        this.tangent = tangent;
        this.tangent2 = tangent2;
        this.normal = normal;
        this.size = size;
    }

    /// <summary>Moves the point and both handles together, keeping the handles' offsets.</summary>
    public void SetPosition(Vector3 newPosition)
    {
        var offset = newPosition - position;
        position = newPosition;
        tangent += offset;
        tangent2 += offset;
    }
}
