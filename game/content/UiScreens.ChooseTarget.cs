using System.Numerics;

public static partial class UiScreens
{
    /// <summary>
    /// While the player picks the next outpost: a hint at the top and an arrow button toward each side with
    /// the prize that outpost holds. The arrows choose like a tap on the outpost; the rest takes no fingers.
    /// </summary>
    private static ChooseTargetOverlay BuildChooseTargetOverlay()
    {
        var root = Root("ChooseTargetOverlay");
        var overlay = root.gameObject.AddComponent<ChooseTargetOverlay>();
        var pill = BannerBox(root, "Hint");
        Label(pill, "Hint Text", "PICK THE NEXT OUTPOST", new Vector2(0.5f, 0.5f), UiLook.HintBanner, Vector2.Zero, UiLook.BodySize + 6f, UiLook.Hint, bold: true);

        overlay.leftButton = ArrowButton(root, "Left Arrow", "←", new Vector2(0f, UiLook.ArrowY), new Vector2(UiLook.ArrowInset, 0f), overlay.ChooseLeft, out overlay.leftPrize);
        overlay.rightButton = ArrowButton(root, "Right Arrow", "→", new Vector2(1f, UiLook.ArrowY), new Vector2(-UiLook.ArrowInset, 0f), overlay.ChooseRight, out overlay.rightPrize);
        return overlay;
    }

    private static Button ArrowButton(RectTransform parent, string name, string glyph, Vector2 anchor, Vector2 offset, System.Action onClick, out Text prize)
    {
        float d = UiLook.ArrowBadge.X;
        float depth = UiLook.ButtonDepth;
        DropShadow(parent, name + " Shadow", anchor, UiLook.ArrowBadge, offset + new Vector2(0f, -depth), d / 2f, 10f);
        Circle(parent, name + " Base", anchor, d, offset + new Vector2(0f, -depth), UiLook.CollectShadow);
        var face = ContentBuilder.UiNode(name, parent).Place(anchor, UiLook.ArrowBadge, offset);
        var image = face.AddImage(UiLook.HintArrow, d / 2f);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = UiLook.ButtonTints;
        button.onClick.AddPersistentListener(onClick);
        var dip = face.gameObject.AddComponent<ButtonPressDip>();
        dip.button = button;
        dip.depth = depth * 0.8f;
        Label(face, "Glyph", glyph, new Vector2(0.5f, 0.5f), UiLook.ArrowBadge, new Vector2(0f, 6f), UiLook.ArrowSize, UiLook.TextLight, bold: true);

        // The prize on offer, under the arrow, turned toward the middle so it stays on screen.
        float inward = anchor.X < 0.5f ? 1f : -1f;
        var size = UiLook.ChoicePrize;
        var boxAt = offset + new Vector2(inward * (size.X / 2f - d / 2f), -d / 2f - size.Y / 2f - 30f);
        var box = ContentBuilder.UiNode(name + " Prize", parent).Place(anchor, size, boxAt);
        Decor(box, UiLook.InkSoft, size.Y / 2f);
        prize = Label(box, "Prize Text", "", new Vector2(0.5f, 0.5f), size, Vector2.Zero, UiLook.BodySize - 6f, UiLook.Accent, bold: true);
        return button;
    }
}
