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

    // A pose nobody has published yet has an all-zero rotation, which is no rotation at all: wait for the first.
    protected override void LateUpdate()
    {
        if (update == UpdateType.AfterFrame && positionAndRotation.HasBeenSet) OnPoseChanged(positionAndRotation.Value);
    }

    protected override void FixedUpdate()
    {
        if (update == UpdateType.PhysicsStep && positionAndRotation.HasBeenSet) OnPoseChanged(positionAndRotation.Value);
    }

    private void OnPoseChanged(PositionAndRotation pose) => transform.SetPositionAndRotation(pose.position, pose.rotation);
}
