using System.Globalization;

/// <summary>
/// The panel at a level's end, read as the victory it is: the level won, how long it took, and the way on.
/// Its retry button asks for the level again; its next button for the next level.
/// </summary>
public class GameOverPanel : BasePanel
{
    public Button retryButton = null!;
    public Button nextButton = null!;

    /// <summary>"LEVEL {0} COMPLETE"-style heading; may be left empty.</summary>
    public Text? levelLabel;
    public string levelFormat = "LEVEL {0} COMPLETE";

    /// <summary>How long the level took; may be left empty.</summary>
    public Text? timeLabel;
    public string timeFormat = "Both outposts taken in {0}";

    /// <summary>Reached from the retry button's click, wired in the template.</summary>
    public void OnRetryClicked() => EventBus.Instance.Raise(new RetryClicked());

    /// <summary>Reached from the next button's click, wired in the template.</summary>
    public void OnNextLevelClicked() => EventBus.Instance.Raise(new NextLevelClicked());

    /// <summary>Durations whose texts are made ahead, in whole seconds; longer ones are written when needed.</summary>
    public const int PreparedSeconds = 15 * 60;

    private string[]? timeTexts;
    private int preparedLevel = -1;
    private string? levelText;

    /// <summary>
    /// Makes the texts of a level's end while the level loads, so the end itself writes no new text: the
    /// level's heading and every time up to <see cref="PreparedSeconds"/>.
    /// </summary>
    public void Prepare(int level)
    {
        if (level != preparedLevel)
        {
            preparedLevel = level;
            levelText = string.Format(CultureInfo.InvariantCulture, levelFormat, level);
        }
        timeTexts ??= PrepareTimes(timeFormat);
    }

    // Shared by every panel of the same format, and made with the game's content (see PrepareTimes).
    private static readonly System.Collections.Generic.Dictionary<string, string[]> preparedTimes = new();

    /// <summary>
    /// The texts of every time up to <see cref="PreparedSeconds"/> in <paramref name="format"/>, made on the first
    /// call. The content calls it as it builds the panel, before the start-up's collections: made with the first
    /// level instead, its nine hundred strings would be young with that level and be copied twice on their way
    /// to the oldest generation, by the first two loads' collections.
    /// </summary>
    public static string[] PrepareTimes(string format)
    {
        lock (preparedTimes)
        {
            if (preparedTimes.TryGetValue(format, out var texts)) return texts;
            texts = new string[PreparedSeconds];
            for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, format, FormatDuration(i));
            preparedTimes.Add(format, texts);
            return texts;
        }
    }

    /// <summary>Writes the finished level's number and the time it took into the labels.</summary>
    public void ShowResult(int level, float seconds)
    {
        Prepare(level);
        if (levelLabel != null) levelLabel!.text = levelText!;
        int whole = seconds > 0f ? (int)seconds : 0;
        if (timeLabel != null)
            timeLabel!.text = whole < timeTexts!.Length ? timeTexts[whole] : string.Format(CultureInfo.InvariantCulture, timeFormat, FormatDuration(seconds));
    }

    /// <summary>Minutes and seconds, "1:05"; whole seconds rounded down, never negative.</summary>
    public static string FormatDuration(float seconds)
    {
        int total = seconds > 0f ? (int)seconds : 0;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", total / 60, total % 60);
    }
}
