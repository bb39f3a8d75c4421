/*
 * A ray whose constructor scales the direction to unit length, so that a distance along it is in
 * the origin's units, and a mutable rectangle that computes its edges and centre from corner and
 * size on each read.
 */
using System.Numerics;

namespace Engine;

public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // Direction (0, 0, 5) becomes (0, 0, 1); one of zero or non-finite length is kept as
        // given, since dividing by it would yield NaN or zeros.
        this.direction = len > 0f && float.IsFinite(len) ? direction / len : direction;
    }

    public Vector3 origin { get; }

    /// <summary>Unit length when made from a usable direction.</summary>
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} -> {direction})";
}

/// <summary>A rectangle with its origin at the lower left (y up), as screen and canvas points are.</summary>
public struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 size => new(width, height);

    /// <summary>
    /// Edges count as inside, so rectangles sharing an edge both contain its points.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public override readonly string ToString() => $"Rect({x}, {y}, {width}, {height})";
}
