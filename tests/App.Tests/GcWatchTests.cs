using System;
using Forgeline;

namespace App.Tests;

public class GcWatchTests
{
    [Fact]
    public void Collections_count_once_in_their_own_generation_and_apart_in_level_builds()
    {
        // A full collection first: a heap left busy by the runs before this test in the same process can make
        // the collector raise the gen-0 request below to gen 1.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var watch = new GcWatch();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        watch.Start();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        watch.Poll(loading: false);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        watch.Poll(loading: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        watch.Poll(loading: false);

        // The runtime may take a younger collection further (a gen0 asked for can run as a gen1), never less far:
        // four collections, each counted once, at least one of them a gen2, and only that one in a build.
        int[] all = { watch.Collections(0), watch.Collections(1), watch.Collections(2) };
        int[] inBuilds = { watch.CollectionsDuringLoads(0), watch.CollectionsDuringLoads(1), watch.CollectionsDuringLoads(2) };
        Assert.Equal(4, all[0] + all[1] + all[2]);
        Assert.InRange(all[2], 1, 4);
        Assert.Equal(new[] { 0, 0, 1 }, inBuilds);
        // Blocking collections stop the program: each pause is real, play's and the build's apart, both within the total.
        Assert.True(watch.longestPause > TimeSpan.Zero);
        Assert.True(watch.longestLoadPause > TimeSpan.Zero);
        Assert.True(watch.longestPause + watch.longestLoadPause <= watch.totalPause);
        Assert.InRange(watch.longestPauseGeneration, 0, 2);
    }

    [Fact]
    public void A_quiet_stretch_reports_nothing()
    {
        var watch = new GcWatch();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        watch.Start();
        for (int i = 0; i < 10; i++) watch.Poll(loading: i % 2 == 0);

        for (int g = 0; g < GcWatch.Generations; g++) Assert.Equal(0, watch.Collections(g));
        Assert.Equal(TimeSpan.Zero, watch.longestPause);
        Assert.Equal(TimeSpan.Zero, watch.longestLoadPause);
        Assert.Equal(0, watch.feltPauses);
        Assert.Equal(-1, watch.longestPauseGeneration);
    }

    [Fact]
    public void A_stopped_watch_counts_no_pause_that_comes_after()
    {
        var watch = new GcWatch();
        watch.Start();
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        watch.Poll(loading: false);
        watch.Stop();
        var atStop = watch.totalPause;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Assert.True(atStop > TimeSpan.Zero);
        Assert.Equal(atStop, watch.totalPause);
    }
}
