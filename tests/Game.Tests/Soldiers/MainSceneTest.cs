namespace Game.Tests.Soldiers;

/// <summary>Tests on the game's own "Main" scene, stepped at 60 frames a second.</summary>
public abstract class MainSceneTest : HostTest
{
    protected const float Dt = 1f / 60f;

    protected Level StartMain()
    {
        SceneManager.LoadScene("Main");
        host.Step(Dt);
        Assert.True(Main.Instance.GameController.TryGetCurrentGameMode<LevelMode>(out var mode));
        return mode.Level!;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, failing rather than hanging when the game never gets there.</summary>
    protected void StepUntil(System.Func<bool> done, float maxTime, string what)
    {
        while (!done())
        {
            Assert.True(Time.time < maxTime, $"{what} did not happen within {maxTime} s");
            host.Step(Dt);
        }
    }
}
