using System;
using System.Collections.Generic;
using System.IO;
using Xunit.Abstractions;

namespace App.Tests.EndToEnd;

/// <summary>
/// Guards the garbage of steady play: a seeded autoplayed game, well past its warm-up (the first level
/// played out, a retry made, every panel shown once, the code compiled), allocates nothing on this thread
/// in any frame, frames that build a level left out, except what a soldier's own life makes: the house
/// copies a new soldier for every recruit, each new phase is a new behaviour component, and a death
/// destroys the soldier; and a fall, which makes the two candidate outposts (their defenders come at their
/// first frame). Frames with none of these must make no garbage at all; a frame with a soldier's event may
/// make at most its allowance, and a fall's frames only what making the outposts takes. What a level needs
/// later (pooled effects, shapes of colliders that show later, physics bodies, listener and list room) is
/// made while it loads, so a choice, a fight or a retry's first minute makes no other garbage.
/// The physics library's step may grow a buffer of its own in a few rare frames; that is counted apart and bounded.
/// </summary>
public class SteadyGarbageTests : IDisposable
{
    /// <summary>One minute of play: the first level ends, its game-over panel shows and the first retry builds.</summary>
    public const int WarmUpFrames = 3600;

    /// <summary>Two minutes measured: several levels with their falls, choices, drives and retries.</summary>
    public const int MeasuredFrames = 7200;

    // Ceilings for one event of a soldier's life (about 55 KB, 0.2 KB and nothing were measured when they were set).
    private const long SpawnAllowance = 64 * 1024;
    private const long PhaseChangeAllowance = 1024;
    // The physics step's rare growth (single frames of 0.3–8 KB were seen, in at most one or two frames a run).
    private const int MaxPhysicsGrowthFrames = 4;
    private const long PhysicsGrowthAllowance = 16 * 1024;
    private const long DeathAllowance = 1024;

    // The calls that make a fall's candidates: the fallen outpost's update (the level copies the candidates
    // from there), the copies' own set-up, and their defenders made at the candidates' first frame.
    private static readonly (Type type, string what)[] OutpostMaking =
    {
        (typeof(Target), "Update"), (typeof(Target), "Awake"), (typeof(TargetTapInput), "Awake"),
        (typeof(TargetEnemySlot), "Start"), (typeof(Enemy), "Awake"), (typeof(Animator), "OnEnable"),
        (typeof(HitReaction), "Awake"), (typeof(FingerDownNotifier), "OnEnable"), (typeof(FingerUpNotifier), "OnEnable"),
    };

    /// <summary>What happened to the soldiers in one frame, found by comparing them with the frame before.</summary>
    private readonly record struct SoldierEvents(int spawns, int phaseChanges, int deaths)
    {
        public bool Any => spawns + phaseChanges + deaths > 0;
        public long Allowance => spawns * SpawnAllowance + phaseChanges * PhaseChangeAllowance + deaths * DeathAllowance;
        public override string ToString() => $"{spawns} spawns, {phaseChanges} phase changes, {deaths} deaths";
    }

    private static SoldierEvents Compare(Dictionary<Soldier, ASoldierBehaviour?> known)
    {
        int spawns = 0, changes = 0, deaths = 0;
        var seen = new HashSet<Soldier>();
        foreach (var soldier in Object.FindObjectsByType<Soldier>())
        {
            seen.Add(soldier);
            var now = soldier.CurrentBehaviour;
            if (!known.TryGetValue(soldier, out var before)) spawns++;
            else if (!ReferenceEquals(before, now)) changes++;
            known[soldier] = now;
        }
        var gone = new List<Soldier>();
        foreach (var soldier in known.Keys)
            if (!seen.Contains(soldier)) gone.Add(soldier);
        foreach (var soldier in gone)
        {
            known.Remove(soldier);
            // A level's soldiers go with it on a retry: that is a load, not a death in play.
            if (soldier.Alive) continue;
            deaths++;
        }
        return new SoldierEvents(spawns, changes, deaths);
    }

    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-garbage").FullName;
    private readonly ITestOutputHelper output;

