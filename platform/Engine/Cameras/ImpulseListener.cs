using System.Numerics;

namespace Engine;

/// <summary>
/// On a virtual camera, shakes that camera's state; on a <see cref="CameraBrain"/>'s object, shakes the final
/// view. Adds the sum of the running impulses felt where the camera is: position in world space, rotation in
/// the camera's own frame. The camera's resting pose is untouched, so followers and blends never drift.
/// </summary>
public sealed class ImpulseListener : Behaviour
{
    /// <summary>The impulse channels this listener feels.</summary>
    public int channelMask = -1;
    /// <summary>Scales every shake this listener feels.</summary>
    public float gain = 1f;

    /// <summary>The offsets applied at the last update, for tools and tests.</summary>
    public Vector3 positionOffset { get; private set; }
    public Vector3 rotationOffset { get; private set; }

    internal void Apply(ref CameraState state)
    {
        var host = EngineHost.Require();
        if (!host.TryGetService<ImpulseService>(out var impulses) || !float.IsFinite(gain))
        {
            positionOffset = rotationOffset = Vector3.Zero;
            return;
        }
        impulses.GetOffsetAt(state.position, channelMask, out var position, out var rotation);
        positionOffset = position * gain;
        rotationOffset = rotation * gain;
        if (positionOffset == Vector3.Zero && rotationOffset == Vector3.Zero) return;
        state = state with
        {
            position = state.position + positionOffset,
            rotation = Quaternion.Normalize(state.rotation * Quat.Euler(rotationOffset)),
        };
    }
}
