using System;
using System.IO;
using Xunit.Abstractions;

namespace App.Tests.EndToEnd;

public class RetryLeakTests : IDisposable
{
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-e2e").FullName;
    private readonly ITestOutputHelper output;

    public RetryLeakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void An_autoplayed_level_ends_on_the_game_over_panel_with_two_fallen_outposts()
    {
        using var run = new AutoplayRun(saveDir, retries: 0);
        run.Play(6000);

        Assert.True(run.host.quitting, "the player quits on the game-over panel");
        Assert.IsType<GameOverPanel>(AutoplayRun.CurrentPanel());
        var end = Assert.Single(run.ends);
        Assert.Equal(2, end.targetsFallen);
        Assert.Equal(Level.TargetsPerLevel, Object.FindAnyObjectByType<Level>()!.TargetLevel);
        Assert.Equal(0, run.host.log.errorCount);
        Assert.Equal(0, run.host.exceptionCount);
    }

    [Fact]
    public void Fifty_retries_start_each_level_with_as_many_objects_and_subscriptions_as_the_first_retry()
    {
        const int retries = 50;
        using var run = new AutoplayRun(saveDir, retries);
        run.Play((retries + 1) * 4000);

        foreach (var s in run.starts) output.WriteLine($"start {s}");
        foreach (var e in run.ends) output.WriteLine($"end   {e}");
        Assert.Equal(retries + 1, run.starts.Count);
        Assert.Equal(retries + 1, run.ends.Count);
        Assert.Equal(2 * (retries + 1), run.ends[^1].targetsFallen);
        Assert.Equal(0, run.host.log.errorCount);
        Assert.All(run.ends, e => Assert.Equal(0, e.straySoldiers));

        // The first retry is the reference: the first level's start comes before the UI and pools warm up.
        var reference = run.starts[1];
        for (int i = 2; i < run.starts.Count; i++)
        {
            Assert.Equal(0, run.starts[i].straySoldiers); // none of the old level's soldiers outlives the retry
            Assert.Equal((reference.objects, reference.busSubscriptions), (run.starts[i].objects, run.starts[i].busSubscriptions));
        }
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
