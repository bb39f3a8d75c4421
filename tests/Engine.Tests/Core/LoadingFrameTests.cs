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
            if (built != null) return;
            Application.MarkLoadingFrame();
            built = new GameObject("Built");
            built.AddComponent<BoxCollider>();
        }
    }

    [Fact]
    public void What_a_load_builds_is_promoted_by_the_end_of_its_frame_so_the_first_collection_of_play_need_not_move_it()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false, collectAfterLoads = true });
        var loader = new GameObject("Loader").AddComponent<Loader>();
        host.Step(1f / 60f);
        Assert.True(host.lastFrameWasLoading);
        Assert.True(GC.GetGeneration(loader.built!) >= 1, "the load's objects are still young after its frame");
        Assert.True(GC.GetGeneration(loader.built!.transform) >= 1);
    }
}
