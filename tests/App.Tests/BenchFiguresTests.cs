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
}
