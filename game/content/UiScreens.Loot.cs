using System.Numerics;

public static partial class UiScreens
{
    public const int PrizeSparkles = 14;
    public const float PrizeSparkleSize = 34f;
    public const float PrizeFrameRadius = 0.45f;
    public static readonly Vector2 PrizeLabelSize = new(620f, 100f);

    /// <summary>
    /// While a prize waits: the banner at the top, the prize named and ringed with sparkles where it floats,
    /// and the collect button between the banner and the prize (beside it in landscape), off the trailer, so
    /// that no finger meant for the machine lands on it.
    /// </summary>
    private static LootOverlay BuildLootOverlay()
    {
        var root = Root("LootOverlay");
        var overlay = root.gameObject.AddComponent<LootOverlay>();
        var pill = BannerBox(root, "Banner");
        Label(pill, "Title", "OUTPOST TAKEN!", new Vector2(0.5f, 0.5f), UiLook.HintBanner, Vector2.Zero, UiLook.HintSize, UiLook.Accent, bold: true);

        var sparkles = new RectTransform[PrizeSparkles];
        for (int i = 0; i < sparkles.Length; i++)
        {
            float size = i % 2 == 0 ? PrizeSparkleSize : PrizeSparkleSize * 0.6f;
            sparkles[i] = Circle(root, $"Sparkle {i + 1}", Vector2.Zero, size, Vector2.Zero, i % 2 == 0 ? UiLook.Accent : UiLook.TextLight);
        }
        overlay.sparkles = sparkles;
        overlay.prizeRadius = PrizeFrameRadius;

        var label = ContentBuilder.UiNode("Prize Label", root).Place(Vector2.Zero, PrizeLabelSize, Vector2.Zero);
        Decor(label, UiLook.InkSoft, PrizeLabelSize.Y / 2f);
        overlay.prizeLabel = Label(label, "Prize Text", "SWORD · LEVEL 1", new Vector2(0.5f, 0.5f), PrizeLabelSize, Vector2.Zero,
            UiLook.BodySize, UiLook.TextLight, bold: true);
        // The box is what the overlay moves; its text rides inside it.
        overlay.prizeLabelBox = label;

        var collect = BigButton(root, "Collect Button", "COLLECT", new Vector2(0.5f, UiLook.CollectY), Vector2.Zero, UiLook.Collect, UiLook.CollectShadow, overlay.OnClick);
        Landscape(collect.transform, UiLook.CollectLandscapeAnchor, Vector2.Zero);
        return overlay;
    }

    /// <summary>Gives an element (and the shadow and base drawn with it) its own place in landscape windows.</summary>
    private static void Landscape(Transform element, Vector2 anchor, Vector2 offset)
    {
        var parent = element.parent;
        string name = element.gameObject.name;
        for (int i = 0; parent != null && i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            string n = child.gameObject.name;
            if (n != name && n != name + " Shadow" && n != name + " Base") continue;
            var rect = (RectTransform)child;
            var layout = child.gameObject.AddComponent<LayoutSwitch>();
            layout.landscapeAnchor = anchor;
            layout.landscapeOffset = offset + (rect.anchoredPosition - ((RectTransform)element).anchoredPosition);
        }
    }
}
