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
}
