using System;
using System.Globalization;
using System.IO;
using Engine;

namespace Forgeline;

/// <summary>The replays a run writes into the data folder: on F9, and with the log when the run fails.</summary>
public static class ReplayFiles
{
    public const string Extension = ".replay";

    /// <summary>A name in <paramref name="folder"/> that no file has yet: prefix, the UTC time, and a number when needed.</summary>
    public static string NewPath(string folder, string prefix, string extension = Extension)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"{prefix}-{stamp}{extension}");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{prefix}-{stamp}-{n}{extension}");
        return path;
    }

    /// <summary>F9: writes the last five minutes kept in memory and logs where.</summary>
    public static void SaveKept(InputTape tape, string folder)
    {
        try
        {
            string path = NewPath(folder, "replay");
            tape.WriteKept(path, StateHash.Compute());
            Debug.Log($"Replay of the last five minutes written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not write the replay into {folder}: {e.Message}");
        }
    }

    /// <summary>
    /// After a failure that stopped the run: writes what memory holds as a replay and the log beside it, as
    /// <paramref name="basePath"/> with ".replay" and ".log" (beside the crash report of the same name).
    /// Returns the two paths, or null with the reason when they could not be written.
    /// </summary>
    public static (string replay, string log)? SaveCrash(InputTape tape, EngineHost host, Exception failure, string basePath, out string? problem)
    {
        problem = null;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(basePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string replay = basePath + Extension;
            string log = basePath + ".log";
            string? hash = null;
            try
            {
                hash = StateHash.Compute();
            }
            catch (Exception)
            {
                // The state may be what broke; the replay is still worth having without its end hash.
            }
            tape.WriteKept(replay, hash);
            using (var writer = new StreamWriter(log, false, new System.Text.UTF8Encoding(false)))
            {
                foreach (var e in host.log.Entries) writer.WriteLine(Log.Format(e));
                writer.WriteLine($"[frame {host.frame}] fatal: {failure}");
            }
            return (replay, log);
        }
        catch (Exception e)
        {
            // The last thing a failing run does: whatever goes wrong here is said, never thrown over the first failure.
            problem = e.Message;
            return null;
        }
    }
}
