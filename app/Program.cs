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
            Console.WriteLine(Options.Usage);
            return ExitOk;
        }
        using var stop = StopSignals.Listen();
        try
        {
            // The bench makes its own hosts and finds a display for its window part itself.
            if (options.bench) return BenchRun.Run(options, Console.Out, stop);
            if (!options.headless && !WindowRun.CanOpen(out var reason))
            {
                Console.Error.WriteLine($"forgeline: {reason}");
                return ExitUsage;
            }
            return Play(options, stop);
        }
        catch (DisplayUnavailableException e)
        {
            // The display went away between the check and the window.
            Console.Error.WriteLine($"forgeline: {e.Message}");
            return ExitUsage;
        }
    }

    private static int Play(Options options, StopSignals stop)
    {
        using var host = Boot.Start(options);
        var meter = new FrameMeter();
        string? failure = null;
        try
        {
            if (options.headless) HeadlessRun.Run(host, options.frames ?? Options.DefaultHeadlessFrames, meter, stop);
            // A lost display ends the process inside the window library: the run is finished from there.
            else failure = WindowRun.Run(host, options, meter, stop, lost => Environment.Exit(Finish(host, meter, ExitFailure, lost)));
        }
        catch (Exception e) when (e is not DisplayUnavailableException)
        {
            // The loop contains the game's own failures; this is the platform failing under it.
            failure = $"the run stopped: {e}";
        }
        if (failure is not null) return Finish(host, meter, ExitFailure, failure);
        return Finish(host, meter, ExitOk, stop.signal is { } signal ? $"ended by {signal}" : null);
    }

    /// <summary>Ends a run: the quit notifications (which write the save), the reason if any, the summary line.</summary>
    private static int Finish(EngineHost host, FrameMeter meter, int exit, string? reason)
    {
        host.SendQuit();
        try
        {
            if (reason is not null) Console.Error.WriteLine($"forgeline: {reason}");
            Console.WriteLine(RunSummary.Format(RunSummary.Collect(host, meter)));
        }
        catch (IOException)
        {
            // A terminal that hung up cannot show the lines; the save is written all the same.
        }
        return exit;
    }
}
