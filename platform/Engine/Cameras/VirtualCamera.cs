using System.Numerics;

namespace Engine;

/// <summary>
/// A view that a <see cref="CameraBrain"/> can show: its own transform, or a place beside a
/// <see cref="follow"/> target and a rotation toward a <see cref="lookAt"/> target. It can go live while it
/// is enabled and its object active; among those the highest <see cref="priority"/> wins and, at equal
/// priority, the one activated last. Its <see cref="state"/> is computed once a frame after LateUpdate.
/// </summary>
public class VirtualCamera : Behaviour
{
    /// <summary>When set, the camera places itself at this target plus <see cref="followOffset"/>.</summary>
    public Transform? follow;
    public Vector3 followOffset;
    public FollowOffsetSpace followOffsetSpace = FollowOffsetSpace.World;
    /// <summary>Seconds to catch up with a moving follow target; 0 keeps the camera rigidly attached.</summary>
    public float followDamping;

    /// <summary>When set, the camera turns to face this target plus <see cref="lookAtOffset"/> (world units).</summary>
    public Transform? lookAt;
    public Vector3 lookAtOffset;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public int priority = 10;

    internal int activation;
    private int updatedPass;
    private bool previousValid;
    private Vector3 dampVelocity;
    private CameraState stateValue = new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f);

    /// <summary>The pose and lens this camera asks for, impulse shake included; kept while it is not live.</summary>
    public CameraState state => stateValue;

    /// <summary>
    /// Whether the camera may smooth its next move from where it was. Set it to false after a jump (a cut, a
    /// teleported target) so the next update lands on the target at once. Enabling the camera clears it.
    /// </summary>
    public bool previousStateIsValid
    {
        get => previousValid;
        set
        {
            previousValid = value;
            if (value) return;
            dampVelocity = Vector3.Zero;
            OnPreviousStateInvalidated();
        }
    }

    /// <summary>Cameras made of other cameras pass the reset on to them.</summary>
    internal virtual void OnPreviousStateInvalidated() { }

    /// <summary>Enabled and on an active object: the brain may show it.</summary>
    public bool isLiveEligible => isActiveAndEnabled;

    /// <summary>The mixing camera this camera belongs to (on its parent object), or null.</summary>
    public MixingCamera? parentMixer
    {
        get
        {
            var parent = transform.parent;
            return parent is null ? null : parent.gameObject.GetComponent<MixingCamera>();
        }
    }

    /// <summary>Makes this camera the most recently activated one among those of its priority.</summary>
    public void Prioritize()
    {
        if (isDestroyed) return;
        CameraService.Of(EngineHost.Require()).Prioritize(this);
    }

    protected override void OnEnable()
    {
        previousStateIsValid = false;
        stateValue = new CameraState(transform.position, transform.rotation, fieldOfView, nearClipPlane, farClipPlane);
        CameraService.Of(EngineHost.Require()).Add(this);
    }

    protected override void OnDisable() => CameraService.Of(EngineHost.Require()).Remove(this);

    /// <summary>Computes <see cref="state"/> once per pass; mixing cameras call it on their children first.</summary>
    internal void UpdateState(int pass, float deltaTime)
    {
        if (updatedPass == pass) return;
        updatedPass = pass;
        var computed = ComputeState(pass, deltaTime);
        previousValid = true;
        var listener = GetComponent<ImpulseListener>();
        if (listener is not null && listener.isActiveAndEnabled) listener.Apply(ref computed);
        stateValue = computed;
    }

    /// <summary>The unshaken state for this frame; runs once per pass.</summary>
    internal virtual CameraState ComputeState(int pass, float deltaTime)
    {
        var t = transform;
        var position = t.position;
        var rotation = t.rotation;
        var followTarget = follow;
        var lookTarget = lookAt;
        bool following = followTarget != null;
        bool looking = lookTarget != null;

        if (following)
        {
            var desired = followOffsetSpace == FollowOffsetSpace.Target
                ? followTarget!.position + Vector3.Transform(followOffset, followTarget.rotation)
                : followTarget!.position + followOffset;
            if (!previousValid || !(followDamping > 0f))
            {
                position = desired;
                dampVelocity = Vector3.Zero;
            }
            else if (deltaTime > 0f) position = Damp(position, desired, deltaTime);
            // With no time passed a damped camera stays where it was.
        }

        if (looking)
        {
            var toTarget = lookTarget!.position + lookAtOffset - position;
            // A target on the camera itself has no direction: keep the last heading.
            if (toTarget.LengthSquared() > 1e-10f) rotation = Quat.LookRotation(toTarget, Vector3.UnitY);
        }

        // The transform carries the computed pose, so the next frame damps from it and tools see it.
        if (following || looking) t.SetPositionAndRotation(position, rotation);
        return new CameraState(position, rotation, fieldOfView, nearClipPlane, farClipPlane);
    }

    private Vector3 Damp(Vector3 current, Vector3 target, float deltaTime)
    {
        float vx = dampVelocity.X, vy = dampVelocity.Y, vz = dampVelocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, followDamping, float.PositiveInfinity, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, followDamping, float.PositiveInfinity, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, followDamping, float.PositiveInfinity, deltaTime));
        dampVelocity = new Vector3(vx, vy, vz);
        return result;
    }
}
