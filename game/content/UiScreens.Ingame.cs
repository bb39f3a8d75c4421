using System.Numerics;

public static partial class UiScreens
{
    /// <summary>During play only the level number, in a pill at the top; nothing else covers the game.</summary>
    private static IngamePanel BuildIngamePanel()
    {
        var root = Root("IngamePanel");
        var panel = root.gameObject.AddComponent<IngamePanel>();
        var top = new Vector2(0.5f, 1f);
        var size = UiLook.LevelPill;
        var offset = new Vector2(0f, -UiLook.LevelPillTop - size.Y / 2f);
        DropShadow(root, "Level Shadow", top, size, offset, size.Y / 2f, 8f);
        var pill = ContentBuilder.UiNode("Level Pill", root).Place(top, size, offset);
        Decor(pill, UiLook.InkSoft, size.Y / 2f);
        panel.levelLabel = Label(pill, "Level Label", "LEVEL 1", new Vector2(0.5f, 0.5f), size, Vector2.Zero, UiLook.LevelSize, UiLook.TextLight, bold: true);
        panel.levelFormat = "LEVEL {0}";
        return panel;
    }
}
