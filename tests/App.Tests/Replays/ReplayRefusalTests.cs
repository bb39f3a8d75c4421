/*
 * Damages one good recording in many small ways and checks how a --replay run answers. Record
 * makes that recording once, and Good turns its lines back into text in which each case changes a
 * piece. A file refused before play exits 2 with nothing on stdout; one cut off between frames is
 * played as far as it goes and still exits 2; a playback that ends in another state exits 1.
 * Option clashes and a record file that cannot be made are checked as well.
 */
using System;
using System.IO;
using System.Linq;
using Forgeline;

namespace App.Tests.Replays;

/// <summary>Replays that cannot be played exactly end with one clear line and exit code 2, never a stack trace.</summary>
public class ReplayRefusalTests : IDisposable
{
    private const int Frames = 240;

    /// <summary>
    /// The first use runs Record and later ones share its lines. Broken reads them too, so that use
    /// may come while test data is gathered, before any instance has its folder; Record therefore
    /// makes its own. Lazy also keeps an exception, so a failed recording shows up in each case
    /// that needs it.
    /// </summary>
    private static readonly Lazy<string[]> Recorded = new(Record);

    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-replay-refusal").FullName;

    /// <summary>Four seconds of autoplay, recorded once for every case.</summary>
    private static string[] Record()
    {
        var folder = Directory.CreateTempSubdirectory("forgeline-replay-source").FullName;
        try
        {
            string file = Path.Combine(folder, "good.replay");
            var (exit, _, stderr) = ConsoleCapture.Run("--headless", "--autoplay", "--frames", Frames.ToString(), "--record", file, "--save-dir", folder);
            Assert.True(exit == 0, stderr);
            // The lines are read into memory before the finally block deletes the folder they came
            // from.
            return File.ReadAllLines(file);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// ReadAllLines strips the line ends. They are put back as "\n", with one after the last line
    /// too, so that patterns ending in "\n" can match any line.
    /// </summary>
    private static string Good => string.Join("\n", Recorded.Value) + "\n";

    /// <summary>
    /// string.Replace returns the text unchanged when nothing matches, so a line that no longer
    /// occurs in the recording would leave this case with a good replay.
    /// </summary>
    private static string Replace(string line, string with) => Good.Replace(line + "\n", with + "\n");

    /// <summary>
    /// The index of the first frame is also the number of lines before it, the "frames" line
    /// included.
    /// </summary>
    private static int FirstFrameLine => Array.IndexOf(Recorded.Value, "frames") + 1;

    /// <summary>
    /// Each row holds a name, the file's content and a piece of the expected message. 0.016666668
    /// is 1/60 as a float, and the pattern with "\n" on both sides matches only frames without
    /// events. Neighbouring lines share a "\n", so in a run of such frames every other one is
    /// changed; the message is about the first bad one. To drop the editor line, its text is
    /// emptied and the doubled "\n" that remains is folded into one.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "empty", "", "is empty" },
        { "not a replay", "PK\u0003\u0004 some zip", "is not a forgeline replay" },
        { "another format", Good.Replace("forgeline-replay 1\n", "forgeline-replay 2\n"), "is in replay format 2; this forgeline reads format 1 only" },
        { "another version", Good.Replace($"\nversion {ReplayHeader.CurrentGameVersion}\n", "\nversion 0.0.1-old\n"), "was recorded with forgeline 0.0.1-old" },
        { "cut in the header", Good[..Good.IndexOf("\nsave ", StringComparison.Ordinal)], "is cut off in its header" },
        { "header line missing", Replace("editor 0", "").Replace("\n\n", "\n"), "is corrupt at line 10: the header has no editor line" },
        { "a frame time that is no number", Good.Replace("\n0.016666668\n", "\n0.01666x6668\n"), "'0.01666x6668' is not a frame time" },
        { "a negative frame time", Good.Replace("\n0.016666668\n", "\n-1\n"), "'-1' is not a frame time" },
        { "an unknown event", Good.Replace("\n0.016666668\n", "\n0.016666668 Z9\n"), "'Z9' is not an input event" },
        { "a finger out of range", Good.Replace("\n0.016666668\n", "\n0.016666668 D99:1,1\n"), "'D99:1,1' is not an input event" },
        { "a press without a point", Good.Replace("\n0.016666668\n", "\n0.016666668 D0\n"), "'D0' is not an input event" },
        { "an unknown key", Good.Replace("\n0.016666668\n", "\n0.016666668 K+F13\n"), "'K+F13' is not an input event" },
        { "a wrong frame count", Good.Replace($"end {Frames} ", $"end {Frames + 1} "), $"the end line counts {Frames + 1} frames but the file holds {Frames}" },
        { "something after the end", Good + "0.016666668\n", "there is more after the end line" },
        { "the last minutes of a longer run", Good.Replace("\nfrom 1\n", "\nfrom 5000\n"), "holds only the last minutes of a longer run (from its frame 5000)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_replay_that_cannot_be_played_is_refused_with_one_line_and_exit_code_2(string what, string content, string reason)
    {
        string file = Path.Combine(dir, "broken.replay");
        File.WriteAllText(file, content);
        var (exit, stdout, stderr) = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", dir);
        // The row's name appears only here, to tell which case failed.
        Assert.True(exit == 2, $"{what}: exit {exit}, {stderr}");
        string line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith($"forgeline: the replay {file} ", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain("Exception", line);
        // A summary would go to stdout, so empty output shows that the run was refused before it
        // played to an end.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_missing_file_another_size_or_a_record_file_that_cannot_be_made_ends_with_one_line_and_exit_code_2()
    {
        string file = Path.Combine(dir, "good.replay");
        File.WriteAllText(file, Good);
        var cases = new[]
        {
            (new[] { "--headless", "--replay", Path.Combine(dir, "none.replay") }, "cannot be read"),
            (new[] { "--headless", "--replay", file, "--size", "800x600" }, "was recorded at 540x960; this run asks for 800x600"),
        };
        // A plain file stands where a folder is needed, so creating x.replay below it fails
        // whatever rights the user has.
        string notAFolder = Path.Combine(dir, "a-file");
        File.WriteAllText(notAFolder, "");
        cases = cases.Append((new[] { "--headless", "--frames", "5", "--record", Path.Combine(notAFolder, "x.replay") }, "cannot write the replay")).ToArray();
        foreach (var (args, reason) in cases)
        {
            // The save folder is added to each command line, so these runs keep to the temporary
            // folder.
            var (exit, stdout, stderr) = ConsoleCapture.Run(args.Append("--save-dir").Append(dir).ToArray());
            Assert.Equal(2, exit);
            Assert.Contains(reason, Assert.Single(stderr.Trim().Split('\n')));
            Assert.Equal("", stdout);
        }
    }

    /// <summary>
    /// Each row is one whole command line, gathered by params; two of them end in an option that
    /// lacks its file name.
    /// </summary>
    [Theory]
    [InlineData("--replay", "x.replay", "--seed", "3")]
    [InlineData("--replay", "x.replay", "--autoplay")]
    [InlineData("--replay", "x.replay", "--record", "y.replay")]
    [InlineData("--replay", "x.replay", "--demo", "world")]
    [InlineData("--replay")]
    [InlineData("--record")]
    [InlineData("--record", "x.replay", "--bench")]
    public void Options_that_do_not_go_with_a_replay_are_a_bad_command_line(params string[] args)
    {
        var (exit, stdout, stderr) = ConsoleCapture.Run(args);
        Assert.Equal(2, exit);
        Assert.StartsWith("forgeline: ", Assert.Single(stderr.Trim().Split('\n')));
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_replay_cut_off_after_whole_frames_plays_what_it_holds_and_says_so_with_exit_code_2()
    {
        // A run that stops hard leaves the frames written so far and half a line.
        var lines = Recorded.Value;
        // This keeps the header, the "frames" line and 100 frames. The "0.0166" added below has no
        // line end, so it must count as a torn line and not as frame 101.
        int keep = FirstFrameLine + 100;
        string file = Path.Combine(dir, "cut.replay");
        File.WriteAllText(file, string.Join("\n", lines.Take(keep)) + "\n0.0166");
        var (exit, stdout, stderr) = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", dir);
        Assert.Equal(2, exit);
        // Unlike a refused file, this one still yields a summary, and only the exit code and
        // stderr tell that the run is incomplete.
        Assert.Contains("\"frames\":100,", ReplayRecording.SummaryLine(stdout));
        Assert.Contains($"is cut off after frame 100", stderr);
    }

    [Fact]
    public void A_playback_that_ends_in_another_state_than_the_recorded_run_says_so_and_exits_1()
    {
        string file = Path.Combine(dir, "other.replay");
        // The end line reads "end", frame count, hash, so the hash is the third part.
        string hash = Recorded.Value.Last().Split(' ')[2];
        // The file stays well formed with only its hash swapped, so playback runs through and the
        // difference shows in the final comparison. Exit code 1 keeps that result apart from the 2
        // of a replay that is refused or cut off.
        File.WriteAllText(file, Good.Replace(hash, "0123456789abcdef"));
        var (exit, stdout, stderr) = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", dir);
        Assert.Equal(1, exit);
        Assert.Contains($"\"stateHash\":\"{hash}\"", ReplayRecording.SummaryLine(stdout));
        Assert.Contains($"its run ended with stateHash 0123456789abcdef, this playback with {hash}", stderr);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
