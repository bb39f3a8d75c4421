/*
 * Checks that FrameStats picks its median and 95th percentile by rank from a bounded run of
 * recent, valid frame times.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Ranks round up: four samples give 0.5 × 4 = 2 and 0.95 × 4 = 3.8, so the 2nd and 4th
    /// smallest.
    /// </summary>
    [Theory]
    [InlineData(new float[] { }, 0f, 0f)]
    [InlineData(new float[] { 5f }, 5f, 5f)]
    [InlineData(new float[] { 3f, 1f, 2f }, 2f, 3f)]
    [InlineData(new float[] { 1f, 2f, 3f, 4f }, 2f, 4f)]
    public void MedianAndPercentileUseNearestRank(float[] frames, float median, float p95)
    {
        var stats = new FrameStats(8);
        foreach (var f in frames) stats.Add(f);

        Assert.Equal(median, stats.median);
        Assert.Equal(p95, stats.percentile95);
    }

    [Fact]
    public void OnlyRecentFramesCountAndBadValuesAreIgnored()
    {
        var stats = new FrameStats(20);
        for (int i = 0; i < 20; i++) stats.Add(100f);
        // These push out all the 100s, leaving 1 to 20: rank 10 is 10 and rank 19 is 19.
        for (int i = 1; i <= 20; i++) stats.Add(i);
        stats.Add(float.NaN);
        stats.Add(-1f);
        stats.Add(float.PositiveInfinity);

        Assert.Equal(20, stats.count);
        Assert.Equal(10f, stats.median);
        Assert.Equal(19f, stats.percentile95);
    }
}
