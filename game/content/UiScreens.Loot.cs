using System.Numerics;

public static partial class UiScreens
{
    /// <summary>
    /// While a prize waits: a banner at the top and a big collect button low on the screen, leaving the
    /// middle, where the prize is presented, free.
    /// </summary>
    private static LootOverlay BuildLootOverlay()
    {
        var root = Root("LootOverlay");
        var overlay = root.gameObject.AddComponent<LootOverlay>();
        var bannerAnchor = new Vector2(0.5f, UiLook.HintBannerY);
        var banner = UiLook.HintBanner;
        DropShadow(root, "Banner Shadow", bannerAnchor, banner, Vector2.Zero, banner.Y / 2f, 10f);
        var pill = ContentBuilder.UiNode("Banner", root).Place(bannerAnchor, banner, Vector2.Zero);
        Decor(pill, UiLook.InkSoft, banner.Y / 2f);
        Label(pill, "Title", "OUTPOST TAKEN!", new Vector2(0.5f, 0.5f), banner, Vector2.Zero, UiLook.HintSize, UiLook.Accent, bold: true);

        var promptSize = new Vector2(620f, 90f);
        var prompt = ContentBuilder.UiNode("Prompt", root).Place(new Vector2(0.5f, 0.285f), promptSize, Vector2.Zero);
        Decor(prompt, UiLook.InkSoft, promptSize.Y / 2f);
        Label(prompt, "Prompt Text", "Your prize is ready", new Vector2(0.5f, 0.5f), promptSize, Vector2.Zero, UiLook.BodySize, UiLook.TextLight, bold: true);
        BigButton(root, "Collect Button", "COLLECT", new Vector2(0.5f, 0.18f), Vector2.Zero, UiLook.Collect, UiLook.CollectShadow, overlay.OnClick);
        return overlay;
    }
}
