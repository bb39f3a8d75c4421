/// <summary>Copies a published pose onto this object, after each frame, at each physics step or on each write.</summary>
public class PositionAndRotationUpdater : Behaviour
{
    public UpdateType update;
    public PositionAndRotationValue positionAndRotation = null!;

    protected override void Awake()
    {
        if (update == UpdateType.EventUpdate && positionAndRotation != null) positionAndRotation.AddListener(OnPoseChanged);
    }

    protected override void OnDestroy()
    {
        if (update == UpdateType.EventUpdate && positionAndRotation != null) positionAndRotation.RemoveListener(OnPoseChanged);
    }

    protected override void LateUpdate()
    {
        if (update == UpdateType.AfterFrame) OnPoseChanged(positionAndRotation.Value);
    }

    protected override void FixedUpdate()
    {
        if (update == UpdateType.PhysicsStep) OnPoseChanged(positionAndRotation.Value);
    }

    private void OnPoseChanged(PositionAndRotation pose) => transform.SetPositionAndRotation(pose.position, pose.rotation);
}
