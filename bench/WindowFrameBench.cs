/*
 * Measures how long a real window takes per frame on a fixed scene. Run keeps one window open and,
 * for each run, makes a new host, builds the scene, draws warm-up frames, clears the statistics
 * and draws the measured ones. Frame is the shared unit of work; CrowdWindowBench uses it, and the
 * Breakdown that takes a host, with a scene of its own. BuildScene is not passed a host, so one
 * must be created before it is called.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// Frame time of the real window (not a BenchmarkDotNet job: it needs a display): 300 outlined, lit,
/// shadow-casting objects at 540 × 960, several runs, median and 95th percentile of each.
/// Run: dotnet run -c Release --project bench -- window [runs] [--breakdown]
/// With --breakdown, one more run times each pass (waiting for the GPU between passes).
/// </summary>
public static class WindowFrameBench
{
    public const int Objects = 300;
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 300;

    /// <summary>
    /// Needs at least 1 run, since the summary indexes the sorted lists; without a display it
    /// prints the reason and returns.
    /// </summary>
    public static void Run(int runs)
    {
        if (!VirtualDisplay.Ensure(out var reason))
        {
            Console.Error.WriteLine(reason);
            return;
        }
        using var window = new GameWindow(new WindowOptions { width = 540, height = 960, targetFps = 0 });
        var medians = new List<float>();
        var p95s = new List<float>();
        for (int run = 0; run < runs; run++)
        {
            using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
            BuildScene();
            for (int i = 0; i < WarmUpFrames; i++) Frame(window, host);
            // Drops the warm-up frames, so the median and percentile cover the 300 measured ones.
            window.stats.Clear();
            for (int i = 0; i < MeasuredFrames; i++) Frame(window, host);
            medians.Add(window.stats.median * 1000f);
            p95s.Add(window.stats.percentile95 * 1000f);
            Console.WriteLine($"run {run + 1}: median {medians[^1]:0.00} ms, p95 {p95s[^1]:0.00} ms, {window.drawCalls} draw calls");
        }
        // Read from the process's command line, because Run is passed just the run count.
        if (Array.IndexOf(Environment.GetCommandLineArgs(), "--breakdown") >= 0) Breakdown(window);
        medians.Sort();
        p95s.Sort();
        // In the sorted lists, index runs / 2 is the middle run: 2 for five runs, and the upper of
        // the two middle ones for an even count.
        Console.WriteLine($"window 540x960, {Objects} outlined lit shadow-casting objects, {runs} runs: " +
                          $"median {medians[runs / 2]:0.00} ms, p95 {p95s[runs / 2]:0.00} ms (medians of the runs)");
    }

    private static void Breakdown(GameWindow window)
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        BuildScene();
        Breakdown(window, host);
    }

    /// <summary>Times each pass of the frames of a built scene and prints the averages.</summary>
    internal static void Breakdown(GameWindow window, EngineHost host)
    {
        for (int i = 0; i < WarmUpFrames; i++) Frame(window, host);
        var breakdown = new FrameBreakdown();
        // Attached after the warm-up and detached before printing, so the averages cover the
        // measured frames.
        window.breakdown = breakdown;
        for (int i = 0; i < MeasuredFrames; i++) Frame(window, host);
        window.breakdown = null;
        Console.Write("breakdown (ms per frame, GPU waited for after each pass):");
        for (int s = 0; s < FrameBreakdown.Names.Length; s++) Console.Write($" {FrameBreakdown.Names[s]} {breakdown.Average(s):0.00};");
        Console.WriteLine($" total {breakdown.total:0.00}");
    }

    /// <summary>
    /// Simulated time advances by a fixed 1/60 s however long the frame really took, so a slow
    /// machine simulates the same steps. Input is polled ahead of the step that may use it, and
    /// rendering comes last to draw the new state.
    /// </summary>
    internal static void Frame(GameWindow window, EngineHost host)
    {
        window.PollInput(host);
        host.Step(1f / 60f);
        window.Render(host);
    }

    private static void BuildScene()
    {
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0, 14, -16);
        cam.transform.LookAt(new Vector3(0, 0, 2));
        cam.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.LookRotation(new Vector3(0.3f, -1f, 0.4f));
        sun.AddComponent<Light>();
        var ground = new GameObject("Ground");
        ground.transform.localScale = new Vector3(40, 1, 40);
        var g = ground.AddComponent<MeshRenderer>();
        g.mesh = Mesh.plane;
        g.material = new Material(new Color(0.8f, 0.8f, 0.75f));
        var palette = new[] { Color.red, Color.green, Color.blue, Color.yellow, new Color(1f, 0.5f, 0f) };
        var materials = Array.ConvertAll(palette, c => new Material(c));
        var meshes = new[] { Mesh.cube, Mesh.sphere, Mesh.cylinder };
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("P" + i);
            // 20 columns by 15 rows: object 0 is at x -9.5, z -7 and object 299 at x 9.5, z 7.
            go.transform.position = new Vector3(i % 20 - 9.5f, 0.5f, i / 20 - 7f);
            go.transform.localScale = new Vector3(0.7f);
            var r = go.AddComponent<MeshRenderer>();
            // Three meshes and five materials cycle independently, so the pairings repeat after 15
            // objects and each is used 20 times.
            r.mesh = meshes[i % meshes.Length];
            r.material = materials[i % materials.Length];
            var outline = go.AddComponent<Outline>();
            outline.color = Color.black;
            outline.width = 2f;
        }
    }
}