    public SteadyGarbageTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void An_autoplayed_game_past_its_warm_up_allocates_nothing_beyond_its_soldiers_lives()
    {
        using var run = new AutoplayRun(saveDir, retries: int.MaxValue, seed: 1);
        for (int i = 0; i < WarmUpFrames; i++) run.Frame(AutoplayRun.Step);
        int levelsBefore = GameStats.Current.levelsPlayed;
        Assert.True(levelsBefore >= 2, "the warm-up saw a retry");
        var known = new Dictionary<Soldier, ASoldierBehaviour?>();
        Compare(known);
        long lifeBytes = 0;
        int lifeFrames = 0, spawns = 0, changes = 0, deaths = 0, over = 0;
        // Frames with a single event of one kind: what one spawn, one phase change or one death makes.
        var single = new Dictionary<SoldierEvents, (long bytes, int frames, long most)>();
        string worst = "";

        // The engine's probe names the sources, so a failure says where the garbage comes from.
        var probe = new AllocationProbe();
        run.host.allocationProbe = probe;
        long total = 0, most = 0, atFalls = 0, atFallsWithSoldiers = 0, physicsBytes = 0, mostPhysics = 0;
        int physicsFrames = 0;
        int counted = 0, allocating = 0, falls = 0;
        bool fellBefore = false;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int fallen = GameStats.Current.targetsFallen;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.host.Step(AutoplayRun.Step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool loading = run.host.lastFrameWasLoading;
            var events = Compare(known); // after the frame's bytes were taken: the test's own garbage is not counted
            bool fell = GameStats.Current.targetsFallen != fallen;
            bool makingOutposts = fell || fellBefore;
            fellBefore = fell;
            if (fell) falls++;
            if (loading) probe.EndFrame(keep: false);
            if (loading) continue; // building a level is a load, not play
            // The physics library's own buffers (per-thread queues it offers no way to size ahead) now and then
            // reach a new high inside its step, depending on the order the process's earlier worlds left its ids
            // in. That is growth, not steady garbage: it is counted apart and held to a few rare frames.
            long physics = probe.TakeFromFrame(typeof(PhysicsWorld), "FixedStep");
            if (physics > 0)
            {
                physicsFrames++;
                physicsBytes += physics;
                mostPhysics = Math.Max(mostPhysics, physics);
                bytes -= physics;
            }
            if (makingOutposts)
            {
                // A fall's frames: the probe keeps their sources, unless a soldier's life shares the frame.
                probe.EndFrame(keep: !events.Any);
                if (events.Any) atFallsWithSoldiers += bytes;
                else atFalls += bytes;
                continue;
            }
            if (events.Any)
            {
                // A soldier's life: its bytes are allowed up to the events' ceilings, and kept out of the probe's sources.
                probe.EndFrame(keep: false);
                lifeFrames++;
                lifeBytes += bytes;
                spawns += events.spawns;
                changes += events.phaseChanges;
                deaths += events.deaths;
                if (events.spawns + events.phaseChanges + events.deaths == 1)
                {
                    single.TryGetValue(events, out var one);
                    single[events] = (one.bytes + bytes, one.frames + 1, Math.Max(one.most, bytes));
                }
                if (bytes > events.Allowance)
                {
                    over++;
                    worst = $"{bytes} B in a frame with {events}";
                }
                continue;
            }
            probe.EndFrame();
            counted++;
            total += bytes;
            most = Math.Max(most, bytes);
            if (bytes > 0) allocating++;
        }

        double perFrame = total / (double)counted;
        output.WriteLine($"{perFrame:0.0} B per frame over {counted} frames; {allocating} allocated, at most {most} B; levels {levelsBefore} -> {GameStats.Current.levelsPlayed}");
        output.WriteLine($"soldiers' lives: {lifeBytes} B in {lifeFrames} frames ({spawns} spawns, {changes} phase changes, {deaths} deaths)");
        foreach (var (kind, one) in single)
            output.WriteLine($"  a frame with {kind} alone: {one.bytes / one.frames} B on average over {one.frames} frames, at most {one.most} B");
        var sources = new System.Text.StringBuilder();
        foreach (var src in probe.Top(12)) sources.Append($"\n  {src.type.Name}.{src.what} {src.bytes} B in {src.allocatingCalls} of {src.calls} calls");
        sources.Append($"\n  outside every counted call {total + atFalls - probe.attributed} B");
        output.WriteLine(sources.ToString());
        Assert.True(GameStats.Current.levelsPlayed > levelsBefore + 1, "the measured play built levels again");
        Assert.Equal(0, run.host.exceptionCount);
        Assert.Equal(0, run.host.log.errorCount);
        Assert.True(spawns > 0 && deaths > 0 && changes > 0, "the measured play saw soldiers come, change phase and die");
        Assert.True(over == 0, $"{over} frames of soldiers' lives made more than their allowance; the last: {worst}");
        output.WriteLine($"the physics step's own growth: {physicsBytes} B in {physicsFrames} frames, at most {mostPhysics} B");
        Assert.True(physicsFrames <= MaxPhysicsGrowthFrames && mostPhysics <= PhysicsGrowthAllowance,
            $"the physics step allocated in {physicsFrames} frames, at most {mostPhysics} B in one: that is steady garbage, not a buffer's rare growth");
        Assert.True(total == 0, $"{total} B in {allocating} frames of steady play without a soldier's spawn, phase change or death, at most {most} B in one; sources:{sources}");
        // A fall's frames make the candidates and nothing else, and only a fall's own update copies them.
        output.WriteLine($"{falls} falls made {atFalls} B of outposts ({atFallsWithSoldiers} B more in fall frames shared with a soldier's life)");
        Assert.True(falls > 0, "the measured play saw outposts fall");
        var others = probe.Top(int.MaxValue).FindAll(s => Array.IndexOf(OutpostMaking, (s.type, s.what)) < 0);
        Assert.True(others.Count == 0, "garbage at a fall outside the making of outposts: " + string.Join(", ", others.ConvertAll(s => $"{s.type.Name}.{s.what} {s.bytes} B")));
        Assert.Equal(atFalls, probe.attributed);
        var fallUpdates = probe.Top(int.MaxValue).Find(s => s.type == typeof(Target) && s.what == "Update");
        Assert.InRange(fallUpdates.allocatingCalls, 0, falls);
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
