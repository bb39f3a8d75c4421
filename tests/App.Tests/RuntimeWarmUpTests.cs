using System;
using Forgeline;

namespace App.Tests;

public class RuntimeWarmUpTests
{
    // Each case: polls as (seconds, methods compiled so far), and when the runtime counts as warm (null: never).
    public static TheoryData<(double seconds, long methods)[], double?> Cases => new()
    {
        // Compiling hundreds of methods a second: still warming up, however long.
        { new[] { (0.0, 0L), (1.0, 400L), (2.0, 800L), (3.0, 1200L), (4.0, 1600L), (5.0, 2000L) }, null },
        // Busy, then a whole quiet span: warm at its end, not when the quiet began.
        { new[] { (0.0, 0L), (2.0, 3000L), (3.0, 3004L), (4.0, 3008L) }, 4.0 },
        // A quiet second inside a busy span is not enough: the span that follows has to be quiet all through.
        { new[] { (0.0, 0L), (1.0, 0L), (2.0, 500L), (3.0, 502L), (4.1, 504L) }, 4.1 },
        // Polled often, in frames of a few milliseconds: the span is wall-clock time, not a count of polls.
        { Frames(count: 1000, every: 0.004, methodsPerPoll: 0), 2.0 },
        // A span that compiles a burst starts a fresh one, which then has to be quiet.
        { new[] { (0.0, 0L), (2.0, 5L), (3.0, 5L) }, 2.0 },
        { new[] { (0.0, 0L), (1.9, 5L), (2.0, 300L), (3.0, 301L), (4.0, 302L) }, 4.0 },
    };

    private static (double, long)[] Frames(int count, double every, long methodsPerPoll)
    {
        var polls = new (double, long)[count];
        for (int i = 0; i < count; i++) polls[i] = (Math.Round(i * every, 6), i * methodsPerPoll);
        return polls;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_runtime_is_warm_once_the_jit_stayed_quiet_for_a_whole_span((double seconds, long methods)[] polls, double? warmAt)
    {
        var warmUp = new RuntimeWarmUp();
        double? seen = null;
        foreach (var (seconds, methods) in polls)
        {
            warmUp.Poll(TimeSpan.FromSeconds(seconds), methods);
            if (warmUp.warm && seen is null) seen = seconds;
        }
        Assert.Equal(warmAt, seen);
        if (warmAt is { } at) Assert.Equal(at, warmUp.warmAt.TotalSeconds, 6);
    }

    [Fact]
    public void Once_warm_a_later_burst_of_compiling_keeps_it_warm()
    {
        var warmUp = new RuntimeWarmUp();
        warmUp.Poll(TimeSpan.Zero, 100);
        warmUp.Poll(TimeSpan.FromSeconds(2), 101);
        Assert.True(warmUp.warm);
        warmUp.Poll(TimeSpan.FromSeconds(3), 5000);
        warmUp.Poll(TimeSpan.FromSeconds(5), 9000);
        Assert.True(warmUp.warm);
        Assert.Equal(2.0, warmUp.warmAt.TotalSeconds, 6);
    }
}
