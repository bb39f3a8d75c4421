using System.Numerics;

/// <summary>
/// The game mode that plays levels: builds the level for the saved level number, switches cameras when
/// asked, drives the in-game camera mix from the machine's distance to its target after every frame, and
/// rebuilds the level on a retry, or builds the next one when a finished level asks for it.
/// </summary>
public class LevelMode : GameMode
{
    public const string IngameMixCamera = "IngameMix";
    public const string ChooseTargetCamera = "ChooseTargetCam";

    public AnimationCurve distanceToCamMix = new();
    public LevelGenerator levelGenerator = null!;
    public Variables variables = null!;
    private CameraSystem cameraSystem = null!;
    private Level? level;
    private MixingCamera? mixCam;

    public Level? Level => level;

    public override void OnEnter()
    {
        base.OnEnter();
        EventBus.Instance.Subscribe<CameraTransition>(OnTransitionToCamera);
        EventBus.Instance.Subscribe<RetryClicked>(OnRestartClicked);
        EventBus.Instance.Subscribe<NextLevelClicked>(OnNextLevelClicked);
        cameraSystem = GetComponentInChildren<CameraSystem>()!;
        mixCam = cameraSystem.GetCamera(IngameMixCamera) as MixingCamera;
        SetupLevel();
    }

    public override void OnExit()
    {
        base.OnExit();
        EventBus.Instance.Unsubscribe<CameraTransition>(OnTransitionToCamera);
        EventBus.Instance.Unsubscribe<RetryClicked>(OnRestartClicked);
        EventBus.Instance.Unsubscribe<NextLevelClicked>(OnNextLevelClicked);
    }

    private void SetupLevel()
    {
        Application.MarkLoadingFrame();
        // A level left in the middle of a prize or a choice (a restart from the pause menu) takes them with it.
        UiManager.Instance.HideOverlay<LootOverlay>();
        UiManager.Instance.HideOverlay<ChooseTargetOverlay>();
        var template = levelGenerator.GetLevelFab(SaveGameManager.Instance.Level);
        level = Instantiate(template, Vector3.Zero, Quaternion.Identity, transform);
        GameStats.Current.levelsPlayed++;
        EventBus.Instance.Raise(new CameraTransition { camera = IngameMixCamera, transition = CameraTransition.Transition.Cut });
        UpdateMix(0f);
        UiManager.Instance.ShowPanel<IngamePanel>();
        // Made while the level loads, so the fallen outposts and the level's end only switch them on.
        UiManager.Instance.PrepareOverlay<LootOverlay>(Level.OverlaysInFront);
        UiManager.Instance.PrepareOverlay<ChooseTargetOverlay>(Level.OverlaysInFront);
        var gameOver = UiManager.Instance.PreparePanel<GameOverPanel>();
        if (gameOver != null) gameOver!.Prepare(SaveGameManager.Instance.Level);
    }

    private void Restart()
    {
        if (level != null) Destroy(level!.gameObject);
        GameStats.Current.retries++;
        SetupLevel();
    }

    /// <summary>The level is done: the saved level goes up and reaches the disk now, then the next template is built.</summary>
    private void NextLevel()
    {
        var save = SaveGameManager.Instance;
        save.OnLevelDone();
        // Progress the player has seen announced must survive a crash or a kill, not only a clean quit.
        save.SaveNow();
        if (level != null) Destroy(level!.gameObject);
        GameStats.Current.levelsDone++;
        SetupLevel();
    }

    protected override void LateUpdate()
    {
        if (level == null || !level!.HasCurrentTarget) return; // before the level starts the mix keeps its weights
        UpdateMix(distanceToCamMix.Evaluate(level.GetMachineToTargetDistanceZ()));
    }

    /// <summary>Weights 1 − mix and mix on the two child cameras of the in-game mix, mix clamped to [0, 1].</summary>
    internal void UpdateMix(float mix)
    {
        if (mixCam == null) return;
        mix = Mathf.Clamp01(mix);
        mixCam!.SetWeight(0, 1f - mix);
        mixCam.SetWeight(1, mix);
    }

    private void OnTransitionToCamera(ref CameraTransition data)
    {
        if (data.transition == CameraTransition.Transition.Cut) cameraSystem.CutTo(data.camera);
        else cameraSystem.BlendTo(cameraSystem.GetCamera(data.camera));
    }

    private void OnRestartClicked(ref RetryClicked data) => Restart();

    private void OnNextLevelClicked(ref NextLevelClicked data) => NextLevel();
}
