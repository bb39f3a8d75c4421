using System;

namespace Engine.Tests.Core;

public class LoadCollectionTests : IDisposable
{
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false, collectAfterLoads = true });

    /// <summary>Marks its frames as a load while <see cref="loading"/> is on.</summary>
    private sealed class Loader : Behaviour
    {
        public bool loading;

        protected override void Update()
        {
            if (loading) Application.MarkLoadingFrame();
        }
    }

    [Fact]
    public void A_load_ends_with_a_collection_in_the_frame_after_its_last_marked_one_which_counts_as_loading()
    {
        var loader = new GameObject("Loader").AddComponent<Loader>();
        host.Step(0.02f);
        // Two loads: the host's first (its start-up) and a later one, each marked for two frames.
        foreach (var first in new[] { true, false })
        {
            loader.loading = true;
            int gen2AtStart = GC.CollectionCount(2);
            host.Step(0.02f);
            Assert.True(host.lastFrameWasLoading);
            // Two: the second finds gen2 filled and sizes its budget by it.
            if (first) Assert.True(GC.CollectionCount(2) >= gen2AtStart + 2, "the first mark ended the start-up with two full collections");
            host.Step(0.02f);
            Assert.True(host.lastFrameWasLoading);
            loader.loading = false;
            int gen1 = GC.CollectionCount(1);
            host.Step(0.02f);
            Assert.True(host.lastFrameWasLoading, "the frame that ends the load with its collection is part of the load");
            Assert.True(GC.CollectionCount(1) > gen1, "the load ended with a collection of gen1 at least");
            host.Step(0.02f);
            Assert.False(host.lastFrameWasLoading, "play goes on after the load");
        }
    }

    [Fact]
    public void Without_the_option_only_marked_frames_are_loading()
    {
        using var plain = new EngineHost(new EngineOptions { echoLogToStderr = false });
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.loading = true;
        plain.Step(0.02f);
        Assert.True(plain.lastFrameWasLoading);
        loader.loading = false;
        plain.Step(0.02f);
        Assert.False(plain.lastFrameWasLoading);
    }

    public void Dispose() => host.Dispose();
}
