using System;
using System.Diagnostics;
using System.IO;
using System.Runtime;
using Engine;
using Engine.Raylib;
using Zelvan.Base;
using Object = Engine.Object;

namespace Forgeline;

/// <summary>
/// Plays a seeded level with the autoplayer, first headless and then in the window, and prints the frame
/// cost, the bytes allocated per frame in steady play and the time to the first playable frame, one
/// "bench NAME VALUE UNIT" line per figure. Both parts step the game by exactly 1/60 s per frame, so they
/// play the same game; the window runs unthrottled so its figures are the frame's cost, not the wait.
/// </summary>
public static class BenchRun
{
    /// <summary>
    /// Frames played at least before measuring: loading and the first level's set-up. Measuring then waits for
    /// the runtime's warm-up too (<see cref="RuntimeWarmUp"/>), which takes wall-clock seconds: headless, a
    /// dozen levels.
    /// </summary>
    public const int WarmUpFrames = 600;

    /// <summary>The longest the bench waits for the runtime's warm-up unless --warm-up says otherwise; the figures then say it never ended.</summary>
    public static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(60);

    /// <summary>Measured frames when --frames is not given: two minutes of game time.</summary>
    public const int DefaultMeasuredFrames = 7200;

    /// <summary>The most frames --bench measures: its figures are held frame by frame.</summary>
    public const int MaxMeasuredFrames = 1_000_000;

    /// <summary>Enough retries that the autoplayer never ends the run on a lost level.</summary>
    public const int Retries = 1_000_000;

    /// <summary>Resident memory is read every this many frames (and at every level build).</summary>
    public const int MemorySampleFrames = 60;

    public const double LongestPauseTargetMs = 2.0;
    public const double RssGrowthTargetPercent = 10.0;

    public const double HeadlessMedianTargetMs = 1.0;
    public const double WindowP95TargetMs = 1000.0 / 60.0;
    public const double WindowFpsTarget = 60.0;
    public const double StartupTargetMs = 1500.0;

    /// <summary>Runs the bench; returns the program's exit code. Ends, like every run, with the summary line of the last part played.</summary>
    public static int Run(Options options, TextWriter output, StopSignals stop)
    {
        int measured = options.frames ?? DefaultMeasuredFrames;
        // The bench plays from a fresh save every time and must never advance the player's own.
        string? tempSave = options.saveDir is null ? Directory.CreateTempSubdirectory("forgeline-bench").FullName : null;
        var runOptions = new Options
        {
            seed = options.seed,
            width = options.width,
            height = options.height,
            saveDir = options.saveDir ?? tempSave,
            autoplay = true,
            retries = Retries,
            antiAliasing = options.antiAliasing,
        };
        try
        {
            output.WriteLine($"bench seed {options.seed}, at least {WarmUpFrames} warm-up frames, {measured} measured frames of 1/60 s, {options.width}x{options.height}");
            var probe = options.allocReport ? new AllocationProbe() : null;
            var warmUpLimit = options.warmUpSeconds is { } seconds ? TimeSpan.FromSeconds(seconds) : MaxWarmUp;
            var headless = Play(runOptions, measured, warmUpLimit, stop, window: null, probe);
            int End(int exit, BenchFigures last)
            {
                output.WriteLine(last.summary);
                return exit;
            }
            if (!Report("headless", headless, output)) return End(Program.ExitFailure, headless);
            if (probe is not null) ReportSources(probe, headless, output);
            if (options.headless || stop.requested) return End(Program.ExitOk, headless);

            if (!VirtualDisplay.Ensure(out var reason) || !Display.TryServe(out reason))
            {
                Console.Error.WriteLine($"forgeline: the window part of the bench needs a display: {reason}");
                return End(Program.ExitUsage, headless);
            }
            // The save the headless part wrote would start the window part further on: start it fresh too.
            if (tempSave is not null) ClearFolder(tempSave);
            var breakdown = options.breakdown ? new BenchBreakdown(measured) : null;
            BenchFigures windowed;
            try
            {
                windowed = Play(runOptions, measured, warmUpLimit, stop, new WindowOptions
                {
                    width = options.width, height = options.height, targetFps = 0, resizable = false, antiAliasing = options.antiAliasing,
                    cannotOpen = Program.CannotOpenWindow,
                }, breakdown: breakdown, dumpPath: options.dumpFrames);
            }
            catch (DisplayUnavailableException gone)
            {
                Console.Error.WriteLine($"forgeline: the window part of the bench needs a display: {gone.Message}");
                return End(Program.ExitUsage, headless);
            }
            bool ok = Report("window", windowed, output);
            breakdown?.Report("window", output);
            return End(ok ? Program.ExitOk : Program.ExitFailure, windowed);
        }
        finally
        {
            if (tempSave is not null) Directory.Delete(tempSave, true);
        }
    }

