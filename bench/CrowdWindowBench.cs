using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// Window frame time with a crowd in view: the crowd scene's fight (each soldier striking its own defender)
/// at 540 × 960, the camera raised until the whole block is in the picture, on a lit, shadowed ground.
/// Several runs of fresh hosts, the median and 95th percentile of each, and the medians of those.
/// Run: dotnet run -c Release --project bench -- window-crowd [runs] [soldiers] [--breakdown] [--no-aa] [--screenshot FILE]
/// </summary>
public static class CrowdWindowBench
{
    public const int DefaultSoldiers = 1000;
    public const int Width = 540, Height = 960;

    public static void Run(int runs, int soldiers, bool breakdown, bool antiAliasing, string? screenshot)
    {
        if (!VirtualDisplay.Ensure(out var reason))
        {
            Console.Error.WriteLine(reason);
            return;
        }
        Console.WriteLine($"window-crowd: {soldiers} soldiers and their defenders, {Width}x{Height}, anti-aliasing {(antiAliasing ? "on" : "off")}, {runs} runs, load {Load()}");
        using var window = new GameWindow(new WindowOptions { width = Width, height = Height, targetFps = 0, antiAliasing = antiAliasing });
        var medians = new List<float>();
        var p95s = new List<float>();
        for (int run = 0; run < runs; run++)
        {
            using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
            Build(host, soldiers);
            for (int i = 0; i < WindowFrameBench.WarmUpFrames; i++) WindowFrameBench.Frame(window, host);
            window.stats.Clear();
            for (int i = 0; i < WindowFrameBench.MeasuredFrames; i++) WindowFrameBench.Frame(window, host);
            medians.Add(window.stats.median * 1000f);
            p95s.Add(window.stats.percentile95 * 1000f);
            if (screenshot is not null && run == runs - 1) window.SaveScreenshot(screenshot);
            Console.WriteLine($"run {run + 1}: median {medians[^1]:0.00} ms, p95 {p95s[^1]:0.00} ms, {window.drawCalls} draw calls");
        }
        if (breakdown)
        {
            using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
            Build(host, soldiers);
            WindowFrameBench.Breakdown(window, host);
        }
        medians.Sort();
        p95s.Sort();
        Console.WriteLine($"bench window-crowd.{soldiers}.median {medians[runs / 2]:0.00} ms (target <= 16.7 ms; runs {string.Join(" / ", medians.ConvertAll(m => m.ToString("0.00")))})");
        Console.WriteLine($"bench window-crowd.{soldiers}.p95 {p95s[runs / 2]:0.00} ms");
        Console.WriteLine($"load after: {Load()}");
    }

    private static void Build(EngineHost host, int soldiers)
    {
        int columns = (int)MathF.Ceiling(MathF.Sqrt(soldiers));
        int rows = (soldiers + columns - 1) / columns;
        float width = columns * CrowdScene.Spacing, depth = rows * CrowdScene.RowDepth;
        // Looking down the block at 50 degrees from far enough back that its width fills the narrow side.
        float distance = (width / 2f + 4f) / MathF.Tan(MathF.Atan(MathF.Tan(30f * MathF.PI / 180f) * Width / Height));
        var forward = Vector3.Normalize(new Vector3(0f, -1.2f, 1f));
        var cam = new GameObject("Camera");
        cam.transform.position = -forward * MathF.Max(distance, depth);
        cam.transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 1000f;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.LookRotation(new Vector3(0.3f, -1f, 0.4f));
        sun.AddComponent<Light>();
        var ground = new GameObject("Ground Picture");
        ground.transform.localScale = new Vector3(width + 20f, 1f, depth + 20f);
        var g = ground.AddComponent<MeshRenderer>();
        g.mesh = Mesh.plane;
        g.material = new Material(new Color(0.45f, 0.7f, 0.35f));
        CrowdScene.Build(host, soldiers, withEffects: true);
        // The game asks for 60 frames a second; a frame-time bench draws as fast as it can.
        host.targetFrameRate = -1;
    }

    private static string Load()
    {
        try { return System.IO.File.ReadAllText("/proc/loadavg").Trim(); }
        catch (System.IO.IOException) { return "unknown"; }
    }
}
