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

    /// <summary>Levels played before the heap is first measured: the UI, the pools and the code are warm by then.</summary>
    private const int WarmUpLevels = 3;

    /// <summary>What fifty more retries may leave on the managed heap: well under one level's worth.</summary>
    private const long HeapMargin = 1 << 20;

    [Fact]
    public void Fifty_retries_after_a_warm_up_leave_the_objects_subscriptions_and_managed_heap_where_they_were()
    {
        const int retries = WarmUpLevels + 50;
        using var run = new AutoplayRun(saveDir, retries) { measureHeap = true };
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

        // The old levels are unreachable: after a full collection the heap is where it was fifty levels ago.
        var heap = run.heapAtStarts;
        output.WriteLine($"managed heap at level starts: {string.Join(", ", heap)}");
        long growth = heap[^1] - heap[WarmUpLevels];
        Assert.True(growth < HeapMargin, $"the managed heap grew by {growth} B over the last {heap.Count - 1 - WarmUpLevels} levels");
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
