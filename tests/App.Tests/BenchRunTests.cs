/*
 * Runs the program's headless bench through ConsoleCapture and checks what it prints and what it
 * leaves on disk. Figures turns the captured output into a table of values and units by name, and
 * Number looks one up, checking its unit and parsing it. The limits are wide because timings
 * depend on the machine; the tests look for plausible figures, not fast ones. xUnit builds a new
 * instance for each test, so each has its own temporary folder, which Dispose removes.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;

namespace App.Tests;

public class BenchRunTests : IDisposable
{
    /// <summary>
    /// Takes name, value and unit as the first three words after "bench"; anything later on the
    /// line is ignored.
    /// </summary>
    private static readonly Regex Figure = new(@"^bench (\S+) (\S+) (\S+)", RegexOptions.Compiled);
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-bench-test").FullName;

    private static Dictionary<string, (string value, string unit)> Figures(string stdout)
    {
        var figures = new Dictionary<string, (string, string)>();
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var m = Figure.Match(line.TrimEnd('\r'));
            // Only names with a dot are kept, such as headless.median; if a name is printed twice,
            // the later line wins.
            if (m.Success && m.Groups[1].Value.Contains('.')) figures[m.Groups[1].Value] = (m.Groups[2].Value, m.Groups[3].Value);
        }
        return figures;
    }

    private static double Number(Dictionary<string, (string value, string unit)> figures, string name, string unit)
    {
        Assert.True(figures.TryGetValue(name, out var f), $"the bench prints {name}");
        Assert.Equal(unit, f.unit);
        // Parsed with the invariant culture, so a decimal point reads the same under any system
        // locale.
        Assert.True(double.TryParse(f.value, NumberStyles.Float, CultureInfo.InvariantCulture, out double value), $"{name} is a number: {f.value}");
        return value;
    }

    [Fact]
    public void The_headless_bench_plays_into_the_level_and_prints_sane_figures()
    {
        var (exit, stdout, stderr) = ConsoleCapture.Run("--bench", "--headless", "--warm-up", "0", "--frames", "240", "--seed", "4", "--save-dir", saveDir);
        Assert.True(exit == 0, stdout + stderr);
        var f = Figures(stdout);

        double median = Number(f, "headless.median", "ms");
        double p95 = Number(f, "headless.p95", "ms");
        Assert.InRange(median, 1e-4, 1000.0);
        Assert.InRange(p95, median, 10_000.0);
        Assert.True(Number(f, "headless.bytesPerFrame", "B") >= 0.0);
        Assert.True(Number(f, "headless.bytesPerQuietFrame", "B") >= 0.0);
        Assert.True(Number(f, "headless.bytesPerObjectMade", "B") >= 0.0);
        double startup = Number(f, "headless.startup", "ms");
        Assert.InRange(startup, 0.0, 60_000.0);
        // The process started before the boot did.
        Assert.True(Number(f, "headless.startupFromProcess", "ms") >= startup);
        // This line has no unit, so the third word is the start of its bracketed remark, and that
        // is what gets compared.
        Assert.Equal(0, Number(f, "headless.exceptions", "(errors"));
        // What the collector did: counts per generation and the longest pause.
        for (int g = 0; g < 3; g++) Assert.True(Number(f, $"headless.gen{g}", "collections") >= 0);
        Assert.InRange(Number(f, "headless.longestPause", "ms"), 0.0, 60_000.0);
        // With no wait for the runtime, measuring starts right after the first level's set-up.
        Assert.Equal(600, Number(f, "headless.warmUp", "frames"));
        Assert.DoesNotContain("headless.frames", stdout);
        Assert.DoesNotContain("window.", stdout);
        // Like every run, the bench ends with the summary line.
        Assert.StartsWith("summary {", stdout.TrimEnd().Split('\n')[^1]);
    }

    [Fact]
    public void Without_a_save_folder_the_bench_leaves_the_players_save_alone()
    {
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Points the data home at the empty temporary folder, so a save written there by
            // default would show up in the check below.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saveDir);
            var (exit, stdout, stderr) = ConsoleCapture.Run("--bench", "--headless", "--warm-up", "0", "--frames", "60");
            Assert.True(exit == 0, stdout + stderr);
            Assert.Empty(Directory.GetFileSystemEntries(saveDir));
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when an assertion
            // fails; a null old value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
