namespace Zelvan.Base;

/// <summary>The seam between the game and an analytics service.</summary>
public abstract class ZelvanAnalytics
{
    public abstract void OnLevelStarted(int level);

    public abstract void OnLevelCompleted(int level);

    public abstract void OnLevelCompleted(int level, int score);

    public abstract void OnLevelFailed(int level);

    public abstract void OnLevelFailed(int level, int score);

    public abstract void TrackDesignEvent(string eventName, float eventValue = 0);

    /// <summary>"Level_12" for level 12: the level name that service-backed subclasses report.</summary>
    public static string LevelToString(int level) => "Level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
