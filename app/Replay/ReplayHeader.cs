using Engine;

namespace Forgeline;

/// <summary>What a replay's run started from: the build, the seed, the options that change play, the screen and the save.</summary>
public sealed class ReplayHeader
{
    /// <summary>The layout of the file; a reader takes only its own.</summary>
    public const int FormatVersion = 1;

    public string gameVersion = CurrentGameVersion;
    /// <summary>The commit the recording build was made from, or "" when unknown; named when a playback goes another way.</summary>
    public string commit = AppVersion.Commit;
    public int seed = 1;
    public int width = 540;
    public int height = 960;
    public bool editor;
    public string? demo;
    /// <summary>What made the input: "window", "headless" or "autoplay". Informational; playback never runs the autoplayer.</summary>
    public string origin = "window";
    /// <summary>The save file as it was when the run started, or null when there was none.</summary>
    public byte[]? save;
    /// <summary>The run's frame number of the first frame held (1 when the replay holds the whole run).</summary>
    public int firstFrame = 1;

    /// <summary>This build's release number: a replay from another one is refused.</summary>
    public static string CurrentGameVersion => AppVersion.Number;

    /// <summary>The same start, for a file whose first frame is the run's frame <paramref name="first"/>.</summary>
    public ReplayHeader StartingAt(int first)
    {
        var copy = (ReplayHeader)MemberwiseClone();
        copy.firstFrame = first;
        return copy;
    }
}
