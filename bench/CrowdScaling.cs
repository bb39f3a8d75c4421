using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// How host.Step grows with the soldiers on the ground: the crowd scene at each count, several runs of
/// fresh hosts, the median step of each run and the median of those, and the exponent between counts.
/// Run: dotnet run -c Release --project bench -- crowd [runs] [counts...]
/// </summary>
public static class CrowdScaling
{
    public const int MeasuredFrames = 300;
    public static readonly int[] DefaultCounts = { 100, 300, 1000, 3000 };

    public static void Run(int runs, int[] counts)
    {
        Console.WriteLine($"crowd: {runs} runs per count, {MeasuredFrames} measured steps of 1/60 s each, load {Load()}");
        var results = new double[counts.Length];
        for (int c = 0; c < counts.Length; c++)
        {
            var medians = new List<double>();
            for (int run = 0; run < runs; run++) medians.Add(MedianStep(counts[c]));
            medians.Sort();
            results[c] = medians[runs / 2];
            string growth = c == 0 ? "" : $", grows as n^{Math.Log(results[c] / results[c - 1]) / Math.Log(counts[c] / (double)counts[c - 1]):0.00}";
            Console.WriteLine($"bench crowd.{counts[c]} {results[c]:0.000} ms (runs {string.Join(" / ", medians.ConvertAll(m => m.ToString("0.000")))}{growth})");
        }
        Console.WriteLine($"load after: {Load()}");
    }

    private static double MedianStep(int count)
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        CrowdScene.Build(host, count, withEffects: true);
        var times = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[MeasuredFrames / 2];
    }

    private static string Load()
    {
        try { return System.IO.File.ReadAllText("/proc/loadavg").Trim(); }
        catch (System.IO.IOException) { return "unknown"; }
    }
}
