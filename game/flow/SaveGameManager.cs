using System.IO;

/// <summary>
/// Keeps the player's progress: loads it when created, holds it in memory, and writes it when the game
/// goes to the background or quits. A file whose content cannot be used is set aside ("savegame.json.bad",
/// then ".bad.2", …) and play starts from level 1. A file that cannot be read, or cannot be set aside, is
/// left as it is and never written over: play starts from level 1 and this run's progress stays in
/// memory. Each case logs one warning; a failed write is logged and leaves the previous file as it was.
/// </summary>
public class SaveGameManager : Singleton<SaveGameManager>
{
    public const string FileName = "savegame.json";

    /// <summary>
    /// The highest level a record may hold: far beyond any player (a million levels is years of play), and
    /// far below the integer's end, so a stored number this large is damage, not progress.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    private const string NotSaved = "play starts from level 1 and this run's progress is not saved";

    private static HostSlot<SaveFile> file;

    private readonly string saveData100Tag = "SaveData100";
    private SaveData100 saveData = new();
    private ZelvanAnalytics analytics = new ZelvanAnalyticsDummy();

    public int Level => saveData.level;

    /// <summary>The analytics facade the manager reports to (replaceable for a real service).</summary>
    public ZelvanAnalytics Analytics
    {
        get => analytics;
        set => analytics = value;
    }

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    protected override void OnAwake()
    {
        base.OnAwake();
        var opened = SaveFile.Open(FilePath, Application.saveStorage);
        file.Value = opened;
        saveData = LoadRecord(opened);
        analytics = new ZelvanAnalyticsDummy();
    }

    private SaveData100 LoadRecord(SaveFile opened)
    {
        if (opened.readFailed)
        {
            Debug.LogWarning($"The save file {opened.path} cannot be read ({opened.loadProblem}); it is left as it is, {NotSaved}.");
            return new SaveData100();
        }
        string? problem = opened.loadProblem;
        var record = new SaveData100();
        if (problem is null && opened.HasKey(saveData100Tag))
        {
            if (!opened.TryLoad(saveData100Tag, out SaveData100 stored) || stored is null)
                problem = $"the value of \"{saveData100Tag}\" is not a progress record with a whole number \"level\" and nothing else";
            else if (stored.level < 1 || stored.level > MaxLevel) problem = $"the stored level {stored.level} is outside 1 to {MaxLevel}";
            else record = stored;
        }
        if (problem is null) return record;

        opened.Delete(saveData100Tag);
        if (opened.KeepAside(out string keptAs, out string? asideProblem))
            Debug.LogWarning($"The save file {opened.path} cannot be used ({problem}); it is kept as {keptAs} and play starts from level 1.");
        else
            Debug.LogWarning($"The save file {opened.path} cannot be used ({problem}) and could not be set aside ({asideProblem}); it is left as it is, {NotSaved}.");
        return new SaveData100();
    }

    public void OnLevelStarted() => analytics.OnLevelStarted(saveData.level);

    public void OnLevelDone()
    {
        analytics.OnLevelCompleted(saveData.level);
        // Past the ceiling the record would not load again: the player would lose it all.
        if (saveData.level < MaxLevel) saveData.level++;
    }

    public void OnLevelFailed() => analytics.OnLevelFailed(saveData.level);

    private void Save<T>(string tag, T value) => file.Value?.Store(tag, value);

    /// <summary>Writes the progress to disk now (after a finished level, or when the player pauses).</summary>
    public void SaveNow() => SaveAndSync();

    private void SaveAndSync()
    {
        Save(saveData100Tag, saveData);
        file.Value?.Write();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAndSync();
    }

    protected override void OnApplicationQuit() => SaveAndSync();
}
