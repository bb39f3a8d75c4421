/// <summary>
/// The game's entry object in the scene "Main": it holds the designers' settings assets, sets the frame
/// rate and, at its first frame, enters the level mode.
/// </summary>
public class Main : Singleton<Main>
{
    public const int TargetFrameRate = 60;

    public Variables variables = null!;
    public TestVariables testVariables = null!;
    private GameModeController gameController = null!;

    public Variables Variables => variables;

    public TestVariables TestVariables => testVariables;

    public GameModeController GameController => gameController;

    protected override void OnAwake()
    {
        base.OnAwake();
        Application.targetFrameRate = TargetFrameRate;
        gameController = GetComponent<GameModeController>()!;
    }

    protected override void Start() => gameController.GoTo<LevelMode>();

    /// <summary>Makes the device vibrate once; nothing calls it yet.</summary>
    private void NoFunction() => Device.Vibrate();
}
