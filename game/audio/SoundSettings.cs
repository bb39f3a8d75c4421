using System.IO;

/// <summary>
/// The player's sound choice, kept in its own small file beside the save game, so a reset of the progress
/// keeps it and the save game's format stays as it is.
/// </summary>
public static class SoundSettings
{
    public const string FileName = "settings.json";
    public const string MutedKey = "muted";

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static bool LoadMuted()
    {
        var file = SaveFile.Open(FilePath);
        if (file.loadProblem is not null) Debug.LogWarning($"Sound settings {FilePath} could not be read ({file.loadProblem}); sound is on.");
        return file.Load(MutedKey, false);
    }

    public static void StoreMuted(bool muted)
    {
        var file = SaveFile.Open(FilePath);
        file.Store(MutedKey, muted);
        file.Write(); // a failure is logged there; the choice still holds for this run
    }
}
