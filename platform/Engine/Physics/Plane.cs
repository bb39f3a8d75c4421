using System;
using System.Numerics;

namespace Engine;

/// <summary>An infinite plane: the points p with dot(normal, p) + distance = 0.</summary>
public struct Plane
{
    public Vector3 normal;
    public float distance;

    /// <summary>The plane through <paramref name="inPoint"/> facing <paramref name="inNormal"/> (normalised).</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = SafeNormalize(inNormal);
        distance = -Vector3.Dot(normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        normal = SafeNormalize(inNormal);
        distance = d;
    }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    /// <summary>True if the point lies on the side the normal faces.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects a ray with the plane. True when they meet in front of the ray's origin, with
    /// <paramref name="enter"/> the distance along the ray. A ray parallel to the plane gives false and 0; a
    /// plane behind the ray gives false and the negative distance; unusable input gives false and 0.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, normal);
        float toPlane = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(along) < 1e-7f || !float.IsFinite(along))
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        if (!float.IsFinite(enter))
        {
            enter = 0f;
            return false;
        }
        return enter > 0f;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f && float.IsFinite(len) ? v / len : Vector3.Zero;
    }

    public override readonly string ToString() => $"Plane({normal}, {distance})";
}
