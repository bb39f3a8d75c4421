using System;
using Engine;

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
            Console.WriteLine(Options.Help);
            return ExitOk;
        }
        if (options.version)
        {
            Console.WriteLine($"Forgeline {AppVersion.Text}");
            return ExitOk;
        }
        if (options.writeIcon is not null) return IconFile.Write(options.writeIcon);
        // The bench makes its own hosts and finds a display for its window part itself.
        if (options.bench) return BenchRun.Run(options, Console.Out);
        if (!options.headless && !WindowRun.CanOpen(out var reason))
        {
            Console.Error.WriteLine($"forgeline: {reason}");
            return ExitUsage;
        }

        using var host = Boot.Start(options);
        var meter = new FrameMeter(options.frames ?? Options.DefaultHeadlessFrames);
        int exit = ExitOk;
        try
        {
            if (options.headless) HeadlessRun.Run(host, options.frames ?? Options.DefaultHeadlessFrames, meter);
            else WindowRun.Run(host, options, meter);
        }
        catch (Exception e)
        {
            // The loop contains the game's own failures; this is the platform failing under it.
            Console.Error.WriteLine($"forgeline: the run stopped: {e}");
            var report = CrashReport.Write(Application.persistentDataPath, e, DateTime.UtcNow);
            if (report is not null) Console.Error.WriteLine($"forgeline: the report is in {report}");
            exit = ExitFailure;
        }
        host.SendQuit();
        Console.WriteLine(RunSummary.Format(RunSummary.Collect(host, meter)));
        return exit;
    }
}
