/*
 * Exercises the pause menu and the full-screen key by sending key presses and clicks to the
 * running main scene. Press sends one whole keystroke, and the tests then read the overlay state,
 * the game clock, the save file and the host's flags. The menu is opened by Escape each time,
 * because its buttons close it again.
 */
using System.IO;
using Zelvan.Base;
using static Game.Tests.Ui.UiTestKit;

namespace Game.Tests.Ui;

public class PauseMenuTests : HostTest
{
    private UiManager Ui => UiManager.Instance;

    /// <summary>
    /// Down and up get a frame each, so the game sees both changes and a second call with the same
    /// key counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        var input = InputState.Of(host);
        input.PressKey(key);
        Frame();
        input.ReleaseKey(key);
        Frame();
    }

    [Fact]
    public void Escape_stops_the_game_and_saves_and_a_second_escape_lets_it_run_on()
    {
        StartMain(host);
        Frame(30);
        Press(Key.Escape);
        Assert.True(Ui.IsOverlayActive<PauseMenu>());
        Assert.True(File.Exists(Path.Combine(dataDir, SaveGameManager.FileName)), "opening the menu saves");

        float stoppedAt = Time.time;
        // The host keeps stepping for 60 frames, yet game time must not move at all, hence the
        // exact comparison.
        Frame(60);
        Assert.Equal(stoppedAt, Time.time);

        Press(Key.Escape);
        Assert.False(Ui.IsOverlayActive<PauseMenu>());
        Frame(60);
        // Sixty frames are about one second of game time; the limit of 0.9 leaves a little slack.
        Assert.True(Time.time > stoppedAt + 0.9f, "game time runs again");
    }

    [Fact]
    public void The_menu_buttons_resume_restart_the_level_and_quit()
    {
        StartMain(host);
        Frame(10);
        Press(Key.Escape);
        // Fetched once and used again after the menu has been closed and reopened, which relies on
        // UiManager showing the same overlay object each time.
        var menu = Ui.GetOverlay<PauseMenu>()!;
        host.ClickAt(Centre(menu.resumeButton));
        Assert.False(Ui.IsOverlayActive<PauseMenu>());
        Assert.Equal(1f, Time.timeScale);

        var mode = Object.FindAnyObjectByType<LevelMode>()!;
        var first = mode.Level;
        Press(Key.Escape);
        host.ClickAt(Centre(menu.restartButton));
        Frame();
        Assert.False(Ui.IsOverlayActive<PauseMenu>());
        // Compares with == because the engine treats a destroyed object as equal to null, while
        // the C# reference in first is still set.
        Assert.True(first == null, "the old level is gone");
        Assert.NotNull(mode.Level);
        Assert.Equal(1, GameStats.Current.retries);
        Assert.Equal(1f, Time.timeScale);

        Press(Key.Escape);
        host.ClickAt(Centre(menu.quitButton));
        Assert.True(host.quitting);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void F11_asks_for_the_whole_screen_and_gives_it_back()
    {
        StartMain(host);
        Assert.False(Screen.fullScreen);
        Press(Key.F11);
        Assert.True(Screen.fullScreen);
        Press(Key.F11);
        Assert.False(Screen.fullScreen);
    }
}
