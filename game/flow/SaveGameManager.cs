using System.IO;

/// <summary>
/// Keeps the player's progress: loads it when created, holds it in memory, and writes it when the game
/// goes to the background or quits. A file that cannot be used is kept aside as "savegame.json.bad" and
/// play starts from level 1; a failed write is logged and leaves the previous file as it was.
/// </summary>
public class SaveGameManager : Singleton<SaveGameManager>
{
    public const string FileName = "savegame.json";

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
        var opened = SaveFile.Open(FilePath);
        file.Value = opened;
        saveData = LoadRecord(opened);
        analytics = new ZelvanAnalyticsDummy();
    }

    private SaveData100 LoadRecord(SaveFile opened)
    {
        string? problem = opened.loadProblem;
        var record = new SaveData100();
        if (problem is null && opened.HasKey(saveData100Tag))
        {
            if (!opened.TryLoad(saveData100Tag, out SaveData100 stored) || stored is null) problem = $"the value of \"{saveData100Tag}\" is not a progress record";
            else if (stored.level < 1) problem = $"the stored level {stored.level} is below 1";
            else record = stored;
        }
        if (problem is not null)
        {
            Debug.LogWarning($"The save file {opened.path} cannot be used ({problem}); it is kept as {FileName}.bad and play starts from level 1.");
            opened.KeepAside();
            opened.Delete(saveData100Tag);
        }
        return record;
    }

    public void OnLevelStarted() => analytics.OnLevelStarted(saveData.level);

    public void OnLevelDone()
    {
        analytics.OnLevelCompleted(saveData.level);
        saveData.level++;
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
