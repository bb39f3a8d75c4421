using System;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// The crowd scene cut into several hosts of equal parts, stepped in turn: the same work as one host of the
/// whole crowd, but with no neighbour, pair or list larger than one part's. When the parts in turn cost what the
/// whole does, the growth of the whole comes from the memory all of them touch, not from what any search reads.
/// Run: dotnet bench/bin/Release/net10.0/Bench.dll crowd-split COUNT PARTS [fight|march]
/// </summary>
public static class CrowdSplit
{
    public static void Run(int count, int parts, bool march)
    {
        if (march) CrowdScaling.WarmUpMarch();
        var hosts = new EngineHost[parts];
        for (int h = 0; h < parts; h++)
        {
            hosts[h] = new EngineHost(new EngineOptions { echoLogToStderr = false });
            if (march) CrowdScene.Build(hosts[h], count / parts, withEffects: true, settleFrames: 10, approach: CrowdScaling.MarchApproach);
            else CrowdScene.Build(hosts[h], count / parts, withEffects: true);
        }
        int frames = march ? CrowdScaling.MarchFrames : CrowdScaling.MeasuredFrames;
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int h = 0; h < parts; h++) hosts[h].Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"bench crowd-split.{(march ? "march" : "fight")}.{count}x{parts} {times[frames / 2]:0.000} ms a round of {parts} steps of {count / parts}");
        foreach (var host in hosts) host.Dispose();
    }
}
