using System;
using System.Collections.Generic;
using System.Numerics;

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

    /// <summary>Designer data of several kinds, copied with its object; used by this test alone.</summary>
    public sealed class Loadout : Behaviour
    {
        [Serializable]
        public sealed class Piece
        {
            public int level;
            public string name = "";
            public Vector3 at;
        }

        public Piece piece = new();
        public List<Piece> spares = new() { new Piece(), new Piece() };
        public Vector3[] path = new Vector3[3];
        public float speed;
    }

    private static long CopyBytes(GameObject template)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Object.Instantiate(template);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_first_copy_after_the_start_up_makes_no_plan_of_its_own()
    {
        var template = GameObject.CreateTemplate("Loadout");
        template.AddComponent<Loadout>();
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.loading = true;
        host.Step(0.02f);
        long first = CopyBytes(template), second = CopyBytes(template);
        // Working out the type's plans (its fields, their copier) costs several copies' worth; what the
        // runtime itself readies on a first copy (its activators) is well below one.
        Assert.True(first < 2 * second, $"the first copy allocated {first} B, a later one {second} B");
    }

    [Fact]
    public void The_first_copy_of_the_largest_template_after_the_start_up_makes_no_room_of_its_own()
    {
        var small = GameObject.CreateTemplate("Small");
        var level = GameObject.CreateTemplate("Level");
        for (int i = 0; i < 300; i++) new GameObject("Part " + i).transform.SetParent(level.transform);
        Object.Instantiate(small);
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.loading = true;
        host.Step(0.02f);
        long first = CopyBytes(level), second = CopyBytes(level);
        // The copier's tables for a copy of that size are a third of the copy's own bytes.
        Assert.True(first < second * 1.1, $"the first copy allocated {first} B, a later one {second} B");
    }

    [Fact]
    public void Without_the_option_only_marked_frames_are_loading()
    {
        // The class's own host exists already, so order matters: the loader is made after this
        // second host, and it is this host's step that runs it.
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