    private static BenchFigures Play(Options options, int measured, TimeSpan warmUpLimit, StopSignals stop, WindowOptions? window, AllocationProbe? probe = null,
        BenchBreakdown? breakdown = null, string? dumpPath = null)
    {
        var figures = new BenchFigures(measured);
        var meter = new FrameMeter();
        var clock = Stopwatch.StartNew();
        var warmUp = new RuntimeWarmUp();
        using var host = Boot.Start(options);
        host.allocationProbe = probe;
        using var gameWindow = window is null ? null : new GameWindow(window);
        // Sound plays in the window's run as it would for a player; headless runs have none.
        using var audio = gameWindow is null ? null : RaylibAudio.Attach(host);
        if (audio is not null) GameAudio.Install();
        if (gameWindow is not null && breakdown is not null) gameWindow.breakdown = breakdown.passes;
        bool steady = false;
        for (int frame = 0; figures.frames < measured && !host.quitting && !stop.requested; frame++)
        {
            bool firstMeasured = false;
            if (!steady)
            {
                warmUp.Poll(clock.Elapsed, JitInfo.GetCompiledMethodCount());
                steady = firstMeasured = frame >= WarmUpFrames && (warmUp.warm || clock.Elapsed >= warmUpLimit);
                if (steady)
                {
                    figures.warmUpFrames = frame;
                    figures.warmUpEnded = clock.Elapsed;
                }
            }
            if (firstMeasured && gameWindow is not null && dumpPath is not null)
                gameWindow.dump = new FrameDump(dumpPath, measured, gameWindow.width, gameWindow.height);
            if (probe is not null) probe.recording = steady;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int madeBefore = Object.MadeCount;
            int collections = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            long stepEnd = start;
            long renderBytes = 0;
            if (gameWindow is null)
            {
                host.Step(HeadlessRun.Step);
            }
            else
            {
                gameWindow.PollInput(host);
                host.Step(HeadlessRun.Step);
                stepEnd = Stopwatch.GetTimestamp();
                // The game asks for 60 fps; the bench measures what a frame costs, so it never waits.
                Application.targetFrameRate = -1;
                long beforeRender = GC.GetAllocatedBytesForCurrentThread();
                gameWindow.Render(host);
                renderBytes = GC.GetAllocatedBytesForCurrentThread() - beforeRender;
            }
            long end = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Between the measured spans, so the meter's own lists never count.
            meter.Record(Stopwatch.GetElapsedTime(start, gameWindow is null ? end : stepEnd).TotalMilliseconds, allocated);
            // Building a level is a load, not play: its bytes are counted on a line of their own.
            bool loading = host.lastFrameWasLoading;
            if (steady)
            {
                figures.Add(Stopwatch.GetElapsedTime(start, end).TotalSeconds, allocated, loading, Object.MadeCount - madeBefore);
                if (gameWindow is not null) figures.AddRender(renderBytes, loading);
            }
            if (frame >= WarmUpFrames)
            {
                // The collector is watched from here on, the wait for the runtime included: a player feels a
                // collection in the first levels of a process as much as any later one.
                if (frame == WarmUpFrames) figures.gc.Start();
                else figures.gcFrames++;
                figures.gc.Poll(loading);
                if (loading || frame % MemorySampleFrames == 0)
                    figures.SampleMemory(Environment.WorkingSet, loading, steady, clock.Elapsed);
            }
            probe?.EndFrame(keep: !loading);
            if (steady && breakdown is not null)
                breakdown.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds, Stopwatch.GetElapsedTime(start, stepEnd).TotalMilliseconds,
                    GC.CollectionCount(0) != collections);
            if (figures.firstPlayable is null && IsPlayable())
            {
                figures.firstPlayable = clock.Elapsed;
                figures.fromProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            }
        }
        // Before the summary's full collection, which ends the run and is no pause of its play.
        figures.gc.Stop();
        if (warmUp.warm) figures.warmAt = warmUp.warmAt;
        if (gameWindow is not null) figures.antiAliasing = gameWindow.antiAliasing;
        gameWindow?.dump?.Dispose();
        figures.exceptions = host.exceptionCount;
        figures.errors = host.log.errorCount;
        host.SendQuit();
        figures.summary = RunSummary.Format(RunSummary.Collect(host, meter));
        return figures;
    }

    // Looked up by search rather than through the singleton: asking for it before it exists logs an error.
    private static bool IsPlayable()
    {
        var all = Object.FindObjectsByType<UiManager>();
        return all.Length > 0 && all[0].TryGetCurrentPanel<IngamePanel>(out _);
    }

    private static bool Report(string part, BenchFigures f, TextWriter output)
    {
        bool window = part == "window";
        string cost = window ? "frame" : "step";
        double median = f.stats.median * 1000.0, p95 = f.stats.percentile95 * 1000.0;
        output.WriteLine(window
            ? $"bench {part}.median {median:0.000} ms ({1000.0 / Math.Max(median, 1e-6):0} fps; target >= {WindowFpsTarget:0} fps)"
            : $"bench {part}.median {median:0.000} ms (host.Step; target <= {HeadlessMedianTargetMs:0.0} ms)");
        output.WriteLine(window
            ? $"bench {part}.p95 {p95:0.000} ms (target <= {WindowP95TargetMs:0.0} ms)"
            : $"bench {part}.p95 {p95:0.000} ms (host.Step)");
        output.WriteLine($"bench {part}.bytesPerFrame {f.BytesPerFrame:0.0} B (mean over the {cost}s of steady play; {f.allocatingFrames} of {f.PlayFrames} frames allocated, at most {f.maxBytes} B; target 0)");
        output.WriteLine($"bench {part}.bytesPerQuietFrame {f.QuietBytes / (double)Math.Max(1, f.QuietFrames):0.0} B (mean over the {f.QuietFrames} {cost}s of steady play that made no engine object; target 0)");
        output.WriteLine($"bench {part}.bytesPerObjectMade {f.makingBytes / (double)Math.Max(1, f.objectsMade):0} B ({f.objectsMade} objects made in {f.makingFrames} {cost}s: recruits, defenders, fallen outposts' pieces; made anew, never pooled)");
        if (window)
            output.WriteLine($"bench {part}.renderBytesPerFrame {f.RenderBytesPerFrame:0.0} B (the render alone, within the figure above; {f.renderAllocatingFrames} of {f.PlayFrames} frames allocated, at most {f.maxRenderBytes} B; target 0)");
        output.WriteLine($"bench {part}.levelBuildBytes {f.loadingBytes} B (in {f.loadingFrames} frames that built a level, left out of the figures above)");
        if (f.firstPlayable is { } startup)
        {
            output.WriteLine($"bench {part}.startup {startup.TotalMilliseconds:0} ms (boot{(window ? " and window" : "")} to the first frame of play; target <= {StartupTargetMs:0} ms)");
            // Only the first part in a process starts cold; the later one reuses the compiled code.
            if (!window) output.WriteLine($"bench {part}.startupFromProcess {f.fromProcessStart.TotalMilliseconds:0} ms (process start to the first frame of play)");
        }
        else
        {
            output.WriteLine($"bench {part}.startup none (the in-game panel never came up)");
        }
        if (window) output.WriteLine($"bench {part}.antiAliasing {(f.antiAliasing ? "on" : "off")} (--no-aa switches it off)");
        var gc = f.gc;
        output.WriteLine($"bench {part}.gcFrames {f.gcFrames} frames (the collector's figures below cover every frame after the first {WarmUpFrames}, the wait for the runtime's warm-up included)");
        for (int g = 0; g < GcWatch.Generations; g++)
            output.WriteLine($"bench {part}.gen{g} {gc.Collections(g)} collections ({gc.CollectionsDuringLoads(g)} of them in frames that built a level{(g == 2 ? "; target 0" : "")})");
        output.WriteLine($"bench {part}.longestPause {gc.longestPause.TotalMilliseconds:0.000} ms (in play, gen{Math.Max(0, gc.longestPauseGeneration)}; {gc.feltPauses} pauses in play over {GcWatch.FeltPause.TotalMilliseconds:0} ms; {gc.totalPause.TotalMilliseconds:0.0} ms paused in all; target <= {LongestPauseTargetMs:0.0} ms)");
        output.WriteLine($"bench {part}.longestLoadPause {gc.longestLoadPause.TotalMilliseconds:0.000} ms (in frames that built a level, which end with a young collection)");
        ReportMemory(part, f, output);
        output.WriteLine($"bench {part}.exceptions {f.exceptions} (errors logged: {f.errors})");
        if (f.frames < f.wanted)
            output.WriteLine($"bench {part}.frames {f.frames} (the game quit before the {f.wanted} frames were measured)");
        // Figures of a run that broke, stopped early or never reached play would read as good ones.
        return f.firstPlayable is not null && f.exceptions == 0 && f.frames == f.wanted;
    }

    private static void ReportMemory(string part, BenchFigures f, TextWriter output)
    {
        static string Mb(long bytes) => $"{bytes / 1048576.0:0.0} MB";
        // A part that ended before measuring has its own line (the frames it measured).
        if (f.frames == 0) return;
        output.WriteLine(f.warmAt is { } warm
            ? $"bench {part}.warmUp {f.warmUpFrames} frames (played before measuring; the JIT went quiet {warm.TotalSeconds:0.0} s into the run)"
            : $"bench {part}.warmUp {f.warmUpFrames} frames (played before measuring; the JIT was still compiling {f.warmUpEnded.TotalSeconds:0.0} s into the run, so the figures include its warm-up)");
        if (f.rssSecondLevel != 0 && f.rssReference != 0)
            output.WriteLine($"bench {part}.rssWarmUp {f.RssWarmUpPercent:0.0} % (resident {Mb(f.rssSecondLevel)} at the second level, {Mb(f.rssReference)} at the first level measured: the JIT's code and the heap reaching its working size)");
        output.WriteLine(f.rssReference == 0
            ? $"bench {part}.rssGrowth none (no level began in the measured frames)"
            : $"bench {part}.rssGrowth {f.RssGrowthPercent:0.0} % (resident {Mb(f.rssReference)} at the first level measured, {f.rssReferenceAt.TotalSeconds:0.0} s into the run; at most {Mb(f.rssMax)} after, {Mb(f.rssLast)} at the end; target <= {RssGrowthTargetPercent:0} %)");
    }

    private static void ReportSources(AllocationProbe probe, BenchFigures f, TextWriter output)
    {
        long perFrame = Math.Max(1, f.PlayFrames);
        foreach (var s in probe.Top(40))
            output.WriteLine($"alloc {s.type.FullName}.{s.what} {s.bytes} B ({s.bytes / (double)perFrame:0.0} B/frame; {s.allocatingCalls} of {s.calls} calls allocated)");
        output.WriteLine($"alloc engine-frame {f.totalBytes - probe.attributed} B (outside every counted call)");
    }

    private static void ClearFolder(string path)
    {
        foreach (var entry in new DirectoryInfo(path).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo d) d.Delete(true);
            else entry.Delete();
        }
    }
}
