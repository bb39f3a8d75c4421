using System.Numerics;

namespace Engine;

/// <summary>A point on a spline, in world space.</summary>
public struct SplineSample
{
    public Vector3 position;

    /// <summary>Unit direction of travel toward percent 1.</summary>
    public Vector3 forward;

    /// <summary>Unit up, from the points' normals, made square to <see cref="forward"/>.</summary>
    public Vector3 up;

    public float size;
    public double percent;

    public readonly Quaternion rotation => Quat.LookRotation(forward, up);

    public readonly Vector3 right => Vector3.Normalize(Vector3.Cross(up, forward));
}
