using System;
using System.Numerics;

/// <summary>
/// The game's panels and overlays as UI templates, collected for the UI manager. Each screen is built in a
/// file of its own; the shared pieces (roots, labels, buttons, cards) are here. Pictures that only decorate
/// take no fingers, so overlays never stand between a finger and the game beneath them.
/// </summary>
public static partial class UiScreens
{
    public static UiElementsCollection BuildCollection()
    {
        var collection = DataAsset.Create<UiElementsCollection>();
        collection.panels = new BasePanel[]
        {
            BuildMainPanel(),
            BuildIngamePanel(),
            BuildGameOverPanel(),
            BuildGameDonePanel(),
            BuildLootOverlay(),
            BuildChooseTargetOverlay(),
            BuildHandOverlay(),
            BuildCoinCounterPanel(),
            BuildPauseMenu(),
        };
        return collection;
    }

    /// <summary>A template root that covers the whole canvas.</summary>
    private static RectTransform Root(string name)
    {
        var go = GameObject.CreateTemplate(name, rectTransform: true);
        var rect = (RectTransform)go.transform;
        rect.Stretch();
        return rect;
    }

    private static Image Decor(RectTransform rect, Color color, float cornerRadius = 0f)
    {
        var image = rect.AddImage(color, cornerRadius);
        image.raycastTarget = false;
        return image;
    }

    private static Text Label(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset,
        float fontSize, Color color, bool bold = false)
    {
        var label = ContentBuilder.UiNode(name, parent).Place(anchor, size, offset).AddText(text, fontSize, color);
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A dark shadow a little below a rounded shape of the same size.</summary>
    private static void DropShadow(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float radius, float depth)
    {
        var shadow = ContentBuilder.UiNode(name, parent).Place(anchor, size, offset + new Vector2(0f, -depth));
        Decor(shadow, UiLook.Shadow, radius);
    }

    /// <summary>
    /// A big pill button: shadow, a darker base and the face that the button tints, with a bold label.
    /// <paramref name="onClick"/> is wired as template data, so each copy calls its own panel; null leaves the
    /// button for callers to wire.
    /// </summary>
    private static Button BigButton(RectTransform parent, string name, string label, Vector2 anchor, Vector2 offset,
        Color face, Color baseColor, Action? onClick)
        => PillButton(parent, name, label, anchor, offset, UiLook.BigButton, UiLook.ButtonTextSize, face, baseColor, onClick);

    /// <summary>As <see cref="BigButton"/>, at any size and text size.</summary>
    private static Button PillButton(RectTransform parent, string name, string label, Vector2 anchor, Vector2 offset,
        Vector2 size, float textSize, Color face, Color baseColor, Action? onClick)
    {
        float depth = UiLook.ButtonDepth;
        float radius = size.Y / 2f;
        DropShadow(parent, name + " Shadow", anchor, size, offset + new Vector2(0f, -depth), radius, depth);
        var bottom = ContentBuilder.UiNode(name + " Base", parent).Place(anchor, size, offset + new Vector2(0f, -depth));
        Decor(bottom, baseColor, radius);

        var rect = ContentBuilder.UiNode(name, parent).Place(anchor, size, offset);
        var image = rect.AddImage(face, radius);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = UiLook.ButtonTints;
        if (onClick is not null) button.onClick.AddPersistentListener(onClick);
        var dip = rect.gameObject.AddComponent<ButtonPressDip>();
        dip.button = button;
        dip.depth = depth * 0.8f;
        // A soft highlight on the upper half gives the face some volume.
        var shine = ContentBuilder.UiNode("Shine", rect);
        shine.Stretch(24f, size.Y * 0.5f, 24f, 12f);
        Decor(shine, new Color(1f, 1f, 1f, 0.18f), radius * 0.5f);
        // The label's dark copy just below keeps white text readable on light faces.
        Label(rect, "Label Shadow", label, new Vector2(0.5f, 0.5f), size, new Vector2(0f, -5f), textSize, UiLook.TextShadow, bold: true);
        Label(rect, "Label", label, new Vector2(0.5f, 0.5f), size, Vector2.Zero, textSize, UiLook.TextLight, bold: true);
        return button;
    }

    /// <summary>A centred card with an edge, on which a panel puts its title and buttons.</summary>
    private static RectTransform CardPanel(RectTransform parent, Vector2 size, Vector2 anchor)
    {
        DropShadow(parent, "Card Shadow", anchor, size, Vector2.Zero, UiLook.CardRadius, 18f);
        var edge = ContentBuilder.UiNode("Card Edge", parent).Place(anchor, size, Vector2.Zero);
        Decor(edge, UiLook.CardEdge, UiLook.CardRadius);
        var card = ContentBuilder.UiNode("Card", edge);
        float e = UiLook.CardEdgeWidth;
        card.Stretch(e, e, e, e);
        // The card itself takes fingers: a tap on it must not reach the game behind the panel.
        card.AddImage(UiLook.Card, UiLook.CardRadius - e);
        return card;
    }

    /// <summary>A screen-wide veil that dims the game and catches the taps meant for it.</summary>
    private static void Veil(RectTransform parent, Color color)
    {
        var veil = ContentBuilder.UiNode("Veil", parent);
        veil.Stretch();
        veil.AddImage(color);
    }

    /// <summary>
    /// A banner in the one band where banners show; in landscape the band sits lower, clear of the HUD's row,
    /// which the short canvas brings close to it. Returns the banner's box, which its content goes into.
    /// </summary>
    private static RectTransform BannerBox(RectTransform root, string name)
    {
        var banner = UiLook.HintBanner;
        var box = ContentBuilder.UiNode(name, root).Place(new Vector2(0.5f, UiLook.HintBannerY), banner, Vector2.Zero);
        DropShadow(box, name + " Shadow", new Vector2(0.5f, 0.5f), banner, Vector2.Zero, banner.Y / 2f, 10f);
        var pill = ContentBuilder.UiNode(name + " Pill", box).Place(new Vector2(0.5f, 0.5f), banner, Vector2.Zero);
        Decor(pill, UiLook.InkSoft, banner.Y / 2f);
        var layout = box.gameObject.AddComponent<LayoutSwitch>();
        layout.landscapeAnchor = new Vector2(0.5f, UiLook.HintBannerLandscapeY);
        return pill;
    }

    /// <summary>A circle (a square image rounded fully).</summary>
    private static RectTransform Circle(RectTransform parent, string name, Vector2 anchor, float diameter, Vector2 offset, Color color)
    {
        var rect = ContentBuilder.UiNode(name, parent).Place(anchor, new Vector2(diameter, diameter), offset);
        Decor(rect, color, diameter / 2f);
        return rect;
    }
}
