/*
 * Starts the game as a child process through GameProcess and checks what it leaves behind: the
 * exit code, the summary line and the save file. Signals end it from outside, strace records its
 * file calls or makes chosen ones fail, and special files are put where the save belongs. A
 * process of its own is needed because a signal would otherwise hit the test runner. Each test
 * works in its own temporary folder, and its process is disposed before that folder is deleted.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Runtime.InteropServices;
using System.Threading;

namespace App.Tests.EndToEnd;

/// <summary>However a run ends, the game is saved and the summary printed.</summary>
public class EndingTests : IDisposable
{
    /// <summary>
    /// Upper limit for a single wait, so a hanging game becomes a failed test instead of a stuck
    /// one.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-ending").FullName;

    private string SavePath => Path.Combine(saveDir, SaveGameManager.FileName);

    /// <summary>
    /// A missing file or key throws here, which fails the calling test as well.
    /// </summary>
    private int SavedLevel() => JsonNode.Parse(File.ReadAllText(SavePath))!["SaveData100"]!["level"]!.GetValue<int>();

    private static void HasSummary(string stdout) => Assert.Single(stdout.Split('\n'), l => l.StartsWith("summary {"));

    /// <summary>
    /// The numbers are Linux signal numbers, passed straight to kill; the name is what the program
    /// must report.
    /// </summary>
    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_ends_the_run_saved_with_the_summary_and_exit_0(int signal, string name)
    {
        // Two billion frames fit in an int and make about 385 days of game time, so the signal
        // ends the run and not the frame limit.
        using var game = new GameProcess(new[] { "--headless", "--frames", "2000000000", "--save-dir", saveDir });
        // The signal should meet a game at play, not one still booting. Processor time shows that
        // better than the clock on a loaded machine.
        GameProcess.WaitUntil(() => game.CpuSeconds() >= 2, Patience, "the game plays");
        game.Signal(signal);

        var (exit, stdout, stderr) = game.WaitForExit(Patience);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        HasSummary(stdout);
        Assert.Equal($"forgeline: ended by {name}", Assert.Single(stderr.Split('\n'), l => l.StartsWith("forgeline: ")).TrimEnd());
        Assert.Equal(1, SavedLevel());
        // A leftover temporary file would mean the save stopped before its rename.
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [StraceFact]
    public void A_write_reaches_the_disk_before_and_after_its_rename()
    {
        // Kept outside the save folder, with a unique name, so the trace does not mix with the
        // game's files or another run's.
        string trace = Path.Combine(Path.GetTempPath(), $"forgeline-trace-{Guid.NewGuid():N}");
        using var game = new GameProcess(new[] { "--headless", "--frames", "5", "--save-dir", saveDir },
            wrapper: new[] { "strace", "-f", "-qq", "-o", trace, "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2" });
        var (exit, _, stderr) = game.WaitForExit(Patience);
        Assert.True(exit == 0, stderr);

        // Each line: "PID call(args) = result". Follow the temporary file's descriptor and the folder's.
        var lines = File.ReadAllLines(trace).Select(l => Regex.Replace(l, @"^\d+\s+", "")).ToList();
        File.Delete(trace);
        // Takes the number after "=" from the last openat of that path: a line ending in "= 57"
        // gives 57. A failed open ends in an error text instead, so the parse throws and the test
        // fails.
        int Descriptor(string openedPath) => int.Parse(Regex.Match(lines.Last(l => l.StartsWith("openat(") && l.Contains($"\"{openedPath}\"")), @"= (\d+)$").Groups[1].Value);
        int IndexOf(Func<string, bool> match, string what)
        {
            int i = lines.FindIndex(l => match(l));
            Assert.True(i >= 0, $"the trace shows {what}");
            return i;
        }
        int temp = Descriptor(SavePath + ".tmp");
        int syncTemp = IndexOf(l => l.StartsWith($"fsync({temp})") || l.StartsWith($"fdatasync({temp})"), "the temporary file flushed");
        int rename = IndexOf(l => l.StartsWith("rename") && l.Contains($"\"{SavePath}.tmp\"") && l.Contains($"\"{SavePath}\""), "the rename");
        int folder = Descriptor(saveDir);
        // FindLastIndex gives -1 when the folder was never flushed, and that fails the comparison
        // with the rename's index too.
        int syncFolder = lines.FindLastIndex(l => l.StartsWith($"fsync({folder})"));
        // Renaming first could leave an incomplete file under the real name after a power cut. The
        // folder's flush afterwards makes the rename itself last.
        Assert.True(syncTemp < rename, "the file is flushed before it is renamed");
        Assert.True(syncFolder > rename, "the folder is flushed after the rename");
        Assert.Equal(1, SavedLevel());
    }

    /// <summary>
    /// System call and error for strace to inject, as in "inject=pread64:error=EIO". The first pair
    /// opens the save but fails to read it; the others fail to open it, for lack of permission or
    /// of free descriptors.
    /// </summary>
    public static TheoryData<string, string> ReadFaults => new()
    {
        { "pread64", "EIO" },
        { "openat", "EACCES" },
        { "openat", "EMFILE" },
    };

    [StraceTheory]
    [MemberData(nameof(ReadFaults))]
    public void A_save_that_fails_to_read_survives_the_run_untouched(string call, string error)
    {
        const string progress = "{\"SaveData100\": {\"level\": 6}}";
        // Level 6 differs from the level 1 of a new save, so a game that started afresh and saved
        // over the file would be noticed.
        File.WriteAllText(SavePath, progress);
        // Only the calls on the save file fail: -P limits strace to those.
        using var game = new GameProcess(new[] { "--headless", "--autoplay", "--frames", "300", "--save-dir", saveDir },
            wrapper: new[] { "strace", "-f", "-qq", "-o", "/dev/null", "-P", SavePath, "-e", $"inject={call}:error={error}" });
        var (exit, stdout, stderr) = game.WaitForExit(Patience);

        Assert.True(exit == 0, stderr);
        HasSummary(stdout);
        Assert.Equal(progress, File.ReadAllText(SavePath));
        // The save is the only entry, so no temporary file or copy was left beside it.
        Assert.Equal(new[] { SavePath }, Directory.GetFileSystemEntries(saveDir));
        Assert.Single(stderr.Split('\n'), l => l.Contains("cannot be read") && l.Contains("left as it is"));
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>
    /// Opening a FIFO for reading normally blocks until a writer comes, and /dev/zero never reaches
    /// an end, so a plain read would hang on one and grow without limit on the other.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_special_file_in_place_of_the_save_neither_hangs_nor_fills_the_memory(string kind)
    {
        // C# has no octal literals, so the mode is parsed in base 8: 600 becomes 384, read and
        // write for the owner.
        if (kind == "fifo") Assert.Equal(0, MakeFifo(SavePath, Convert.ToUInt32("600", 8)));
        else File.CreateSymbolicLink(SavePath, "/dev/zero");
        using var game = new GameProcess(new[] { "--headless", "--frames", "60", "--save-dir", saveDir });
        var (exit, stdout, stderr) = game.WaitForExit(Patience);

        Assert.True(exit == 0, stderr);
        HasSummary(stdout);
        Assert.Contains("not a regular file", stderr);
        Assert.Equal(new[] { SavePath }, Directory.GetFileSystemEntries(saveDir));
    }

    /// <summary>
    /// For the symbolic link, the recursive delete removes the link and not its target.
    /// </summary>
    public void Dispose() => Directory.Delete(saveDir, true);
}
