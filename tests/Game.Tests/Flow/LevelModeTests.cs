/*
 * Loads the main scene and checks what LevelMode sets up: cameras and their mix, the level
 * template picked from the saved number, how factories and defenders start, retry and exit. Tests
 * begin with StartMain, which can plant a save file before the scene loads; the template fallback
 * test instead calls LevelGenerator directly without a scene. Camera changes are requested by
 * raising CameraTransition on the event bus, and the results are read from the cameras and the
 * CameraBrain.
 */
using System.IO;
using System.Linq;
using Zelvan.Base;

namespace Game.Tests.Flow;

public class LevelModeTests : HostTest
{
    /// <summary>
    /// Looked up anew on each use, so after a retry Mode.Level gives the current level and not one
    /// kept from before.
    /// </summary>
    private LevelMode Mode => Main.Instance.GameController.GetGameMode<LevelMode>();
    private CameraSystem Cameras => Mode.GetComponentInChildren<CameraSystem>(includeInactive: true)!;
    private MixingCamera Mix => (MixingCamera)Cameras.GetCamera(LevelMode.IngameMixCamera)!;
    private VirtualCamera Choose => Cameras.GetCamera(LevelMode.ChooseTargetCamera)!;

    private void StartMain(int savedLevel = 1)
    {
        // The save has to be on disk before the scene loads to have an effect. For level 1 nothing
        // is written, so those cases also cover a start without a save.
        if (savedLevel != 1)
            File.WriteAllText(Path.Combine(dataDir, SaveGameManager.FileName), $"{{\"SaveData100\": {{\"level\": {savedLevel}}}}}");
        SceneManager.LoadScene(LoadScene.MainSceneName);
        Frame();
    }

    [Fact]
    public void Set_up_cuts_to_the_in_game_mix_and_shows_the_in_game_panel()
    {
        StartMain();
        var brain = Object.FindAnyObjectByType<CameraBrain>()!;
        Assert.Same(Mix, brain.activeVirtualCamera);
        Assert.False(brain.isBlending);
        Assert.True(UiManager.Instance.TryGetCurrentPanel<IngamePanel>(out _));
        // The first outpost stands 13 units ahead from the first frame on, so the mix already follows its curve there.
        Assert.Equal(13f, Mode.Level!.GetMachineToTargetDistanceZ(), 3);
        float mix = Levels.DistanceToCamMix().Evaluate(13f);
        // The two weights are complements: camera 0 gets 1 - mix and camera 1 gets mix, with mix
        // read from the level's distance curve at 13 units.
        Assert.Equal(1f - mix, Mix.GetWeight(0), 4);
        Assert.Equal(mix, Mix.GetWeight(1), 4);
        Assert.Equal(0, host.log.errorCount);
    }

    /// <summary>
    /// Levels 11 and 12 expect the templates of 1 and 2, so the list repeats after ten entries.
    /// </summary>
    [Theory]
    [InlineData(1, "Level Meadow")]
    [InlineData(2, "Level Orchard")]
    [InlineData(3, "Level Dusk")]
    [InlineData(10, "Level Citadel")]
    [InlineData(11, "Level Meadow")]
    [InlineData(12, "Level Orchard")]
    public void The_saved_level_number_picks_the_template_and_the_list_wraps(int level, string template)
    {
        StartMain(level);
        Assert.Equal(template, Mode.Level!.name);
    }

    /// <summary>
    /// The first two levels start with every factory making something; from the third on the factories
    /// start empty, the trailer holds equal pairs to merge and feed in, and every first defender carries
    /// a sword and a shield, so bare recruits face the strongest fighters there are.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    public void From_the_third_level_the_factories_start_empty_and_the_defenders_armed(int level, bool unfed)
    {
        StartMain(level);
        Frame(2);
        var factories = Mode.Level!.GetComponentsInChildren<FactorySlot>();
        Assert.Equal(3, factories.Length);
        Assert.All(factories, f => Assert.Equal(!unfed, f.IsOccupied));

        var trailer = Mode.Level.GetComponentInChildren<MergeArea>()!.Slots.Where(s => s.IsOccupied).Select(s => s.Product!).ToList();
        // A mergeable pair is two different objects with the same Id instance and the same level;
        // the reference check keeps a product from matching itself.
        Assert.Contains(trailer, a => trailer.Any(b => !ReferenceEquals(a, b) && ReferenceEquals(a.Id, b.Id) && a.Level == b.Level));

        var defenders = Mode.Level.Target!.Enemies;
        Assert.NotEmpty(defenders);
        // The armed attack and health values are checked from the third level on; for levels 1 and
        // 2 the test asks just that defenders exist.
        if (unfed)
            Assert.All(defenders, d => { Assert.Equal(2.3f, d.Attack, 3); Assert.Equal(14f, d.MaxHp, 3); });
        Assert.Equal(0, host.log.errorCount);
    }

