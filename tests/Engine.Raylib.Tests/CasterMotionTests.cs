using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class CasterMotionTests : System.IDisposable
{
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
        int frames = CasterMotion.StillFrames + 1;
        for (int f = 0; f < frames; f++)
        {
            motion.BeginFrame();
            bool lastFew = f == frames - 3;
            if (story == "misses a frame near the end" && lastFew) continue;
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
        Assert.False(motion.IsStill(renderer, Matrix4x4.CreateTranslation(0, 0.001f, 0)));
    }

    [Fact]
    public void CastersSeenForTheFirstTimeMakeNoGarbageAndUndrawnOnesAreForgotten()
    {
        var motion = new CasterMotion();
        var first = new MeshRenderer[200];
        var later = new MeshRenderer[200];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = NewRenderer();
            later[i] = NewRenderer();
        }
        motion.BeginFrame();
        foreach (var r in first) motion.IsStill(r, Matrix4x4.Identity);

        // A new level's casters show up: recording them allocates nothing.
        motion.BeginFrame();
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in later) motion.IsStill(r, Matrix4x4.Identity);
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
        motion.BeginFrame(afterLoad: true);
        Assert.Equal(1, motion.Count);
        Assert.True(motion.IsStill(kept, Matrix4x4.Identity), "a caster still drawn stays still across the load");
    }
}
