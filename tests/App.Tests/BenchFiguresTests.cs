/*
 * Feeds invented frame times, byte counts and memory samples to a BenchFigures and checks the
 * totals it derives, so no game has to run. Two tests go through Add, which sorts frames into
 * loading, making and quiet; two go through SampleMemory, where the order of the calls decides
 * which sample becomes a reference. Each test builds its own instance, so no state carries over.
 */
using System;
using Forgeline;

namespace App.Tests;

public class BenchFiguresTests
{
    [Fact]
    public void Frames_that_built_a_level_count_their_bytes_apart_and_their_time_with_the_rest()
    {
        var f = new BenchFigures(4);
        f.Add(0.001, 0);
        f.Add(0.002, 100);
        // The 5,000,000 bytes go to loadingBytes alone, so the mean is 100 / 3 over the three
        // other frames, while this frame's time still counts in stats.
        f.Add(0.003, 5_000_000, loading: true);
        f.Add(0.004, 0);

        Assert.Equal(4, f.frames);
        Assert.Equal(3, f.PlayFrames);
        Assert.Equal(100.0 / 3, f.BytesPerFrame, 6);
        Assert.Equal(1, f.allocatingFrames);
        Assert.Equal(100, f.maxBytes);
        Assert.Equal(1, f.loadingFrames);
        Assert.Equal(5_000_000, f.loadingBytes);
        Assert.Equal(4, f.stats.count);
    }

    [Fact]
    public void Frames_that_made_objects_are_told_apart_from_the_quiet_ones_and_loads_from_both()
    {
        var f = new BenchFigures(5);
        f.Add(0.001, 0);
        f.Add(0.001, 40, made: 0);
        f.Add(0.001, 9_000, made: 30);
        f.Add(0.001, 3_000, made: 10);
        // A loading frame's objects stay out of the making figures: objectsMade is 30 + 10 = 40,
        // not 4,040.
        f.Add(0.001, 5_000_000, loading: true, made: 4_000);

        Assert.Equal(2, f.makingFrames);
        Assert.Equal(12_000, f.makingBytes);
        Assert.Equal(40, f.objectsMade);
        Assert.Equal(2, f.QuietFrames);
        Assert.Equal(40, f.QuietBytes);
        Assert.Equal(12_040 / 4.0, f.BytesPerFrame, 6);
    }

    [Fact]
    public void Memory_grows_from_the_first_level_measured_and_the_warm_up_before_it_is_told_apart()
    {
        const long mb = 1 << 20;
        var f = new BenchFigures(10);
        // Warm-up frames: the second level begins, resident memory climbs while the runtime compiles.
        f.SampleMemory(60 * mb, loading: false, measured: false, TimeSpan.FromSeconds(0.5));
        f.SampleMemory(64 * mb, loading: true, measured: false, TimeSpan.FromSeconds(1));
        f.SampleMemory(75 * mb, loading: true, measured: false, TimeSpan.FromSeconds(5));
        // Measured but not loading, so it must not set the reference, which stays 0.
        f.SampleMemory(79 * mb, loading: false, measured: true, TimeSpan.FromSeconds(9));
        Assert.Equal(0, f.rssReference);
        // Measured frames: growth counts from the first level that begins in them.
        f.SampleMemory(80 * mb, loading: true, measured: true, TimeSpan.FromSeconds(10));
        f.SampleMemory(84 * mb, loading: false, measured: true, TimeSpan.FromSeconds(11));
        f.SampleMemory(82 * mb, loading: true, measured: true, TimeSpan.FromSeconds(12));

        Assert.Equal(64 * mb, f.rssSecondLevel);
        Assert.Equal(80 * mb, f.rssReference);
        Assert.Equal(10.0, f.rssReferenceAt.TotalSeconds, 6);
        Assert.Equal(84 * mb, f.rssMax);
        Assert.Equal(82 * mb, f.rssLast);
        // Growth runs from reference to peak, not to the last sample: (84 - 80) / 80 = 5 %.
        // Warm-up is (80 - 64) / 64 = 25 %.
        Assert.Equal(5.0, f.RssGrowthPercent, 6);
        Assert.Equal(25.0, f.RssWarmUpPercent, 6);
    }

    [Fact]
    public void Memory_that_only_falls_after_the_first_level_measured_has_not_grown()
    {
        const long mb = 1 << 20;
        var f = new BenchFigures(10);
        f.SampleMemory(90 * mb, loading: true, measured: true, TimeSpan.FromSeconds(1));
        f.SampleMemory(70 * mb, loading: false, measured: true, TimeSpan.FromSeconds(2));
        // One sample that is both loading and measured sets both references, hence no warm-up
        // growth. The peak stays at 90 MB, so the fall to 70 gives 0 and not a negative figure.
        Assert.Equal(90 * mb, f.rssSecondLevel);
        Assert.Equal(0.0, f.RssGrowthPercent, 6);
        Assert.Equal(0.0, f.RssWarmUpPercent, 6);
    }
}
