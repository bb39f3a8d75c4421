using System.Numerics;

namespace Engine;

/// <summary>The pose and lens a virtual camera asks for, and what a brain hands to the rendering camera.</summary>
public readonly record struct CameraState(
    Vector3 position,
    Quaternion rotation,
    float fieldOfView,
    float nearClipPlane,
    float farClipPlane)
{
    /// <summary>
    /// The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (t is clamped
    /// to 0..1); rotations take the shorter arc.
    /// </summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraState(
            Vector3.Lerp(a.position, b.position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.rotation, b.rotation, t)),
            Mathf.LerpUnclamped(a.fieldOfView, b.fieldOfView, t),
            Mathf.LerpUnclamped(a.nearClipPlane, b.nearClipPlane, t),
            Mathf.LerpUnclamped(a.farClipPlane, b.farClipPlane, t));
    }
}
