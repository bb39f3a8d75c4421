/*
 * Plays the game in-process with an InputTape noting each frame, then triggers the two ways a
 * replay gets left behind: ReplayFiles.SaveKept mid-run and Program.ReportFailure with an
 * exception. PlayFor does the shared setup and hands host and tape to the caller, who disposes
 * both. The first test plays the file through the command line and compares state hashes; the
 * second reads the replay and its log back directly.
 */
using System;
using System.IO;
using System.Linq;
using Forgeline;

namespace App.Tests.Replays;

/// <summary>What F9 and a failed run leave in the data folder.</summary>
public class ReplayFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-replay-files").FullName;

    private (EngineHost host, InputTape tape) PlayFor(int frames)
    {
        var options = new Options { headless = true, autoplay = true, saveDir = dir };
        // The header is made before the game boots, so that it describes the save folder as the
        // run found it.
        var header = ReplayStart.HeaderFor(options, dir);
        var host = Boot.Start(options);
        var tape = new InputTape(header);
        for (int i = 0; i < frames; i++)
        {
            // One Capture follows each Step, so the tape holds as many frames as were played.
            host.Step(1f / 60f);
            tape.Capture(host);
        }
        return (host, tape);
    }

    [Fact]
    public void The_kept_minutes_written_mid_run_replay_to_the_state_at_the_moment_of_writing()
    {
        // 900 frames of 1/60 s are 15 s, well inside the five minutes kept, so the file holds the
        // run from its first frame and can be played.
        var (host, tape) = PlayFor(900);
        string hash;
        using (host)
        using (tape)
        {
            ReplayFiles.SaveKept(tape, dir);
            // No Step may come between saving and hashing, or the hash would belong to a later
            // state than the file's last frame. The hash is also taken before the host is
            // disposed.
            hash = StateHash.Compute();
            Assert.Contains(host.log.Entries, e => e.message.StartsWith("Replay of the last five minutes written to " + dir, StringComparison.Ordinal));
        }
        string file = Assert.Single(Directory.GetFiles(dir, "replay-*.replay"));

        var (exit, stdout, stderr) = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", dir);
        Assert.True(exit == 0, stderr);
        Assert.Contains("\"frames\":900,", stdout);
        Assert.Contains($"\"stateHash\":\"{hash}\"", stdout);
    }

    [Fact]
    public void A_failed_run_leaves_a_replay_and_the_log_beside_it()
    {
        var (host, tape) = PlayFor(120);
        var stderr = new StringWriter();
        var oldErr = Console.Error;
        using (host)
        using (tape)
        {
            Debug.LogWarning("a line the log holds");
            Console.SetError(stderr);
            try
            {
                Program.ReportFailure(new InvalidOperationException("the renderer lost its context"), tape, host, dir);
            }
            finally
            {
                // Console.Error is shared by the whole process, so it is put back even when
                // ReportFailure throws.
                Console.SetError(oldErr);
            }
        }
        string replay = Assert.Single(Directory.GetFiles(dir, "crash-*.replay"));
        string log = Path.ChangeExtension(replay, ".log");
        Assert.Contains($"forgeline: the replay of the run is in {replay} and its log in {log}", stderr.ToString());
        var lines = File.ReadAllLines(log);
        Assert.Contains("[frame 120] warning: a line the log holds", lines);
        Assert.Contains(lines, l => l.StartsWith("[frame 120] fatal: System.InvalidOperationException: the renderer lost its context", StringComparison.Ordinal));
        Assert.True(ReplayReader.TryRead(replay, out var read, out var error), error);
        Assert.Equal(120, read.frames.Count);
        Assert.True(read.complete);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
