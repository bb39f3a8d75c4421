/*
 * Calls the program's Main in-process through ConsoleCapture and judges it by exit code, standard
 * output and standard error. The cases cover refused command lines, the help text against the
 * README, headless runs with their JSON summary, a window run without a display, and the choice of
 * data folder. Runs that reach the game get a temporary save folder, which Dispose deletes after
 * the test. Environment variables belong to the whole process, so a test that changes them reads
 * the old values first and restores them in a finally block.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace App.Tests;

public class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a save left by
    /// another.
    /// </summary>
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-app").FullName;

    /// <summary>
    /// One row is one whole command line. Besides unknown options and bad values, the rows hold
    /// options that need a companion (--retries without --autoplay), options that exclude each
    /// other (--headless with --screenshot), and repeats, which are refused even with equal values
    /// or through an alias (-h with --help). The value 1000001 is refused with --bench, while a
    /// headless autoplay run below takes int.MaxValue, so the limit depends on the mode.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "x")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "540x99999")]
    [InlineData("--screenshot")]
    [InlineData("--save-dir")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--headless", "--no-aa")]
    [InlineData("--dump-frames", "f.bin")]
    [InlineData("--bench", "--headless", "--dump-frames", "f.bin")]
    [InlineData("--bench", "--dump-frames")]
    [InlineData("--retries", "2")]
    [InlineData("--autoplay", "--retries", "-1")]
    [InlineData("--next", "1")]
    [InlineData("--autoplay", "--next", "x")]
    [InlineData("--idle")]
    [InlineData("--demo", "nowhere")]
    [InlineData("--frames", "5", "--frames", "6")]
    [InlineData("--headless", "--seed", "1", "--headless")]
    [InlineData("-h", "--help")]
    [InlineData("--save-dir", "a", "--save-dir", "a")]
    [InlineData("--bench", "--frames", "1000001")]
    [InlineData("--headless", "--warm-up", "5")]
    [InlineData("--bench", "--warm-up", "-1")]
    [InlineData("--bench", "--warm-up", "soon")]
    [InlineData("--bench", "--warm-up")]
    public void A_bad_command_line_ends_with_one_line_and_exit_code_2(params string[] args)
    {
        var (exit, stdout, stderr) = ConsoleCapture.Run(args);
        Assert.Equal(2, exit);
        // Trim removes the final line break, so one message gives one element; a usage text or
        // stack trace after it would give more and fail.
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("forgeline: ", stderr);
        Assert.Equal("", stdout);
    }

    // Every option the README's table documents (its rows and the options they mention) must be explained.
    [Fact]
    public void Help_explains_every_option_and_names_the_demos_and_exits_0()
    {
        var (exit, stdout, stderr) = ConsoleCapture.Run("--help");

        Assert.Equal(0, exit);
        Assert.Equal("", stderr);
        var documented = ReadmeOptions();
        // These two checks also keep the loop below from passing on an empty set, should the
        // README's table change its layout and no row match.
        Assert.Contains("--help", documented);
        Assert.Contains("--version", documented);
        var lines = stdout.Split('\n');
        foreach (var option in documented)
        {
            // The space or comma after the name stops an option from being satisfied by a longer
            // one that starts with the same letters. The documented name may include its argument,
            // as in "--frames N".
            var line = lines.FirstOrDefault(l => l.StartsWith("  " + option + " ", StringComparison.Ordinal) || l.StartsWith("  " + option + ",", StringComparison.Ordinal));
            Assert.True(line is not null, $"{option} has no line of its own");
            // Two of the twelve characters are the indent, so more than ten must follow the name.
            // For "--frames N", ten characters long, the line needs at least 23.
            Assert.True(line!.Length > option.Length + 12, $"{option} is not explained");
        }
        // With no demo names the loop below would check nothing and still pass.
        Assert.NotEmpty(DemoScenes.names);
        var demoLine = Assert.Single(lines, l => l.StartsWith("  --demo NAME", StringComparison.Ordinal));
        foreach (var demo in DemoScenes.names) Assert.Contains(demo, demoLine);
        // Every option the help names is one the program takes.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(stdout, @"(?<![\w-])--[a-z-]+"))
        {
            // Only the "unknown option" error counts here. An option that needs a value may
            // complain about "--help" in its place, and that still shows the program knows it.
            var (_, _, err) = ConsoleCapture.Run(m.Value, "--help");
            Assert.False(err.Contains("unknown option"), $"the help names {m.Value}, which the program refuses");
        }
    }

    /// <summary>The options of the README's option table, with their argument names ("--frames N").</summary>
    private static System.Collections.Generic.HashSet<string> ReadmeOptions()
    {
        // Climbs from the folder of the test binaries to the first one that holds the solution
        // file. Parent is null above the file system's root, which ends the loop and fails the
        // assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Forgeline.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "the repository root was not found above the tests");
        var options = new System.Collections.Generic.HashSet<string>();
        foreach (var row in File.ReadLines(Path.Combine(dir!.FullName, "README.md")))
        {
            // Only table rows whose first cell opens with an option are read, but then every
            // option in backticks on the row is taken, so one named only in the explanation must
            // have its own help line too. The set drops repeats.
            if (!row.StartsWith("| `--", StringComparison.Ordinal)) continue;
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(row, @"`(--[a-z-]+(?: [A-Z][A-Za-z]*)?)`"))
                options.Add(m.Groups[1].Value);
        }
        return options;
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_prints_the_summary_line()
    {
        var (exit, stdout, _) = ConsoleCapture.Run("--headless", "--frames", "600", "--seed", "3", "--save-dir", saveDir);
        Assert.Equal(0, exit);
        // The summary is the word "summary", a space and a JSON object on one line; cutting the
        // prefix leaves text that JsonDocument can parse.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("summary "));
        using var json = JsonDocument.Parse(line["summary ".Length..]);
        var root = json.RootElement;
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        // 600 frames of 1/60 s make 10 seconds of game time, compared to three decimals because it
        // comes from floating-point steps.
        Assert.Equal(10.0, root.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("objects").GetInt32() > 0);
    }

    [Fact]
    public void The_largest_frame_count_is_accepted_and_runs()
    {
        // The autoplayer quits on its game-over panel, long before the limit.
        var (exit, stdout, stderr) = ConsoleCapture.Run("--headless", "--autoplay", "--frames", int.MaxValue.ToString(), "--save-dir", saveDir);
        Assert.True(exit == 0, stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("summary "));
        using var json = JsonDocument.Parse(line["summary ".Length..]);
        // The lower bound rules out a run that stopped at once, the upper one a run that ended by
        // reaching the limit.
        Assert.InRange(json.RootElement.GetProperty("frames").GetInt32(), 100, int.MaxValue - 1);
        Assert.Equal("GameOverPanel", json.RootElement.GetProperty("currentPanel").GetString());
    }

    [Fact]
    public void Without_a_display_the_window_run_names_the_ways_out_and_exits_2()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // A null value removes the variable. Both must go, since either one can point to a
            // display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var (exit, _, stderr) = ConsoleCapture.Run("--frames", "5", "--save-dir", saveDir);
            Assert.Equal(2, exit);
            Assert.Contains("--headless", stderr);
            Assert.Contains("xvfb-run", stderr);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path; unset or relative, the folder falls
    /// back to .local/share under HOME. The explicit folder is null in these rows, so the variable
    /// alone decides.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/u/.local/share/forgeline")]
    [InlineData("/data", null, "/data/forgeline")]
    [InlineData("relative/path", null, "/home/u/.local/share/forgeline")]
    public void The_data_folder_follows_the_xdg_rule(string? xdg, string? explicitDir, string expected)
    {
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", "/home/u");
            Assert.Equal(expected, Forgeline.DataFolder.Resolve(explicitDir));
            // An explicit folder wins over whatever XDG_DATA_HOME holds in this row, and is used
            // as given, without "forgeline" appended.
            Assert.Equal("/explicit", Forgeline.DataFolder.Resolve("/explicit"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
