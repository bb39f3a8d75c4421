using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Forgeline;

namespace App.Tests.Replays;

/// <summary>Records runs for the replay tests and reads their summaries.</summary>
public static class ReplayRecording
{
    /// <summary>Figures of the machine rather than the game (time, memory): they differ between any two runs.</summary>
    public static readonly string[] MachineFields = { "msPerFrameMedian", "allocBytesPerFrame", "managedBytes" };

    /// <summary>
    /// Plays the autoplayer in-process at a fixed frame time while recording, the way the program does,
    /// until it ends its run or the frame limit; returns the run's summary line.
    /// </summary>
    public static string RecordAutoplay(string file, string saveDir, float frameTime, int maxFrames)
    {
        var options = new Options { headless = true, autoplay = true, saveDir = saveDir };
        var header = ReplayStart.HeaderFor(options, saveDir);
        using var host = Boot.Start(options);
        using var tape = new InputTape(header, ReplayWriter.Create(file));
        var meter = new FrameMeter();
        for (int i = 0; i < maxFrames && !host.quitting; i++)
        {
            meter.Step(host, frameTime);
            tape.Capture(host);
        }
        host.SendQuit();
        var summary = RunSummary.Collect(host, meter);
        tape.Finish((string)summary["stateHash"]!);
        return RunSummary.Format(summary);
    }

    public static string SummaryLine(string stdout)
        => Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("summary ", StringComparison.Ordinal));

    /// <summary>The summary's fields as text, leaving out the machine's figures.</summary>
    public static Dictionary<string, string> GameFields(string summaryLine)
    {
        using var json = JsonDocument.Parse(summaryLine["summary ".Length..]);
        return json.RootElement.EnumerateObject()
            .Where(p => !MachineFields.Contains(p.Name))
            .ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    /// <summary>The state hash the file's end line carries.</summary>
    public static string EndHash(string file)
    {
        var end = File.ReadAllLines(file).Last();
        Assert.StartsWith("end ", end);
        return end.Split(' ')[2];
    }
}
