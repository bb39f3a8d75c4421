/*
 * Drives CasterMotion, which decides per renderer whether its model matrix has stayed unchanged
 * long enough to count as still, frame by frame without drawing anything. A frame is one
 * BeginFrame call followed by one IsStill call for each renderer taken as drawn; leaving out the
 * IsStill call stands for a frame in which that renderer was not drawn. The tests cover settling,
 * moving, forgetting undrawn renderers, lengthening waits and admission to the still set, reading
 * Count where the number of remembered renderers matters. The engine host lives as long as the
 * test, since the renderers are built from its game objects.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class CasterMotionTests : System.IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees objects created
    /// by another.
    /// </summary>
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public void Dispose() => host.Dispose();

    private static MeshRenderer NewRenderer()
    {
        var r = new GameObject("Caster").AddComponent<MeshRenderer>();
        r.mesh = Mesh.cube;
        return r;
    }

    [Theory]
    [InlineData("keeps still", true)]
    [InlineData("moves once near the end", false)]
    [InlineData("misses a frame near the end", false)]
    public void ACasterCountsAsStillOnlyAfterEnoughUnchangedFramesInARow(string story, bool stillAtEnd)
    {
        var motion = new CasterMotion();
        var renderer = NewRenderer();
        var here = Matrix4x4.CreateTranslation(1, 2, 3);
        bool still = false;
        // The first frame only records the model, so StillFrames unchanged repeats need one frame
        // more.
        int frames = CasterMotion.StillFrames + 1;
        for (int f = 0; f < frames; f++)
        {
            motion.BeginFrame();
            // True for one frame only, the third from last. The two frames left after it are too
            // few to settle again, so a broken run must still read as moving at the end.
            bool lastFew = f == frames - 3;
            if (story == "misses a frame near the end" && lastFew) continue;
            // The shift lasts one frame and the next goes back to the old place, so the model
            // changes twice.
            var model = story == "moves once near the end" && lastFew ? Matrix4x4.CreateTranslation(1, 2, 3.01f) : here;
            still = motion.IsStill(renderer, model);
        }
        Assert.Equal(stillAtEnd, still);
    }

    [Fact]
    public void AStillCasterThatMovesIsMovingAtOnce()
    {
        var motion = new CasterMotion();
        var renderer = NewRenderer();
        for (int f = 0; f <= CasterMotion.StillFrames; f++)
        {
            motion.BeginFrame();
            motion.IsStill(renderer, Matrix4x4.Identity);
        }
        motion.BeginFrame();
        // A millimetre-sized shift of 0.001 must already count, with no tolerance swallowing it.
        Assert.False(motion.IsStill(renderer, Matrix4x4.CreateTranslation(0, 0.001f, 0)));
    }

    [Fact]
    public void CastersSeenForTheFirstTimeMakeNoGarbageAndUndrawnOnesAreForgotten()
    {
        var motion = new CasterMotion();
        var first = new MeshRenderer[200];
        var later = new MeshRenderer[200];
        // All renderers are built before the measurement, so their own allocations stay out of it.
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = NewRenderer();
            later[i] = NewRenderer();
        }
        motion.BeginFrame();
        // This batch also takes the cost of the first calls, which would otherwise fall into the
        // measured stretch below.
        foreach (var r in first) motion.IsStill(r, Matrix4x4.Identity);

        // A new level's casters show up: recording them allocates nothing.
        motion.BeginFrame();
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in later) motion.IsStill(r, Matrix4x4.Identity);
        // The counter covers this thread alone, and the difference is taken before Assert.Equal
        // runs, so neither other threads nor the assertion add to it.
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(400, motion.Count);

        // Only the later ones keep being drawn: the first ones (gone with their level) are let go.
        for (int f = 0; f < 2 * CasterMotion.ForgetAfterFrames; f++)
        {
            motion.BeginFrame();
            foreach (var r in later) motion.IsStill(r, Matrix4x4.Identity);
        }
        Assert.Equal(200, motion.Count);
        motion.BeginFrame();
        // Holds only while the 2 * ForgetAfterFrames + 1 unchanged repeats so far reach
        // StillFrames; keep that in mind when changing either constant.
        Assert.True(motion.IsStill(later[0], Matrix4x4.Identity));
        Assert.False(motion.IsStill(first[0], Matrix4x4.Identity)); // back after a long gap: starts over
    }

    [Fact]
    public void After_a_load_the_destroyed_casters_are_let_go_at_once_and_the_live_ones_keep_their_state()
    {
        var motion = new CasterMotion();
        var old = NewRenderer();
        var kept = NewRenderer();
        for (int f = 0; f <= CasterMotion.StillFrames; f++)
        {
            motion.BeginFrame();
            motion.IsStill(old, Matrix4x4.Identity);
            motion.IsStill(kept, Matrix4x4.Identity);
        }
        Object.Destroy(old.gameObject);
        host.Step(0.02f);
        motion.BeginFrame();
        Assert.True(motion.IsStill(kept, Matrix4x4.Identity));
        Assert.Equal(2, motion.Count); // a plain frame forgets nothing early
        // The destroyed caster has missed just one drawn frame, so its age alone would not drop
        // it; the afterLoad flag does.
        motion.BeginFrame(afterLoad: true);
        Assert.Equal(1, motion.Count);
        Assert.True(motion.IsStill(kept, Matrix4x4.Identity), "a caster still drawn stays still across the load");
    }

    [Fact]
    public void A_forgotten_caster_that_comes_back_does_not_take_the_state_of_the_one_given_its_place()
    {
        var motion = new CasterMotion();
        var away = NewRenderer();
        Keep(motion, away, Matrix4x4.Identity, 1);
        // Undrawn long enough to be forgotten; then a newcomer takes its place and settles there.
        for (int f = 0; f < 2 * CasterMotion.ForgetAfterFrames; f++) motion.BeginFrame();
        Assert.Equal(0, motion.Count);
        var newcomer = NewRenderer();
        Assert.True(Keep(motion, newcomer, Matrix4x4.Identity, CasterMotion.StillFrames + 1));
        Assert.Equal(1, motion.Count);
        motion.BeginFrame();
        Assert.True(motion.IsStill(newcomer, Matrix4x4.Identity));
        // Both casters use the same matrix on purpose: if the old one were matched to the
        // newcomer's record, it would wrongly read as still.
        Assert.False(motion.IsStill(away, Matrix4x4.Identity), "back after a long gap: starts over");
        Assert.Equal(2, motion.Count);
        motion.BeginFrame();
        Assert.True(motion.IsStill(newcomer, Matrix4x4.Identity), "the newcomer keeps its own state");
    }

    /// <summary>Frames of the same model, one BeginFrame each; returns the last answer.</summary>
    private static bool Keep(CasterMotion motion, MeshRenderer r, Matrix4x4 model, int frames, bool admit = true)
    {
        bool still = false;
        for (int f = 0; f < frames; f++)
        {
            motion.BeginFrame(admit: admit);
            still = motion.IsStill(r, model);
        }
        return still;
    }

    [Fact]
    public void A_caster_that_stops_and_goes_must_keep_still_longer_each_time_before_it_counts_as_still_again()
    {
        var motion = new CasterMotion();
        var r = NewRenderer();
        var a = Matrix4x4.CreateTranslation(1, 0, 0);
        var b = Matrix4x4.CreateTranslation(2, 0, 0);
        // 31 is one recording frame plus 30 repeats, half a second at 60 frames per second.
        Assert.True(Keep(motion, r, a, 31), "half a second unchanged settles a new caster");
        Assert.False(Keep(motion, r, b, 31), "after moving once it needs more than half a second");
        // The 31 frames just spent count too: 121 in all, one plus 4 * 30.
        Assert.True(Keep(motion, r, b, 121 - 31), "four times as long settles it");
        Assert.False(Keep(motion, r, a, 121));
        // The second move makes the wait four times longer again: 481 is one plus 4 * 120.
        Assert.True(Keep(motion, r, a, 481 - 121));
        // However often it stops and goes, 32 seconds of keeping still always settle it.
        for (int i = 0; i < 6; i++) Keep(motion, r, i % 2 == 0 ? b : a, 2000);
        // The loop ended on a, so this is another move. The wait must have stopped growing at 1920
        // frames (32 * 60); another fourfold step would ask for 7680.
        Assert.True(Keep(motion, r, b, 32 * 60 + 1));
    }

    [Fact]
    public void Settled_casters_join_the_still_set_only_in_frames_that_admit_them_but_leave_it_at_once()
    {
        var motion = new CasterMotion();
        var early = NewRenderer();
        var late = NewRenderer();
        Keep(motion, early, Matrix4x4.Identity, 31);
        // 40 frames exceed the 31 a new caster needs, so only the missing admission keeps the late
        // one out.
        for (int f = 0; f < 40; f++)
        {
            motion.BeginFrame(admit: false);
            Assert.True(motion.IsStill(early, Matrix4x4.Identity), "a member stays in while newcomers wait");
            Assert.False(motion.IsStill(late, Matrix4x4.Identity), "a newcomer waits for a frame that admits it");
        }
        motion.BeginFrame(admit: true);
        Assert.True(motion.IsStill(early, Matrix4x4.Identity));
        // The frames spent waiting count, so it joins in the first frame that admits it.
        Assert.True(motion.IsStill(late, Matrix4x4.Identity));
        motion.BeginFrame(admit: false);
        Assert.False(motion.IsStill(early, Matrix4x4.CreateTranslation(0, 0.01f, 0)), "a member that moves leaves even when none may join");
        Assert.True(motion.IsStill(late, Matrix4x4.Identity));
    }
}
