using System;
using System.IO;
using Xunit.Abstractions;

namespace App.Tests.EndToEnd;

/// <summary>
/// Guards the garbage of steady play: a seeded autoplayed game, well past its warm-up (the first level
/// played out, a retry made, every panel shown once, the code compiled), allocates nothing on this thread
/// in any frame, frames that build a level left out. What a level needs later (pooled soldiers and effects,
/// shapes of colliders that show later, physics bodies, listener and list room) is made while it loads, so a
/// choice, a fight or a retry's first minute makes no garbage. The one exception is a fall: it makes the two
/// candidate outposts, whose defenders come at their first frame, and only that may allocate then.
/// </summary>
public class SteadyGarbageTests : IDisposable
{
    /// <summary>One minute of play: the first level ends, its game-over panel shows and the first retry builds.</summary>
    public const int WarmUpFrames = 3600;

    /// <summary>Two minutes measured: several levels with their falls, choices, drives and retries.</summary>
    public const int MeasuredFrames = 7200;

    // The calls that make a fall's candidates: the fallen outpost's update (the level copies the candidates
    // from there), the copies' own set-up, and their defenders made at the candidates' first frame.
    private static readonly (Type type, string what)[] OutpostMaking =
    {
        (typeof(Target), "Update"), (typeof(Target), "Awake"), (typeof(TargetTapInput), "Awake"),
        (typeof(TargetEnemySlot), "Start"), (typeof(Enemy), "Awake"), (typeof(Animator), "OnEnable"),
        (typeof(FingerDownNotifier), "OnEnable"), (typeof(FingerUpNotifier), "OnEnable"),
    };

    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-garbage").FullName;
    private readonly ITestOutputHelper output;

    public SteadyGarbageTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void An_autoplayed_game_past_its_warm_up_allocates_nothing_in_any_frame()
    {
        using var run = new AutoplayRun(saveDir, retries: int.MaxValue, seed: 1);
        for (int i = 0; i < WarmUpFrames; i++) run.Frame(AutoplayRun.Step);
        int levelsBefore = GameStats.Current.levelsPlayed;
        Assert.True(levelsBefore >= 2, "the warm-up saw a retry");

        // The engine's probe names the sources, so a failure says where the garbage comes from.
        var probe = new AllocationProbe();
        run.host.allocationProbe = probe;
        long total = 0, most = 0, atFalls = 0;
        int counted = 0, allocating = 0, falls = 0;
        bool fellBefore = false;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int fallen = GameStats.Current.targetsFallen;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.host.Step(AutoplayRun.Step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool loading = run.host.lastFrameWasLoading;
            bool fell = GameStats.Current.targetsFallen != fallen;
            bool makingOutposts = fell || fellBefore;
            fellBefore = fell;
            if (fell) falls++;
            probe.EndFrame(keep: !loading);
            if (loading) continue; // building a level is a load, not play
            if (makingOutposts)
            {
                atFalls += bytes;
                continue;
            }
            counted++;
            total += bytes;
            most = Math.Max(most, bytes);
            if (bytes > 0) allocating++;
        }

        double perFrame = total / (double)counted;
        output.WriteLine($"{perFrame:0.0} B per frame over {counted} frames; {allocating} allocated, at most {most} B; levels {levelsBefore} -> {GameStats.Current.levelsPlayed}");
        var sources = new System.Text.StringBuilder();
        foreach (var src in probe.Top(12)) sources.Append($"\n  {src.type.Name}.{src.what} {src.bytes} B in {src.allocatingCalls} of {src.calls} calls");
        sources.Append($"\n  outside every counted call {total + atFalls - probe.attributed} B");
        output.WriteLine(sources.ToString());
        Assert.True(GameStats.Current.levelsPlayed > levelsBefore + 1, "the measured play built levels again");
        Assert.Equal(0, run.host.exceptionCount);
        Assert.Equal(0, run.host.log.errorCount);
        Assert.True(total == 0, $"{total} B in {allocating} frames of steady play, at most {most} B in one; sources:{sources}");
        // A fall's frames make the candidates and nothing else, and only a fall's own update copies them.
        output.WriteLine($"{falls} falls made {atFalls} B of outposts");
        Assert.True(falls > 0, "the measured play saw outposts fall");
        var others = probe.Top(int.MaxValue).FindAll(s => Array.IndexOf(OutpostMaking, (s.type, s.what)) < 0);
        Assert.True(others.Count == 0, "garbage at a fall outside the making of outposts: " + string.Join(", ", others.ConvertAll(s => $"{s.type.Name}.{s.what} {s.bytes} B")));
        Assert.Equal(atFalls, probe.attributed);
        var fallUpdates = probe.Top(int.MaxValue).Find(s => s.type == typeof(Target) && s.what == "Update");
        Assert.InRange(fallUpdates.allocatingCalls, 0, falls);
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
