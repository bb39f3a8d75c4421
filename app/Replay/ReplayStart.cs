using System;
using System.IO;
using Engine;

namespace Forgeline;

/// <summary>Turns the command line into what a run records, or into the run a replay file describes.</summary>
public static class ReplayStart
{
    public const string FolderPrefix = "forgeline-replay-";

    /// <summary>The header of a run made from these options, with the save file as it stands in <paramref name="dataFolder"/>.</summary>
    public static ReplayHeader HeaderFor(Options options, string dataFolder)
    {
        return new ReplayHeader
        {
            seed = options.seed,
            width = options.width,
            height = options.height,
            editor = options.editor,
            demo = options.demo,
            origin = options.autoplay ? "autoplay" : options.headless ? "headless" : "window",
            save = ReadSave(dataFolder),
        };
    }

    /// <summary>
    /// Reads the replay the options name and makes the options of its run: the file's seed, size and play
    /// options, this command line's way of showing it (headless or not, frame limit, screenshot), and a
    /// fresh folder holding the save the recorded run started from, so the player's own save is never touched.
    /// </summary>
    public static bool TryPrepare(Options options, out Replay replay, out Options play, out string error)
    {
        play = options;
        string path = options.replay!;
        if (!ReplayReader.TryRead(path, out replay, out error)) return false;
        var h = replay.header;
        if (h.firstFrame != 1)
        {
            error = $"holds only the last minutes of a longer run (from its frame {h.firstFrame}); the state it starts from was not kept, so it cannot be played back";
            return false;
        }
        if (options.sizeGiven && (options.width != h.width || options.height != h.height))
        {
            error = $"was recorded at {h.width}x{h.height}; this run asks for {options.width}x{options.height}";
            return false;
        }
        string folder;
        try
        {
            folder = Directory.CreateTempSubdirectory(FolderPrefix).FullName;
            if (h.save is not null) File.WriteAllBytes(Path.Combine(folder, SaveGameManager.FileName), h.save);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot be played: no folder for its save ({e.Message})";
            return false;
        }
        play = new Options
        {
            headless = options.headless,
            frames = options.frames,
            screenshot = options.screenshot,
            seed = h.seed,
            width = h.width,
            height = h.height,
            sizeGiven = true,
            editor = h.editor,
            demo = h.demo,
            saveDir = folder,
            replay = options.replay,
        };
        return true;
    }

    /// <summary>Removes the save folder a replay ran with.</summary>
    public static void CleanUp(Options play)
    {
        // Only ever the folder made above: a player's own data folder is never removed.
        if (play.replay is null || play.saveDir is null) return;
        if (!Path.GetFileName(play.saveDir).StartsWith(FolderPrefix, StringComparison.Ordinal)) return;
        try
        {
            Directory.Delete(play.saveDir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    private static byte[]? ReadSave(string dataFolder)
    {
        try
        {
            // Read as the game reads it: a regular file only, and no more than the game would take.
            var save = SaveStorage.Disk.Read(Path.Combine(dataFolder, SaveGameManager.FileName), SaveFile.MaxBytes);
            return save is not null && save.Length <= SaveFile.MaxBytes ? save : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game will report the unreadable save itself; the replay starts as the game will, from none.
            return null;
        }
    }
}
