using System;
using System.IO;
using Engine;
using Engine.Raylib;

namespace Forgeline;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>
    /// The window library failed while opening the window and would crash if it went on: as for a display that is
    /// not there, the reason and the usage exit. Nothing has been played yet, so nothing is left to save.
    /// </summary>
    public static void CannotOpenWindow(string reason)
    {
        Console.Error.WriteLine($"forgeline: {reason}");
        Environment.Exit(ExitUsage);
    }

    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"forgeline: {error}. {Options.Usage}");
            return ExitUsage;
        }
        if (options.help)
        {
            Console.WriteLine(Options.Help);
            return ExitOk;
        }
        if (options.version)
        {
            Console.WriteLine($"Forgeline {AppVersion.Text}");
            return ExitOk;
        }
        if (options.writeIcon is not null) return IconFile.Write(options.writeIcon);
        GcMode.ForPlay();
        // A failure outside the run loop (while booting, say) still leaves a report for the player to send.
        CrashReport.WatchUnhandled(DataFolder.Resolve(options.saveDir));
        using var stop = StopSignals.Listen();
        // The bench makes its own hosts and finds a display for its window part itself.
        if (options.bench) return BenchRun.Run(options, Console.Out, stop);

        // Failure reports go to the player's data folder, also when a replay plays from a folder of its own.
        string dataFolder = DataFolder.Resolve(options.saveDir);
        Replay? replay = null;
        if (options.replay is not null)
        {
            if (!ReplayStart.TryPrepare(options, out replay, out options, out var why))
            {
                Console.Error.WriteLine($"forgeline: the replay {options.replay} {why}");
                return ExitUsage;
            }
        }
        try
        {
            return Run(options, replay, dataFolder, stop);
        }
        finally
        {
            ReplayStart.CleanUp(options);
        }
    }

    private static int Run(Options options, Replay? replay, string dataFolder, StopSignals stop)
    {
        if (!options.headless && !WindowRun.CanOpen(out var reason))
        {
            Console.Error.WriteLine($"forgeline: {reason}");
            return ExitUsage;
        }
        var header = ReplayStart.HeaderFor(options, DataFolder.Resolve(options.saveDir));
        ReplayWriter? record = null;
        if (options.record is not null)
        {
            try
            {
                record = ReplayWriter.Create(options.record);
            }
            catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"forgeline: cannot write the replay {options.record}: {e.Message}");
                return ExitUsage;
            }
        }

        using var host = Boot.Start(options);
        using var tape = new InputTape(header, record);
        var player = replay is null ? null : new ReplayPlayer(replay);
        int frameLimit = options.frames ?? (replay is null ? Options.DefaultHeadlessFrames : replay.frames.Count);
        var meter = new FrameMeter();
        int exit = ExitOk;
        bool stopped = false;
        string? lostReason = null;
        // A failure on another thread ends the process at once; beside the crash report it still leaves its replay and log.
        UnhandledExceptionEventHandler onUnhandled = (_, e) =>
            SaveReplayAndLog(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), tape, host, ReplayFiles.NewPath(dataFolder, "crash", ""));
        AppDomain.CurrentDomain.UnhandledException += onUnhandled;
        try
        {
            if (options.headless) HeadlessRun.Run(host, frameLimit, meter, tape, stop, player);
            // A lost display ends the process inside the window library: the run is finished from there.
            else lostReason = WindowRun.Run(host, options, meter, tape, stop, lost =>
            {
                stopped = true;
                Environment.Exit(Finish(ExitFailure, lost));
            }, player);
        }
        catch (ReplayRefusedException refused)
        {
            Console.Error.WriteLine($"forgeline: the replay {options.replay} {refused.Message}");
            return ExitUsage;
        }
        catch (DisplayUnavailableException gone)
        {
            // The display went away between the check and the window.
            Console.Error.WriteLine($"forgeline: {gone.Message}");
            return ExitUsage;
        }
        catch (Exception e)
        {
            // The loop contains the game's own failures; this is the platform failing under it.
            ReportFailure(e, tape, host, dataFolder);
            exit = ExitFailure;
            stopped = true;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
        }
        if (lostReason is not null)
        {
            exit = ExitFailure;
            stopped = true;
        }
        return Finish(exit, lostReason ?? (stop.signal is { } signal ? $"ended by {signal}" : null));

        // Ends the run however it ended: the quit notifications (which write the save), the reason, the summary.
        int Finish(int code, string? why)
        {
            host.SendQuit();
            var summary = RunSummary.Collect(host, meter);
            string stateHash = (string)summary["stateHash"]!;
            // A run that failed closes its file without a hash: its end state is no reference for a playback.
            tape.Finish(stopped ? null : stateHash);
            try
            {
                if (why is not null) Console.Error.WriteLine($"forgeline: {why}");
                Console.WriteLine(RunSummary.Format(summary));
            }
            catch (IOException)
            {
                // A terminal that hung up cannot show the lines; the save is written all the same.
            }
            return replay is null || stopped ? code : ReplayVerdict(options, replay, player!, stateHash);
        }
    }

    /// <summary>Says on stderr that the run stopped, and where its report, replay and log were written.</summary>
    internal static void ReportFailure(Exception e, InputTape tape, EngineHost host, string dataFolder)
    {
        Console.Error.WriteLine($"forgeline: the run stopped: {e}");
        var report = CrashReport.Write(dataFolder, e, DateTime.UtcNow);
        if (report is not null) Console.Error.WriteLine($"forgeline: the report is in {report}");
        SaveReplayAndLog(e, tape, host, report is not null ? Path.ChangeExtension(report, null) : ReplayFiles.NewPath(dataFolder, "crash", ""));
    }

    private static void SaveReplayAndLog(Exception e, InputTape tape, EngineHost host, string basePath)
    {
        var written = ReplayFiles.SaveCrash(tape, host, e, basePath, out var problem);
        Console.Error.WriteLine(written is { } w
            ? $"forgeline: the replay of the run is in {w.replay} and its log in {w.log}"
            : $"forgeline: could not write the replay and the log as {basePath}: {problem}");
    }

    /// <summary>How a finished playback compares with the recorded run; a one-line note on stderr when it does not match.</summary>
    private static int ReplayVerdict(Options options, Replay replay, ReplayPlayer player, string stateHash)
    {
        if (!replay.complete)
        {
            Console.Error.WriteLine($"forgeline: the replay {options.replay} is cut off after frame {replay.frames.Count} (its run stopped without closing it); played the frames it holds");
            return ExitUsage;
        }
        if (!player.done || replay.endStateHash is null) return ExitOk;
        if (replay.endStateHash == stateHash) return ExitOk;
        string builds = replay.header.commit == AppVersion.Commit ? "" : $" (it was recorded on commit {(replay.header.commit.Length == 0 ? "unknown" : replay.header.commit)}, this is {(AppVersion.Commit.Length == 0 ? "unknown" : AppVersion.Commit)})";
        Console.Error.WriteLine($"forgeline: the replay {options.replay} went another way: its run ended with stateHash {replay.endStateHash}, this playback with {stateHash}{builds}");
        return ExitFailure;
    }
}
