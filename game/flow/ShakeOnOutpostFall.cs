/// <summary>Asks the scene's camera shake manager for a named shake whenever the level's outpost falls.</summary>
public class ShakeOnOutpostFall : Behaviour
{
    public SimpleCameraShakeManager manager = null!;
    public string shake = "";

    private BusHandler<TargetKilled>? onFall;

    protected override void Awake() => onFall = OnFall;

    protected override void OnEnable() => EventBus.Instance.Subscribe(onFall!);

    protected override void OnDisable() => EventBus.Instance.Unsubscribe(onFall!);

    private void OnFall(ref TargetKilled evt)
    {
        if (manager != null) manager.Shake(shake);
    }
}
