using System.Globalization;

/// <summary>The panel shown during play: the number of the level being played and the outpost fought for.</summary>
public class IngamePanel : BasePanel
{
    /// <summary>Shows the level number; may be left empty for a panel without one.</summary>
    public Text? levelLabel;

    /// <summary>The label's text, with {0} for the level number.</summary>
    public string levelFormat = "LEVEL {0}";

    /// <summary>Shows which of the level's outposts is fought for; may be left empty.</summary>
    public Text? outpostLabel;

    /// <summary>The outpost label's text, with {0} for the outpost and {1} for the level's number of outposts.</summary>
    public string outpostFormat = "OUTPOST {0}/{1}";

    private int shownLevel = -1;
    private int shownOutpost = -1;
    // Made once: the counter changes during play, where a new text each time would be garbage.
    private string[]? outpostTexts;
    private LevelMode? mode;

    // Every show switches the object on, so the labels are right whenever the panel comes up, also after a
    // level was finished while it was hidden.
    protected override void OnEnable()
    {
        RefreshLevel();
        RefreshOutpost();
    }

    protected override void Update() => RefreshOutpost();

    /// <summary>Writes the saved level number into the label (only when it changed).</summary>
    public void RefreshLevel()
    {
        if (levelLabel == null) return;
        var save = SaveGameManager.Instance;
        if (save == null) return;
        int level = save.Level;
        if (level == shownLevel) return;
        shownLevel = level;
        levelLabel!.text = string.Format(CultureInfo.InvariantCulture, levelFormat, level);
    }

    /// <summary>The outpost fought for (or driven to) counts from 1; the last one stays shown once it has fallen.</summary>
    private void RefreshOutpost()
    {
        if (outpostLabel == null) return;
        if (mode == null) mode = FindAnyObjectByType<LevelMode>();
        var level = mode != null ? mode!.Level : null;
        int outpost = level != null ? System.Math.Min(level!.TargetLevel + 1, Level.TargetsPerLevel) : 1;
        if (outpost == shownOutpost) return;
        shownOutpost = outpost;
        if (outpostTexts is null)
        {
            outpostTexts = new string[Level.TargetsPerLevel];
            for (int i = 0; i < outpostTexts.Length; i++)
                outpostTexts[i] = string.Format(CultureInfo.InvariantCulture, outpostFormat, i + 1, Level.TargetsPerLevel);
        }
        outpostLabel!.text = outpostTexts[System.Math.Clamp(outpost, 1, outpostTexts.Length) - 1];
    }
}
