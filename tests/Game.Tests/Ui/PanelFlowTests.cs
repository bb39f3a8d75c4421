/*
 * Follows panels and overlays through real clicks, from the button under a screen point to the
 * event or handler it triggers. Most tests load the main scene, show a screen through UiManager,
 * click the centre of a button and count the events on the bus or the button's own listeners.
 * Others check what the screens show or block: the level label, button and text sizes, and whether
 * fingers reach the game between the buttons. The scene has to be loaded before Ui or Mode is
 * used.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Zelvan.Base;
using static Game.Tests.Ui.UiTestKit;

namespace Game.Tests.Ui;

public class PanelFlowTests : HostTest
{
    private static UiManager Ui => UiManager.Instance;

    /// <summary>
    /// Asked from the controller on each use, so after a retry Mode.Level gives the new level and
    /// not the one from before.
    /// </summary>
    private LevelMode Mode => Main.Instance.GameController.GetGameMode<LevelMode>();

    [Fact]
    public void Pressing_retry_on_the_game_over_panel_gives_a_fresh_level_with_the_ingame_panel_current()
    {
        StartMain(host);
        // Both are kept from before the retry: the level must turn out destroyed and replaced,
        // while the in-game panel must come back as the same object.
        var firstLevel = Mode.Level;
        var ingame = Ui.GetCurrentPanelAs<IngamePanel>();
        Assert.NotNull(ingame);

        var over = Ui.ShowPanel<GameOverPanel>()!;
        Frame();
        Assert.False(ingame!.gameObject.activeSelf);
        int retries = 0;
        BusHandler<RetryClicked> count = (ref RetryClicked _) => retries++;
        EventBus.Instance.Subscribe(count);

        // The click goes to a screen point and not to the button object, so it also fails if
        // something else covers the button there.
        host.ClickAt(Centre(over.retryButton));

        Assert.Equal(1, retries);
        Assert.False(firstLevel); // destroyed with the retry
        Assert.True(Mode.Level);
        Assert.NotSame(firstLevel, Mode.Level);
        Assert.True(Ui.TryGetCurrentPanel<IngamePanel>(out var current));
        Assert.Same(ingame, current);
        Assert.True(current.gameObject.activeSelf);
        Assert.False(over.gameObject.activeSelf);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void The_collect_button_raises_LootClaimed_once_per_click_from_the_overlay_copy()
    {
        StartMain(host);
        var loot = Ui.ShowOverlay<LootOverlay>(1)!;
        Frame();
        int claims = 0;
        BusHandler<LootClaimed> count = (ref LootClaimed _) => claims++;
        EventBus.Instance.Subscribe(count);
        // Single throws unless the overlay holds exactly one button. The listener count of 1 then
        // shows that the shown copy has the claim handler wired once, not twice.
        var button = loot.GetComponentsInChildren<Button>().Single();
        Assert.Equal(1, button.onClick.listenerCount);

        host.ClickAt(Centre(button));
        Assert.Equal(1, claims);

        // A press that slides off the button before it comes up is no click.
        var input = InputState.Of(host);
        // Press and release get a frame each, so the button sees the finger go down on it and come
        // up at (5, 5), outside its rectangle.
        input.Press(0, Centre(button));
        Frame();
        input.Release(0, new Vector2(5f, 5f));
        Frame();
        Assert.Equal(1, claims);
    }

    [Theory]
    [InlineData(1, "LEVEL 1")]
    [InlineData(3, "LEVEL 3")]
    [InlineData(12, "LEVEL 12")]
    public void The_ingame_panel_shows_the_saved_level(int level, string shown)
    {
        // Written before the scene loads, so the level is there when the panel first reads it. The
        // doubled braces are escapes: for level 3 the file holds {"SaveData100": {"level": 3}}.
        File.WriteAllText(Path.Combine(dataDir, SaveGameManager.FileName), $"{{\"SaveData100\": {{\"level\": {level}}}}}");
        StartMain(host);
        var panel = Ui.GetCurrentPanelAs<IngamePanel>()!;
        Assert.Equal(shown, panel.levelLabel!.text);
    }

    [Fact]
    public void The_level_label_is_read_again_each_time_the_panel_is_shown()
    {
        StartMain(host);
        var panel = Ui.GetCurrentPanelAs<IngamePanel>()!;
        Assert.Equal("LEVEL 1", panel.levelLabel!.text);
        Ui.ShowPanel<GameOverPanel>();
        // The saved level goes from 1 to 2 while the in-game panel is hidden, so its label can
        // only be right afterwards if showing the panel reads the level again.
        SaveGameManager.Instance.OnLevelDone();
        Ui.ShowPanel<IngamePanel>();
        Assert.Equal("LEVEL 2", panel.levelLabel.text);
    }

    [Fact]
    public void The_next_button_calls_only_the_handlers_callers_add()
    {
        StartMain(host);
        var done = Ui.ShowPanel<GameDonePanel>()!;
        Frame();
        // Checked before adding the test's own handler, so a built-in one cannot hide behind a
        // correct click count.
        Assert.Equal(0, done.OnNextClicked.listenerCount);
        int clicks = 0;
        done.OnNextClicked.AddListener(() => clicks++);
        host.ClickAt(Centre(done.nextButton));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Each inner array is the argument list of one run of the theory below. A new screen that must
    /// let fingers through needs a row here and a branch in that test.
    /// </summary>
    public static IEnumerable<object[]> PassThroughScreens() => new[]
    {
        new object[] { typeof(IngamePanel) },
        new object[] { typeof(ChooseTargetOverlay) },
        new object[] { typeof(HandOverlay) },
        new object[] { typeof(LootOverlay) },
    };

    [Theory]
    [MemberData(nameof(PassThroughScreens))]
    public void Screens_over_the_running_game_take_fingers_only_on_their_buttons(System.Type screen)
    {
        // Drags of products and taps on outposts must reach the game through everything but a button.
        StartMain(host);
        // The in-game panel is already up after StartMain and is fetched; the overlays have to be
        // shown. A type without a branch of its own falls through to the hand overlay.
        BasePanel shown = screen == typeof(IngamePanel) ? Ui.GetCurrentPanelAs<IngamePanel>()!
            : screen == typeof(ChooseTargetOverlay) ? Ui.ShowOverlay<ChooseTargetOverlay>(1)!
            : screen == typeof(LootOverlay) ? Ui.ShowOverlay<LootOverlay>(1)! : Ui.ShowOverlay<HandOverlay>()!;
        Frame();
        var graphics = shown.GetComponentsInChildren<Graphic>();
        var buttons = shown.GetComponentsInChildren<Button>();
        // Needed because Assert.All passes on an empty list, which would let a screen without
        // graphics through unchecked.
        Assert.NotEmpty(graphics);
        // A graphic may take fingers only when it is the target graphic of one of this screen's
        // buttons.
        Assert.All(graphics, g => Assert.False(g.raycastTarget && !buttons.Any(b => ReferenceEquals(b.targetGraphic, g)), $"{g.name} takes fingers"));
        var rects = buttons.Select(b => ((RectTransform)b.transform).GetScreenRect()).ToArray();
        var ui = UiService.Of(host);
        // Probes a grid of ten by ten points from 5% to 95% of the window; at a width of 540 the
        // first columns are x = 27 and x = 81. Points inside a button's rectangle are skipped,
        // since being taken is right there.
        for (float x = 0.05f; x < 1f; x += 0.1f)
            for (float y = 0.05f; y < 1f; y += 0.1f)
            {
                var p = new Vector2(x * Screen.width, y * Screen.height);
                if (rects.Any(r => r.Contains(p))) continue;
                Assert.False(ui.IsOverGui(p), $"{p} is taken");
            }
    }

    [Fact]
    public void The_hand_over_the_retry_button_does_not_keep_the_click_from_it()
    {
        StartMain(host);
        var over = Ui.ShowPanel<GameOverPanel>()!;
        Ui.ShowOverlay<HandOverlay>();
        var at = Centre(over.retryButton);
        InputState.Of(host).SetPointer(at);
        Frame(2);
        int retries = 0;
        BusHandler<RetryClicked> count = (ref RetryClicked _) => retries++;
        EventBus.Instance.Subscribe(count);

        // If a graphic of the hand took the finger at this point, the button would get no click
        // and retries would stay 0.
        host.ClickAt(at);
        Assert.Equal(1, retries);
    }

    [Fact]
    public void Every_button_is_thumb_sized_and_labelled_in_the_default_window()
    {
        // The pixel limits below hold for this window width, so another default must fail here
        // first and not as a puzzling size error.
        Assert.Equal(540, Screen.width);
        StartMain(host);
        var screens = new BasePanel[] { Ui.ShowPanel<GameOverPanel>()!, Ui.ShowPanel<GameDonePanel>()!, Ui.ShowOverlay<LootOverlay>(1)!, Ui.ShowOverlay<PauseMenu>()! };
        foreach (var screen in screens)
        foreach (var b in screen.GetComponentsInChildren<Button>())
        {
            // Showing a later panel hides the one before it, so each screen is shown again before
            // its buttons are measured.
            screen.Show();
            var r = ((RectTransform)b.transform).GetScreenRect();
            Assert.True(r.height >= 80f && r.width >= 240f, $"{b.name} is {r.width} × {r.height} pixels");
            var label = b.GetComponentsInChildren<Text>().First(t => t.name == "Label");
            // Font size times canvas scale gives the size on screen: a size of 40 at a scale of
            // 0.75 is exactly 30 and passes.
            Assert.True(label.fontSize * Ui.Canvas!.scaleFactor >= 30f, $"{b.name}'s label is small");
            Assert.False(string.IsNullOrWhiteSpace(label.text));
        }
    }

    [Fact]
    public void Every_screen_has_a_template_and_shows_without_errors()
    {
        StartMain(host);
        Assert.NotNull(Ui.ShowPanel<MainPanel>());
        Assert.NotNull(Ui.ShowPanel<GameDonePanel>());
        Assert.NotNull(Ui.ShowPanel<CoinCounterPanel>());
        Assert.NotNull(Ui.ShowOverlay<LootOverlay>(1));
        Assert.NotNull(Ui.ShowOverlay<ChooseTargetOverlay>(1));
        Assert.NotNull(Ui.ShowOverlay<HandOverlay>());
        // Steps a few frames after the last screen is shown, so that errors and warnings raised
        // while updating reach the log as well as those raised on showing.
        Frame(3);
        Assert.Equal(0, host.log.errorCount);
        Assert.Equal(0, host.log.warningCount);
    }
}
