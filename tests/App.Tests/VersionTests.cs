/*
 * Checks how the version is read from the build stamp and where it shows up: in --version output,
 * in the summary line and in crash reports. Runs go through the captured console, while stamps and
 * crash reports are tested by direct calls. The printed commit is compared with git's HEAD where
 * git and a checkout are at hand, and files go to a temporary folder deleted after each test.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace App.Tests;

public class VersionTests : IDisposable
{
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-version").FullName;

    [Fact]
    public void Version_prints_the_number_and_the_commit_of_the_checkout_it_was_built_from()
    {
        var (exit, stdout, stderr) = ConsoleCapture.Run("--version");

        Assert.Equal(0, exit);
        Assert.Equal("", stderr);
        var match = Regex.Match(stdout, @"^Forgeline (\d+\.\d+\.\d+\S*) \(([0-9a-f]{7})\)\r?\n$");
        Assert.True(match.Success, $"printed: {stdout}");
        var head = GitHead();
        // HEAD is the full hash and the printed commit its first seven digits, hence a prefix
        // check; without a checkout it is skipped.
        if (head is not null) Assert.StartsWith(match.Groups[2].Value, head);
    }

    /// <summary>
    /// The stamp splits at the plus sign. Format cuts the commit to seven characters, keeps a
    /// shorter one such as abc whole and leaves out the brackets when there is none; a null stamp
    /// reads as 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+607cdd468d11de619159c000180489a6d2b95331", "0.1.0", "607cdd468d11de619159c000180489a6d2b95331", "0.1.0 (607cdd4)")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1", "abc", "1.2.3-beta.1 (abc)")]
    [InlineData("0.1.0", "0.1.0", "", "0.1.0")]
    [InlineData(null, "0.0.0", "", "0.0.0")]
    public void The_build_stamp_splits_into_number_and_commit(string? stamp, string number, string commit, string text)
    {
        var parsed = AppVersion.Parse(stamp);
        Assert.Equal((number, commit), parsed);
        Assert.Equal(text, AppVersion.Format(parsed.number, parsed.commit));
    }

    [Fact]
    public void The_summary_line_and_a_crash_report_carry_the_version()
    {
        var (_, stdout, _) = ConsoleCapture.Run("--headless", "--frames", "2", "--save-dir", saveDir);
        var line = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using (var json = JsonDocument.Parse(line["summary ".Length..]))
            Assert.Equal(AppVersion.Text, json.RootElement.GetProperty("version").GetString());

        var when = new DateTime(2026, 12, 24, 15, 4, 5, DateTimeKind.Utc);
        // The test does not create the reports folder, so Write has to; the file name comes from
        // the time passed in, to the second.
        var path = Forgeline.CrashReport.Write(Path.Combine(saveDir, "reports"), new InvalidOperationException("the GPU went away"), when);

        Assert.Equal(Path.Combine(saveDir, "reports", "crash-20261224-150405.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.StartsWith($"Forgeline {AppVersion.Text} stopped with an error.", text);
        Assert.Contains("commit: " + AppVersion.Commit, text);
        Assert.Contains("2026-12-24 15:04:05 UTC", text);
        Assert.Contains("System.InvalidOperationException: the GPU went away", text);
    }

    [Fact]
    public void A_crash_report_that_cannot_be_written_gives_no_path()
    {
        var blocker = Path.Combine(saveDir, "a-file");
        File.WriteAllText(blocker, "");
        // A folder cannot be made beneath a plain file, so writing fails; the failure comes back
        // as null, not as an exception.
        Assert.Null(Forgeline.CrashReport.Write(Path.Combine(blocker, "reports"), new Exception("x"), DateTime.UtcNow));
    }

    /// <summary>The commit checked out where the tests run, or null outside a git checkout.</summary>
    private static string? GitHead()
    {
        try
        {
            var info = new ProcessStartInfo("git", "rev-parse HEAD")
            {
                WorkingDirectory = AppContext.BaseDirectory,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var git = Process.Start(info)!;
            string output = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && output.Length >= 7 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Starting a process throws this when no git executable is found; it then counts as no
            // checkout.
            return null;
        }
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
