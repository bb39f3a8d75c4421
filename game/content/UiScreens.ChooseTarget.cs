using System.Numerics;

public static partial class UiScreens
{
    /// <summary>
    /// While the player picks the next outpost: a hint at the top and an arrow badge toward each side. The
    /// pick is a tap on an outpost in the scene, so nothing here takes fingers.
    /// </summary>
    private static ChooseTargetOverlay BuildChooseTargetOverlay()
    {
        var root = Root("ChooseTargetOverlay");
        var overlay = root.gameObject.AddComponent<ChooseTargetOverlay>();
        var anchor = new Vector2(0.5f, UiLook.HintBannerY);
        var banner = UiLook.HintBanner;
        DropShadow(root, "Hint Shadow", anchor, banner, Vector2.Zero, banner.Y / 2f, 10f);
        var pill = ContentBuilder.UiNode("Hint", root).Place(anchor, banner, Vector2.Zero);
        Decor(pill, UiLook.InkSoft, banner.Y / 2f);
        Label(pill, "Hint Text", "TAP AN OUTPOST", new Vector2(0.5f, 0.5f), banner, Vector2.Zero, UiLook.HintSize, UiLook.Hint, bold: true);

        ArrowBadge(root, "Left Arrow", "←", new Vector2(0f, UiLook.ArrowY), new Vector2(UiLook.ArrowInset, 0f));
        ArrowBadge(root, "Right Arrow", "→", new Vector2(1f, UiLook.ArrowY), new Vector2(-UiLook.ArrowInset, 0f));
        return overlay;
    }

    private static void ArrowBadge(RectTransform parent, string name, string glyph, Vector2 anchor, Vector2 offset)
    {
        float d = UiLook.ArrowBadge.X;
        DropShadow(parent, name + " Shadow", anchor, UiLook.ArrowBadge, offset, d / 2f, 10f);
        var badge = Circle(parent, name, anchor, d, offset, UiLook.HintArrow);
        Label(badge, "Glyph", glyph, new Vector2(0.5f, 0.5f), UiLook.ArrowBadge, new Vector2(0f, 6f), UiLook.ArrowSize, UiLook.TextLight, bold: true);
    }
}
