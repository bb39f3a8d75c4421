using System.Numerics;

/// <summary>Turns a wheel's animation with the speed at which the wheel moves through the world.</summary>
public class Wheel : Behaviour
{
    /// <summary>Playback speed per unit per second of travel.</summary>
    public const float AnimationPerSpeed = 0.25f * 0.8f;

    private Animator? animator;
    private Vector3 lastPosition;
    private float speed;

    internal float Speed => speed;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Start() => lastPosition = transform.position;

    protected override void Update()
    {
        var position = transform.position;
        float dt = Time.deltaTime;
        // Game time never stops, but a frame of no duration keeps the last speed rather than dividing by zero.
        if (dt > 0f) speed = Vector3.Distance(lastPosition, position) / dt;
        lastPosition = position;
        if (animator != null) animator!.speed = speed * AnimationPerSpeed;
    }
}
