/// <summary>
/// Turns a finger that goes down and comes up again over the outpost's tap collider into
/// <see cref="Target.OnTap"/>. Fingers that start over the UI are ignored, and a disabled tap collider
/// catches nothing, so outposts that are active or have fallen cannot be chosen.
/// </summary>
public class TargetTapInput : Behaviour
{
    public const float TapRayLength = 200f;
    private const int NoFinger = -1;

    public Target target = null!;

    private FingerDownNotifier fingerDown = null!;
    private FingerUpNotifier fingerUp = null!;
    private int pressedFinger = NoFinger;

    // On waking rather than at the first frame: an outpost built ahead of play has them before it is placed.
    protected override void Awake()
    {
        fingerDown = gameObject.AddComponent<FingerDownNotifier>();
        fingerUp = gameObject.AddComponent<FingerUpNotifier>();
        fingerDown.ignoreStartedOverGui = true;
        fingerUp.ignoreStartedOverGui = true;
        fingerDown.onFinger.AddListener(OnFingerDown);
        fingerUp.onFinger.AddListener(OnFingerUp);
    }

    private void OnFingerDown(Finger finger)
    {
        if (IsOverTapCollider(finger)) pressedFinger = finger.index;
    }

    private void OnFingerUp(Finger finger)
    {
        if (finger.index != pressedFinger) return;
        pressedFinger = NoFinger;
        if (IsOverTapCollider(finger)) target.OnTap();
    }

    private bool IsOverTapCollider(Finger finger)
    {
        if (target == null || target.inputCollider == null || !target.inputCollider.enabled) return false;
        var ray = finger.GetRay();
        if (ray is null) return false;
        return Physics.Raycast(ray.Value, out var hit, TapRayLength, Layers.TargetInput.Mask())
            && hit.collider == target.inputCollider;
    }
}
