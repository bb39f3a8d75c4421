/*
 * Checks that a single frame marked as a load has run a garbage collection by the time its step
 * returns. The loader marks the frame and builds an object in its first update, and the test
 * compares gen1 counts taken around that one step.
 */
using System;

namespace Engine.Tests.Core;

public class LoadingFrameTests
{
    /// <summary>Builds a few objects in its first update and marks that frame as a load.</summary>
    public sealed class Loader : Behaviour
    {
        public GameObject? built;

        protected override void Update()
        {
            // Limits the marking and building to one update; later updates find the object and
            // return.
            if (built != null) return;
            Application.MarkLoadingFrame();
            built = new GameObject("Built");
            built.AddComponent<BoxCollider>();
        }
    }

    [Fact]
    public void A_frame_marked_as_a_load_ends_with_a_young_collection()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false, collectAfterLoads = true });
        var loader = new GameObject("Loader").AddComponent<Loader>();
        int before = GC.CollectionCount(1);
        host.Step(1f / 60f);
        Assert.True(host.lastFrameWasLoading);
        Assert.True(loader.built != null);
        Assert.True(GC.CollectionCount(1) > before, "no collection of the young generations ran in the load's frame");
    }
}
