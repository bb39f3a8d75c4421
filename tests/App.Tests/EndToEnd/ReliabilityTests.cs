using System;
using System.IO;
using System.Numerics;
using Xunit.Abstractions;

namespace App.Tests.EndToEnd;

public class ReliabilityTests : IDisposable
{
    public const float GameSeconds = 20 * 60;
    public const float LongFrame = 0.5f;
    public const double LongFrameChance = 0.02;

    /// <summary>A level of the autoplay player takes well under a minute; one that runs five has hung.</summary>
    public const double LongestLevel = 5 * 60;

    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-noise").FullName;
    private readonly ITestOutputHelper output;

    public ReliabilityTests(ITestOutputHelper output) => this.output = output;

    // This seed once found a choice that never ended: a tap in the moment before the choice overlay showed
    // left it up for good, and the outpost not taken could still be tapped, sending the army to a fort that
    // never fights back. Seed 12 once stalled for good: a random finger dragged the house onto the trailer,
    // no soldier came any more, and nothing put the house back until the autoplay player learnt to.
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void Twenty_minutes_of_random_fingers_and_long_frames_break_nothing_and_every_level_ends(int seed)
    {
        using var run = new AutoplayRun(saveDir, retries: int.MaxValue, seed);
        var noise = new RandomFingers(seed, new Vector2(Screen.width, Screen.height));
        var frames = new System.Random(seed + 1);
        var input = InputState.Of(run.host);
        double lastEnd = 0;
        double longestLevel = 0;
        int longFrames = 0;

        while (run.host.gameTime < GameSeconds)
        {
            noise.Feed(input);
            bool isLong = frames.NextDouble() < LongFrameChance;
            if (isLong) longFrames++;
            int endsBefore = run.ends.Count;
            run.Frame(isLong ? LongFrame : AutoplayRun.Step);
            if (run.ends.Count > endsBefore) lastEnd = run.host.gameTime;
            longestLevel = Math.Max(longestLevel, run.host.gameTime - lastEnd);
            Assert.True(run.host.gameTime - lastEnd < LongestLevel, $"no level ended between {lastEnd:0}s and {run.host.gameTime:0}s; {Describe()}");
            Assert.False(run.host.quitting);
        }

        output.WriteLine($"{run.host.frame} frames, {longFrames} long, {noise.gestures} gestures, {run.ends.Count} levels ended, longest level {longestLevel:0.0}s");
        Assert.True(run.ends.Count >= 10, $"only {run.ends.Count} levels ended in twenty minutes");
        Assert.Equal(0, run.host.exceptionCount);
        Assert.Equal(0, run.host.log.errorCount);
    }

    /// <summary>Where the road stands, for a failure message.</summary>
    private static string Describe()
    {
        var level = Object.FindAnyObjectByType<Level>();
        var ui = Object.FindAnyObjectByType<Zelvan.Base.UiManager>();
        string panel = AutoplayRun.CurrentPanel()?.GetType().Name ?? "none";
        if (level == null) return $"no level, panel {panel}";
        var target = level!.Target;
        return $"panel {panel}, fallen {level.TargetLevel}, target alive {(target != null ? target!.Alive.ToString() : "none")}, "
            + $"loot {ui != null && ui!.IsOverlayActive<LootOverlay>()}, choice {ui != null && ui!.IsOverlayActive<ChooseTargetOverlay>()}, "
            + $"waiting prize {level.WaitingPrize != null}, dragging {level.CurrentProduct != null}, soldiers {Object.FindObjectsByType<Soldier>().Length}";
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
