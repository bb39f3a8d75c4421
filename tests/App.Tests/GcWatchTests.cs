using System;
using Forgeline;

namespace App.Tests;

public class GcWatchTests
{
    [Fact]
    public void Collections_count_once_in_their_own_generation_and_apart_in_level_builds()
    {
        var watch = new GcWatch();
        watch.Start();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        watch.Poll(loading: false);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        watch.Poll(loading: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        watch.Poll(loading: false);

        Assert.Equal(new[] { 1, 2, 1 }, new[] { watch.Collections(0), watch.Collections(1), watch.Collections(2) });
        Assert.Equal(new[] { 0, 0, 1 }, new[] { watch.CollectionsDuringLoads(0), watch.CollectionsDuringLoads(1), watch.CollectionsDuringLoads(2) });
        // Blocking collections stop the program: each pause is real, and the longest is within the total.
        Assert.True(watch.longestPause > TimeSpan.Zero);
        Assert.True(watch.longestPause <= watch.totalPause);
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
        Assert.Equal(-1, watch.longestPauseGeneration);
    }
}
