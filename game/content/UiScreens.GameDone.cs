using System.Numerics;

public static partial class UiScreens
{
    /// <summary>A finished run: three stars on a card and a button to go on; callers wire the button.</summary>
    private static GameDonePanel BuildGameDonePanel()
    {
        var root = Root("GameDonePanel");
        var panel = root.gameObject.AddComponent<GameDonePanel>();
        Veil(root, UiLook.Dim);
        var card = CardPanel(root, UiLook.GameDoneCard, new Vector2(0.5f, 0.52f));
        Label(card, "Title", "WELL DONE!", new Vector2(0.5f, 0.84f), new Vector2(820f, 160f), Vector2.Zero, UiLook.HeadingSize, UiLook.TextDark, bold: true);
        var starOffsets = new[] { new Vector2(-220f, -20f), new Vector2(0f, 20f), new Vector2(220f, -20f) };
        for (int i = 0; i < starOffsets.Length; i++)
            Label(card, $"Star {i + 1}", "★", new Vector2(0.5f, 0.58f), new Vector2(220f, 220f), starOffsets[i], i == 1 ? 210f : 170f, UiLook.Star, bold: true);
        Label(card, "Subtitle", "Every outpost taken", new Vector2(0.5f, 0.4f), new Vector2(780f, 90f), Vector2.Zero, UiLook.BodySize, UiLook.TextMuted);
        // No handler of its own: callers add theirs through OnNextClicked.
        panel.nextButton = BigButton(card, "Next Button", "NEXT", new Vector2(0.5f, 0.18f), Vector2.Zero, UiLook.Go, UiLook.GoShadow, null);
        return panel;
    }
}
