using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// How host.Step grows with the soldiers on the ground: the crowd scene at each count, several runs of
/// fresh hosts, the median step of each run and the median of those, and the exponent between counts.
/// Two scenes: "fight", every soldier striking its defender, and "march", every soldier walking 12 units
/// to its defender (its melee sensor looking each frame).
/// Run: dotnet run -c Release --project bench -- crowd [runs] [counts...]
/// </summary>
public static class CrowdScaling
{
    public const int MeasuredFrames = 300;
    public const int MarchFrames = 180;
    public const float MarchApproach = 12f;
    public static readonly int[] DefaultCounts = { 100, 300, 1000, 3000 };

    public static void Run(int runs, int[] counts)
    {
        Console.WriteLine($"crowd: {runs} runs per count and scene, {MeasuredFrames} (fight) or {MarchFrames} (march) measured steps of 1/60 s, load {Load()}");
        foreach (bool march in new[] { false, true })
        {
            string scene = march ? "march" : "fight";
            var results = new double[counts.Length];
            for (int c = 0; c < counts.Length; c++)
            {
                var medians = new List<double>();
                for (int run = 0; run < runs; run++) medians.Add(MedianStep(counts[c], march));
                medians.Sort();
                results[c] = medians[runs / 2];
                string growth = c == 0 ? "" : $", grows as n^{Math.Log(results[c] / results[c - 1]) / Math.Log(counts[c] / (double)counts[c - 1]):0.00}";
                Console.WriteLine($"bench crowd.{scene}.{counts[c]} {results[c]:0.000} ms (runs {string.Join(" / ", medians.ConvertAll(m => m.ToString("0.000")))}{growth})");
            }
        }
        Console.WriteLine($"load after: {Load()}");
    }

    private static double MedianStep(int count, bool march)
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        // Marching soldiers are measured from their first steps (after the first paths), fighting ones once settled.
        if (march) CrowdScene.Build(host, count, withEffects: true, settleFrames: 10, approach: MarchApproach);
        else CrowdScene.Build(host, count, withEffects: true);
        int frames = march ? MarchFrames : MeasuredFrames;
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    private static string Load()
    {
        try { return System.IO.File.ReadAllText("/proc/loadavg").Trim(); }
        catch (System.IO.IOException) { return "unknown"; }
    }
}
