/*
 * Times whole frames in the real window: one test bounds the median of a heavy scene, the other
 * checks that the frame rate cap holds when frames switch from slow to quick. A frame is
 * PollInput, then host.Step, then window.Render, in that order, and the window gathers the timings
 * that the tests read. The host is new for each test and ends in Dispose, but the window belongs
 * to the shared fixture, so its statistics are cleared before measuring.
 */
using System;
using System.Numerics;
using Engine.Raylib;
using Xunit.Abstractions;

namespace Engine.Raylib.Tests;

[Collection("window")]
public sealed class FrameTimeTests : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly ITestOutputHelper output;
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public FrameTimeTests(WindowFixture fixture, ITestOutputHelper output)
    {
        this.fixture = fixture;
        this.output = output;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The first field of loadavg is the one-minute average, so 4.0 on 8 processors gives 0.5. A
    /// system without that file gives 0, which is harmless because the figure is only printed.
    /// </summary>
    private static double LoadPerCore()
    {
        try
        {
            var first = System.IO.File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, System.Globalization.CultureInfo.InvariantCulture) / Environment.ProcessorCount;
        }
        catch (Exception)
        {
            return 0.0;
        }
    }

    private const float RegressionBudgetMs = 100f;

    [WindowFact]
    public void ThreeHundredOutlinedShadowCastingObjectsStayWithinTheRegressionBudget()
    {
        SceneKit.Camera(new Vector3(0, 14, -16), new Color(0.5f, 0.7f, 0.9f), lookAt: new Vector3(0, 0, 2));
        SceneKit.Sun(new Vector3(0.3f, -1f, 0.4f));
        var ground = SceneKit.Box("Ground", Vector3.Zero, 1f, new Color(0.8f, 0.8f, 0.75f), Mesh.plane);
        ground.transform.localScale = new Vector3(40, 1, 40);
        var palette = new[] { Color.red, Color.green, Color.blue, Color.yellow, new Color(1f, 0.5f, 0f) };
        var materials = Array.ConvertAll(palette, c => new Material(c));
        var meshes = new[] { Mesh.cube, Mesh.sphere, Mesh.cylinder };
        for (int i = 0; i < 300; i++)
        {
            // Lays out 20 columns (x from -9.5 to 9.5) by 15 rows (z from -7 to 7, by integer
            // division). With 3 meshes and 5 materials, which share no factor, all 15 pairings
            // occur, 20 times each.
            var r = SceneKit.Box("P" + i, new Vector3(i % 20 - 9.5f, 0.5f, i / 20 - 7f), 0.7f, Color.white, meshes[i % meshes.Length]);
            r.material = materials[i % materials.Length];
            var outline = r.gameObject.AddComponent<Outline>();
            outline.color = Color.black;
            outline.width = 2f;
        }
        var window = fixture.Window;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 30; i++)
        {
            window.PollInput(host);
            host.Step(1f / 60f);
            window.Render(host);
        }
        output.WriteLine($"warm-up {sw.ElapsedMilliseconds} ms");
        // Drops the warm-up frames and whatever earlier tests left in the shared window, so the
        // count below can be exactly 240.
        window.stats.Clear();
        sw.Restart();
        var stepTime = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < 240; i++)
        {
            window.PollInput(host);
            stepTime.Start();
            host.Step(1f / 60f);
            stepTime.Stop();
            window.Render(host);
        }
        output.WriteLine($"measured {sw.ElapsedMilliseconds} ms, step {stepTime.ElapsedMilliseconds} ms");
        window.SaveScreenshot(System.IO.Path.Combine(fixture.folder, "frame-time-300.png"));
        // The statistics are in seconds; the budget is in milliseconds.
        float median = window.stats.median * 1000f, p95 = window.stats.percentile95 * 1000f;
        output.WriteLine($"300 outlined, lit, shadow-casting objects at {window.width}×{window.height}: median {median:0.00} ms, p95 {p95:0.00} ms, {window.drawCalls} draw calls");

        Assert.Equal(240, window.stats.count);
        // Software GL shares the CPU with everything else on the machine, so the frame budget is measured by
        // the benchmark (bench -- window); here only a gross regression fails.
        output.WriteLine($"load per core {LoadPerCore():0.00}");
        Assert.True(median <= RegressionBudgetMs, $"median frame {median:0.00} ms (p95 {p95:0.00} ms), regression budget {RegressionBudgetMs} ms");
    }

    [WindowFact]
    public void Frames_shown_late_to_overlap_the_next_frame_still_keep_to_the_frame_rate_cap()
    {
        SceneKit.Camera(new Vector3(0, 4, -6), Color.black, lookAt: Vector3.Zero);
        SceneKit.Box("Box", Vector3.Zero, 1f, Color.red);
        var window = fixture.Window;
        void Frame(int workMs)
        {
            window.PollInput(host);
            host.Step(1f / 60f);
            if (workMs > 0) System.Threading.Thread.Sleep(workMs);
            window.Render(host);
        }
        Frame(0); // the host is the running one from its first step: the cap below is its own
        var previous = Application.targetFrameRate;
        // A cap of 20 gives 50 ms a frame. The 80 ms of work exceeds that and the frames without
        // work fall far below it, so both sides of the cap are exercised.
        Application.targetFrameRate = 20;
        try
        {
            // Slower than the cap: frames are shown late, while the next one is prepared.
            for (int i = 0; i < 4; i++) Frame(80);
            // The bounds sit 5 ms under the expected 80 ms and 50 ms, leaving room for timer
            // jitter.
            Assert.True(window.frameTime > 0.075f, $"slow frames take their time: {window.frameTime:0.000} s");
            // Quick again: the cap holds every frame back to a twentieth of a second, the late-shown one too.
            for (int i = 0; i < 4; i++)
            {
                Frame(0);
                Assert.True(window.frameTime > 0.045f, $"frame {i} after the slow ones took {window.frameTime:0.000} s");
            }
        }
        finally
        {
            // Runs even when an assertion above throws, so the lowered cap does not outlast this
            // test.
            Application.targetFrameRate = previous;
        }
    }
}
