/*
 * Builds the pause menu template, with the veil added before the card so that the card draws over
 * it. The PauseMenu component comes before the buttons because their click handlers are its
 * methods, and it keeps a reference to each button.
 */
using System.Numerics;

public static partial class UiScreens
{
    /// <summary>The pause menu: a card over the dimmed game with three buttons, Resume first and largest.</summary>
    private static PauseMenu BuildPauseMenu()
    {
        var root = Root("PauseMenu");
        var menu = root.gameObject.AddComponent<PauseMenu>();
        Veil(root, UiLook.Dim);
        // The returned rect is the inner face, inset by the card's edge, so the anchors below are
        // fractions of that face, with 0 at its bottom and 1 at its top.
        var card = CardPanel(root, UiLook.PauseCard, new Vector2(0.5f, 0.5f));
        Label(card, "Title", "PAUSED", new Vector2(0.5f, 0.85f), new Vector2(820f, 150f), Vector2.Zero, UiLook.HeadingSize, UiLook.TextDark, bold: true);
        Label(card, "Saved", "Your progress is saved", new Vector2(0.5f, 0.73f), new Vector2(820f, 70f), Vector2.Zero, UiLook.BodySize, UiLook.TextMuted);
        menu.resumeButton = BigButton(card, "Resume Button", "RESUME", new Vector2(0.5f, 0.52f), Vector2.Zero, UiLook.Go, UiLook.GoShadow, menu.OnResumeClicked);
        menu.restartButton = PillButton(card, "Restart Button", "RESTART LEVEL", new Vector2(0.5f, 0.31f), Vector2.Zero, UiLook.MenuButton,
            UiLook.SmallButtonTextSize, UiLook.Collect, UiLook.CollectShadow, menu.OnRestartClicked);
        menu.quitButton = PillButton(card, "Quit Button", "QUIT", new Vector2(0.5f, 0.13f), Vector2.Zero, UiLook.MenuButton,
            UiLook.SmallButtonTextSize, UiLook.Retry, UiLook.RetryShadow, menu.OnQuitClicked);
        return menu;
    }
}
