using System.Numerics;

public static partial class UiScreens
{
    /// <summary>The level's end: a card over a dimmed game with a big retry button.</summary>
    private static GameOverPanel BuildGameOverPanel()
    {
        var root = Root("GameOverPanel");
        var panel = root.gameObject.AddComponent<GameOverPanel>();
        Veil(root, UiLook.Dim);
        var centre = new Vector2(0.5f, 0.52f);
        var card = CardPanel(root, UiLook.GameOverCard, centre);
        Label(card, "Title", "GAME OVER", new Vector2(0.5f, 0.8f), new Vector2(820f, 160f), Vector2.Zero, UiLook.HeadingSize, UiLook.TextDark, bold: true);
        Label(card, "Subtitle", "Both outposts are yours.\nPlay the level again?", new Vector2(0.5f, 0.56f), new Vector2(780f, 150f), Vector2.Zero,
            UiLook.BodySize, UiLook.TextMuted);
        panel.retryButton = BigButton(card, "Retry Button", "RETRY", new Vector2(0.5f, 0.24f), Vector2.Zero, UiLook.Retry, UiLook.RetryShadow, panel.OnRetryClicked);
        return panel;
    }
}
