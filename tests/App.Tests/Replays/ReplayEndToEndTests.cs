/*
 * Records runs of the game, plays the files back and compares both summary lines, leaving out the
 * fields that measure the machine. Recording goes through the command line with --record or
 * in-process through ReplayRecording.RecordAutoplay, while playback goes through the command line
 * with --replay. The cases cross headless and window runs in both directions, vary the frame time
 * and start from a saved level.
 */
using System;
using System.IO;
using Engine.Raylib.Tests;

namespace App.Tests.Replays;

public class ReplayEndToEndTests : IDisposable
{
    /// <summary>Enough for the autoplayer to take both outposts of level 1 and quit at 1/60 s frames.</summary>
    private const int LevelFrames = 4000;

    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets an empty folder of its own,
    /// which Dispose removes with all it holds.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-replay-e2e").FullName;

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(dir, name)).FullName;

    [Fact]
    public void An_autoplayed_level_recorded_headless_replays_headless_to_the_same_summary()
    {
        string file = Path.Combine(dir, "level.replay");
        var recorded = ConsoleCapture.Run("--headless", "--autoplay", "--frames", LevelFrames.ToString(), "--record", file, "--save-dir", Folder("rec"));
        // The captured stderr serves as the assertion message, so a failed run shows its own error
        // and not just a wrong exit code.
        Assert.True(recorded.exit == 0, recorded.stderr);
        var original = ReplayRecording.GameFields(ReplayRecording.SummaryLine(recorded.stdout));
        // Two runs that did nothing would also agree, so the recording first has to show that it
        // got through the level.
        Assert.Equal("2", original["targetsFallen"]);
        Assert.Equal("\"GameOverPanel\"", original["currentPanel"]);
        // GameFields keeps raw JSON text, in which a string still has its quotes; the hash in the
        // file's end line has none, so they are added here.
        Assert.Equal(original["stateHash"], $"\"{ReplayRecording.EndHash(file)}\"");

        // Playback gets an empty save folder, so whatever it needs from the recorded run has to
        // come out of the replay file.
        var played = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", Folder("play"));
        Assert.True(played.exit == 0, played.stderr);
        Assert.Equal(original, ReplayRecording.GameFields(ReplayRecording.SummaryLine(played.stdout)));
        // Playback leaves the save it started from alone: the recorded run's save is the player's.
        Assert.False(File.Exists(Path.Combine(dir, "play", SaveGameManager.FileName)));
    }

    [Fact]
    public void A_level_recorded_with_half_second_frames_replays_headless_to_the_same_summary()
    {
        string file = Path.Combine(dir, "slow.replay");
        // RecordAutoplay stops when the game quits or after 600 frames. At 0.5 s each that allows
        // 300 s, against about 67 s for 4000 frames of 1/60 s.
        var original = ReplayRecording.GameFields(ReplayRecording.RecordAutoplay(file, Folder("rec"), 0.5f, 600));
        Assert.Equal("2", original["targetsFallen"]);

        var played = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", Folder("play"));
        Assert.True(played.exit == 0, played.stderr);
        Assert.Equal(original, ReplayRecording.GameFields(ReplayRecording.SummaryLine(played.stdout)));
    }

    [WindowFact]
    public void A_level_recorded_headless_replays_in_the_window_to_the_same_summary()
    {
        // Long frames keep the window's share short: a whole level in some hundred frames.
        string file = Path.Combine(dir, "slow.replay");
        var original = ReplayRecording.GameFields(ReplayRecording.RecordAutoplay(file, Folder("rec"), 0.5f, 600));
        Assert.Equal("2", original["targetsFallen"]);

        var played = ConsoleCapture.Run("--replay", file, "--save-dir", Folder("play"));
        Assert.True(played.exit == 0, played.stderr);
        Assert.Equal(original, ReplayRecording.GameFields(ReplayRecording.SummaryLine(played.stdout)));
    }

    [WindowFact]
    public void Autoplay_recorded_in_the_window_replays_headless_to_the_same_summary()
    {
        // The window's frame times are whatever the machine gave; the file holds the ones the game used.
        string file = Path.Combine(dir, "window.replay");
        var recorded = ConsoleCapture.Run("--autoplay", "--frames", "300", "--record", file, "--save-dir", Folder("rec"));
        Assert.True(recorded.exit == 0, recorded.stderr);
        var original = ReplayRecording.GameFields(ReplayRecording.SummaryLine(recorded.stdout));

        var played = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", Folder("play"));
        Assert.True(played.exit == 0, played.stderr);
        Assert.Equal(original, ReplayRecording.GameFields(ReplayRecording.SummaryLine(played.stdout)));
    }

    [Fact]
    public void A_recording_that_starts_from_a_saved_level_replays_from_that_level()
    {
        string rec = Folder("rec");
        // The save has to be in place before recording starts, since the run takes its level from
        // it.
        File.WriteAllText(Path.Combine(rec, SaveGameManager.FileName), "{\"SaveData100\":{\"level\":3}}");
        string file = Path.Combine(dir, "level3.replay");
        var recorded = ConsoleCapture.Run("--headless", "--autoplay", "--frames", "600", "--record", file, "--save-dir", rec);
        Assert.True(recorded.exit == 0, recorded.stderr);
        var original = ReplayRecording.GameFields(ReplayRecording.SummaryLine(recorded.stdout));

        // The player has moved on since; the replay still starts where the recorded run did.
        File.WriteAllText(Path.Combine(rec, SaveGameManager.FileName), "{\"SaveData100\":{\"level\":7}}");
        // Playback uses the recording's own save folder, which now says level 7. Equal summaries
        // therefore show that the start came from the replay, and the last check that playback
        // left the newer save in place.
        var played = ConsoleCapture.Run("--headless", "--replay", file, "--save-dir", rec);
        Assert.True(played.exit == 0, played.stderr);
        Assert.Equal(original, ReplayRecording.GameFields(ReplayRecording.SummaryLine(played.stdout)));
        Assert.Contains("\"level\":7", File.ReadAllText(Path.Combine(rec, SaveGameManager.FileName)));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
