/*
 * Follows start-up from the loading screen to a running level. The start scene fills a bar while
 * it loads Main; Main sets the frame rate as it loads and enters the level mode on the first frame
 * after that. The tests step frames by hand between these stages, and a second load of Main checks
 * that the first instance and its level survive.
 */
using System.Collections.Generic;
using System.Linq;
using Zelvan.Base;

namespace Game.Tests.Flow;

public class StartupTests : HostTest
{
    private Image Bar => Object.FindAnyObjectByType<LoadScene>()!.barFill;

    [Fact]
    public void The_start_scene_loads_Main_with_a_moving_bar_that_never_shows_full()
    {
        SceneManager.LoadScene(GameContent.StartScene);
        // Held from the start, because a later search would find no LoadScene once its scene is
        // gone.
        var bar = Bar;
        var fills = new List<float>();
        // The limit of 30 frames turns a load that never ends into a failed assertion instead of a
        // hang.
        for (int i = 0; i < 30 && SceneManager.GetActiveScene().name != "Main"; i++)
        {
            Frame();
            // A destroyed engine object tests as false, so no fill is read after the scene has
            // changed.
            if (bar) fills.Add(bar.fillAmount);
        }

        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.True(fills.Count >= 2, "the bar is seen for a few frames");
        Assert.All(fills, f => Assert.InRange(f, 0f, 0.95f));
        // Comparing the list with its sorted self allows equal neighbours but no step back.
        Assert.Equal(fills.OrderBy(f => f), fills); // it only moves forward
        Assert.False(bar); // the start scene went away with the load
    }

    [Fact]
    public void Main_sets_sixty_frames_per_second_and_enters_the_level_mode_at_its_first_frame()
    {
        SceneManager.LoadScene(LoadScene.MainSceneName);
        Assert.Equal(Main.TargetFrameRate, Application.targetFrameRate);
        var controller = Main.Instance.GameController;
        Assert.NotNull(controller);
        Assert.False(controller.TryGetCurrentGameMode<LevelMode>(out _)); // registered, all off

        Frame();
        Assert.True(controller.TryGetCurrentGameMode<LevelMode>(out var mode));
        Assert.True(mode.isActiveAndEnabled);
        Assert.True(mode.Level);
        Assert.Same(mode.transform, mode.Level!.transform.parent);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void A_second_Main_in_a_later_scene_removes_itself_so_start_up_runs_once()
    {
        SceneManager.LoadScene(LoadScene.MainSceneName);
        Frame();
        var first = Main.Instance;
        var firstLevel = first.GameController.GetGameMode<LevelMode>().Level;

        // 30 is a marker: if start-up ran a second time, it would put the target rate back.
        Application.targetFrameRate = 30;
        SceneManager.LoadScene(LoadScene.MainSceneName);
        Frame(2);

        // The same instance, the same level object and a single LevelMode show that the newcomer
        // left nothing behind.
        Assert.Same(first, Main.Instance);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Single(Object.FindObjectsByType<Main>());
        Assert.Single(Object.FindObjectsByType<LevelMode>());
        Assert.Same(firstLevel, first.GameController.GetGameMode<LevelMode>().Level);
    }

    [Fact]
    public void Without_the_scene_Main_the_start_scene_stays_on_screen()
    {
        using var bare = new EngineHost(new EngineOptions { echoLogToStderr = false });
        // Only the start scene is registered on this host, so its request for Main has nothing to
        // load and must end in a logged error.
        bare.scenes.Register(GameContent.StartScene, _ => LoadingScreen.Build());
        SceneManager.LoadScene(GameContent.StartScene);
        bare.StepFrames(10, 1f / 60f);
        Assert.Equal(GameContent.StartScene, SceneManager.GetActiveScene().name);
        Assert.True(Object.FindAnyObjectByType<LoadScene>());
        Assert.Contains(bare.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("Main"));
    }
}
