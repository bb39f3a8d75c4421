using System.Numerics;

public static partial class UiScreens
{
    /// <summary>
    /// The level's end, read as a victory: stars and a title over a dimmed game, the level and the time it
    /// took, NEXT LEVEL as the big way on and RETRY beneath it.
    /// </summary>
    private static GameOverPanel BuildGameOverPanel()
    {
        var root = Root("GameOverPanel");
        var panel = root.gameObject.AddComponent<GameOverPanel>();
        Veil(root, UiLook.Dim);
        var card = CardPanel(root, UiLook.GameOverCard, new Vector2(0.5f, 0.5f));
        var starOffsets = new[] { new Vector2(-200f, -24f), new Vector2(0f, 16f), new Vector2(200f, -24f) };
        for (int i = 0; i < starOffsets.Length; i++)
            Label(card, $"Star {i + 1}", "★", new Vector2(0.5f, 0.86f), new Vector2(220f, 220f), starOffsets[i], i == 1 ? 190f : 150f, UiLook.Star, bold: true);
        Label(card, "Title", "VICTORY!", new Vector2(0.5f, 0.69f), new Vector2(820f, 150f), Vector2.Zero, UiLook.HeadingSize, UiLook.Win, bold: true);
        panel.levelLabel = Label(card, "Level", "LEVEL 1 COMPLETE", new Vector2(0.5f, 0.585f), new Vector2(820f, 80f), Vector2.Zero,
            UiLook.BodySize, UiLook.TextDark, bold: true);
        panel.timeLabel = Label(card, "Time", "Both outposts taken in 0:00", new Vector2(0.5f, 0.515f), new Vector2(820f, 70f), Vector2.Zero,
            UiLook.BodySize, UiLook.TextMuted);
        panel.nextButton = BigButton(card, "Next Button", "NEXT LEVEL", new Vector2(0.5f, 0.33f), Vector2.Zero, UiLook.Go, UiLook.GoShadow, panel.OnNextLevelClicked);
        panel.retryButton = PillButton(card, "Retry Button", "RETRY", new Vector2(0.5f, 0.13f), Vector2.Zero, UiLook.SmallButton, UiLook.SmallButtonTextSize,
            UiLook.Retry, UiLook.RetryShadow, panel.OnRetryClicked);
        GameOverPanel.PrepareTimes(panel.timeFormat);
        return panel;
    }
}