    /// <summary>
    /// With three templates, 2 gives index 1 and 4 wraps round to index 0, while 1, 0 and -3 all
    /// give index 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 0)]
    public void Level_numbers_below_2_play_the_first_template(int level, int index)
    {
        var generator = DataAsset.Create<LevelGenerator>();
        var templates = Enumerable.Range(0, 3).Select(i => GameObject.CreateTemplate($"T{i}").AddComponent<Level>()).ToList();
        generator.levels.AddRange(templates);
        Assert.Same(templates[index], generator.GetLevelFab(level));
    }

    /// <summary>
    /// The mix is limited to 0..1 before it is split: -0.5 becomes 0 and gives weights 1 and 0, 2
    /// becomes 1 and gives 0 and 1, and 0.25 passes through as 0.75 and 0.25.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f)]
    [InlineData(2f, 0f, 1f)]
    public void The_mix_is_clamped_and_splits_the_weights(float mix, float first, float second)
    {
        StartMain();
        Mode.UpdateMix(mix);
        Assert.Equal(first, Mix.GetWeight(0), 5);
        Assert.Equal(second, Mix.GetWeight(1), 5);
    }

    [Fact]
    public void Camera_transitions_leave_only_the_named_camera_active_and_an_unknown_name_only_warns()
    {
        StartMain();
        EventBus.Instance.Raise(new CameraTransition { camera = LevelMode.ChooseTargetCamera, transition = CameraTransition.Transition.Blend });
        // Raise acts at once, so the active flags are checked without a frame; the brain needs the
        // following frame to begin its blend.
        Assert.True(Choose.gameObject.activeSelf);
        Assert.False(Mix.gameObject.activeSelf);
        Frame();
        Assert.True(Object.FindAnyObjectByType<CameraBrain>()!.isBlending);

        EventBus.Instance.Raise(new CameraTransition { camera = LevelMode.IngameMixCamera, transition = CameraTransition.Transition.Blend });
        Assert.True(Mix.gameObject.activeSelf);
        Assert.False(Choose.gameObject.activeSelf);

        // An unknown name leaves the previous camera active, so the mix must survive this request.
        EventBus.Instance.Raise(new CameraTransition { camera = "Nowhere", transition = CameraTransition.Transition.Cut });
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Warning && e.message == "No camera with the name Nowhere");
        Assert.True(Mix.gameObject.activeSelf);
    }

    [Fact]
    public void A_retry_from_the_game_over_panel_rebuilds_the_level_with_the_in_game_panel_current()
    {
        StartMain();
        var oldLevel = Mode.Level!;
        // Moves away from the in-game mix first, so that finding it active after the retry proves
        // the set-up switched back.
        EventBus.Instance.Raise(new CameraTransition { camera = LevelMode.ChooseTargetCamera, transition = CameraTransition.Transition.Blend });
        var gameOver = UiManager.Instance.ShowPanel<GameOverPanel>()!;
        Frame();

        gameOver.retryButton.Click();
        Frame();

        // The object's conversion to bool is false once it is destroyed, so this checks that the
        // old level is gone although the reference is still held.
        Assert.False(oldLevel);
        Assert.True(Mode.Level);
        Assert.NotSame(oldLevel, Mode.Level);
        Assert.True(UiManager.Instance.TryGetCurrentPanel<IngamePanel>(out _));
        Assert.False(gameOver.gameObject.activeSelf);
        var brain = Object.FindAnyObjectByType<CameraBrain>()!;
        Assert.Same(Mix, brain.activeVirtualCamera); // the set-up cuts back without a blend
        Assert.False(brain.isBlending);
        Assert.Single(Object.FindObjectsByType<Level>());
    }

    [Fact]
    public void Exiting_the_mode_removes_its_bus_subscriptions()
    {
        StartMain();
        // Compared as a difference, so subscriptions held by others do not matter as long as they
        // stay the same across OnExit.
        int before = EventBus.Instance.SubscriptionCount;
        Mode.OnExit();
        // Camera transitions, retries and next levels.
        Assert.Equal(before - 3, EventBus.Instance.SubscriptionCount);
    }
}
