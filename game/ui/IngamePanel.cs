using System.Globalization;

/// <summary>The panel shown during play: the number of the level being played.</summary>
public class IngamePanel : BasePanel
{
    /// <summary>Shows the level number; may be left empty for a panel without one.</summary>
    public Text? levelLabel;

    /// <summary>The label's text, with {0} for the level number.</summary>
    public string levelFormat = "LEVEL {0}";

    private int shownLevel = -1;

    // Every show switches the object on, so the label is right whenever the panel comes up, also after a
    // level was finished while it was hidden.
    protected override void OnEnable() => RefreshLevel();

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
}
