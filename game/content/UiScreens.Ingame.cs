using System.Numerics;

public static partial class UiScreens
{
    /// <summary>
    /// During play two small pills in a row in the top-left corner, the level and the outpost fought for; the middle
    /// of the top, where banners show, and everything below stay free for the game.
    /// </summary>
    private static IngamePanel BuildIngamePanel()
    {
        var root = Root("IngamePanel");
        var panel = root.gameObject.AddComponent<IngamePanel>();
        var corner = new Vector2(0f, 1f);
        var size = UiLook.LevelPill;
        var inset = UiLook.HudInset;
        var levelAt = new Vector2(inset.X + size.X / 2f, -inset.Y - size.Y / 2f);
        panel.levelLabel = HudPill(root, "Level", corner, size, levelAt, "LEVEL 1", UiLook.TextLight);
        // Beside the level, in one row, so the band below stays free for the banners.
        var outpostAt = levelAt + new Vector2(size.X / 2f + UiLook.HudGap + UiLook.OutpostPill.X / 2f, 0f);
        panel.outpostLabel = HudPill(root, "Outpost", corner, UiLook.OutpostPill, outpostAt, "OUTPOST 1/2", UiLook.Accent);
        panel.levelFormat = "LEVEL {0}";
        panel.outpostFormat = "OUTPOST {0}/{1}";
        return panel;
    }

    private static Text HudPill(RectTransform root, string name, Vector2 anchor, Vector2 size, Vector2 offset, string text, Color color)
    {
        DropShadow(root, name + " Shadow", anchor, size, offset, size.Y / 2f, 6f);
        var pill = ContentBuilder.UiNode(name + " Pill", root).Place(anchor, size, offset);
        Decor(pill, UiLook.InkSoft, size.Y / 2f);
        return Label(pill, name + " Label", text, new Vector2(0.5f, 0.5f), size, Vector2.Zero, UiLook.HudTextSize, color, bold: true);
    }
}
