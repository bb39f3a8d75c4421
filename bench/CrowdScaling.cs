using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// How host.Step grows with the soldiers on the ground: the crowd scene at each count, several runs of
/// fresh hosts, the median step of each run and the median of those, and the exponent between counts.
/// Two scenes: "fight", every soldier striking its defender, and "march", every soldier walking 12 units
/// to its defender (its melee sensor looking each frame).
/// Run: dotnet run -c Release --project bench -- crowd [runs] [counts...] [fight|march]
/// </summary>
public static class CrowdScaling
{
    public const int MeasuredFrames = 300;
    public const int MarchFrames = 180;
    public const float MarchApproach = 12f;
    public static readonly int[] DefaultCounts = { 100, 300, 1000, 3000 };

    public static void Run(int runs, int[] counts, bool fight = true, bool march = true)
    {
        Console.WriteLine($"crowd: {runs} runs per count and scene, {MeasuredFrames} (fight) or {MarchFrames} (march) measured steps of 1/60 s, load {Load()}");
        foreach (bool marching in new[] { false, true })
        {
            if (marching ? !march : !fight) continue;
            string scene = marching ? "march" : "fight";
            var results = new double[counts.Length];
            for (int c = 0; c < counts.Length; c++)
            {
                var medians = new List<double>();
                var cpu = new List<double>();
                for (int run = 0; run < runs; run++)
                {
                    var (wall, thread) = MedianStep(counts[c], marching);
                    medians.Add(wall);
                    cpu.Add(thread);
                }
                medians.Sort();
                cpu.Sort();
                results[c] = medians[runs / 2];
                string growth = c == 0 ? "" : $", grows as n^{Math.Log(results[c] / results[c - 1]) / Math.Log(counts[c] / (double)counts[c - 1]):0.00}";
                Console.WriteLine($"bench crowd.{scene}.{counts[c]} {results[c]:0.000} ms (runs {string.Join(" / ", medians.ConvertAll(m => m.ToString("0.000")))}; " +
                                  $"thread CPU {cpu[runs / 2]:0.000} ms{growth})");
            }
        }
        Console.WriteLine($"load after: {Load()}");
    }

    // Wall-clock and this thread's CPU time of the median step: on a loaded machine the CPU time shows the work
    // without the waits for a core.
    private static (double wall, double thread) MedianStep(int count, bool march)
    {
        // The march is measured from its first steps, so the code it runs is compiled on a small one first.
        if (march) WarmUpMarch();
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        // Marching soldiers are measured from their first steps (after the first paths), fighting ones once settled.
        if (march) CrowdScene.Build(host, count, withEffects: true, settleFrames: 10, approach: MarchApproach);
        else CrowdScene.Build(host, count, withEffects: true);
        int frames = march ? MarchFrames : MeasuredFrames;
        var times = new double[frames];
        var cpu = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            double cpuStart = ThreadCpuMs();
            long start = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadCpuMs() - cpuStart;
        }
        Array.Sort(times);
        Array.Sort(cpu);
        return (times[frames / 2], cpu[frames / 2]);
    }

    /// <summary>
    /// Builds one scene, prints its heap and the process id, waits a second (for a profiler to attach to the
    /// process, so that only the measured steps are sampled), then runs the measured steps and prints their mean;
    /// with <paramref name="allocReport"/> also the calls that allocated in them.
    /// </summary>
    public static void Hold(int count, bool march, int frames, bool allocReport = false)
    {
        if (march) WarmUpMarch();
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        if (march) CrowdScene.Build(host, count, withEffects: true, settleFrames: 10, approach: MarchApproach);
        else CrowdScene.Build(host, count, withEffects: true);
        if (frames <= 0) frames = march ? MarchFrames : MeasuredFrames;
        Console.WriteLine($"heap {GC.GetTotalMemory(true) / 1e6:0.0} MB");
        Console.WriteLine($"ready {Environment.ProcessId}");
        System.Threading.Thread.Sleep(1000);
        // Only on request: the probe costs a little on every call, which a profile would show.
        var probe = allocReport ? new AllocationProbe() : null;
        host.allocationProbe = probe;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.Step(1f / 60f);
            probe?.EndFrame();
        }
        Console.WriteLine($"done {Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames:0.000} ms per step (mean), " +
                          $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / frames} B per step, {GC.CollectionCount(0) - collections} collections");
        if (probe is null) return;
        foreach (var source in probe.Top(10))
            Console.WriteLine($"alloc {source.type.Name}.{source.what} {source.bytes / frames} B per step ({source.allocatingCalls} of {source.calls} calls)");
    }

    internal static void WarmUpMarch()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        CrowdScene.Build(host, 100, withEffects: true, settleFrames: MarchFrames * 2, approach: MarchApproach);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3;

    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return double.NaN;
        return t.seconds * 1000.0 + t.nanoseconds / 1e6;
    }

    private static string Load()
    {
        try { return System.IO.File.ReadAllText("/proc/loadavg").Trim(); }
        catch (System.IO.IOException) { return "unknown"; }
    }
}
