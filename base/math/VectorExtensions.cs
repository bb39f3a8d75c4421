using System;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>Component edits on vectors; each returns a changed copy.</summary>
public static class VectorExtensions
{
    public static float MagnitudeXY(this Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    public static Vector2 WithX(this Vector2 v, float value) => new(value, v.Y);

    public static Vector2 WithY(this Vector2 v, float value) => new(v.X, value);

    public static Vector3 WithX(this Vector3 v, float value) => new(value, v.Y, v.Z);

    public static Vector3 WithY(this Vector3 v, float value) => new(v.X, value, v.Z);

    public static Vector3 WithZ(this Vector3 v, float value) => new(v.X, v.Y, value);

    /// <summary>The ground-plane part (x, z).</summary>
    public static Vector2 Vector2XZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>Lays a 2D vector onto the ground plane at height <paramref name="y"/>: (v.x, y, v.y).</summary>
    public static Vector3 Vector3XZ(this Vector2 v, float y) => new(v.X, y, v.Y);
}
