/*
 * Builds the title screen template that BuildCollection puts first among the panels. Nodes are
 * added back to front: the background, the two text lines, then the blocks with the signs between
 * them. Everything but the background goes through Label or Decor, which switch raycastTarget off.
 */
using System.Numerics;

public static partial class UiScreens
{
    /// <summary>The title screen: the game's name over a row of forge blocks and its tagline.</summary>
    private static MainPanel BuildMainPanel()
    {
        var root = Root("MainPanel");
        var panel = root.gameObject.AddComponent<MainPanel>();
        var background = ContentBuilder.UiNode("Background", root);
        background.Stretch();
        background.AddImage(Look.LoadingBackground);

        Label(root, "Title", "FORGELINE", new Vector2(0.5f, 0.66f), new Vector2(1000f, 200f), Vector2.Zero, UiLook.TitleSize, Look.LoadingTitle, bold: true);
        Label(root, "Tagline", "MERGE · FORGE · CONQUER", new Vector2(0.5f, 0.58f), new Vector2(1000f, 90f), Vector2.Zero, UiLook.BodySize, Look.LoadingText);

        // Three blocks of rising size, the merge in a picture: two small ones become one bigger.
        var colours = new[] { Look.Blue, Look.Purple, Look.Red };
        var sizes = new[] { 120f, 160f, 210f };
        // Centres leave gaps for the signs placed after the loop: block 1 ends at -260 + 60 = -200
        // and block 2 starts at -50 - 80 = -130, so the plus sits midway at -165; the arrow's 70
        // is likewise midway between 30 and 110. Change sizes, centres and signs together.
        var xs = new[] { -260f, -50f, 215f };
        for (int i = 0; i < 3; i++)
        {
            var block = ContentBuilder.UiNode($"Block {i + 1}", root).Place(new Vector2(0.5f, 0.42f), new Vector2(sizes[i], sizes[i]), new Vector2(xs[i], 0f));
            Decor(block, colours[i], sizes[i] * 0.18f);
            var shine = ContentBuilder.UiNode("Shine", block);
            // Insets scale with the block: at size 120 the shine stays 60 above the bottom edge
            // and 14.4 below the top.
            shine.Stretch(sizes[i] * 0.14f, sizes[i] * 0.5f, sizes[i] * 0.14f, sizes[i] * 0.12f);
            Decor(shine, new Color(1f, 1f, 1f, 0.22f), sizes[i] * 0.1f);
            Label(block, "Level", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f),
                new Vector2(sizes[i], sizes[i]), Vector2.Zero, sizes[i] * 0.5f, UiLook.TextLight, bold: true);
        }
        Label(root, "Plus", "+", new Vector2(0.5f, 0.42f), new Vector2(80f, 120f), new Vector2(-165f, 0f), UiLook.HeadingSize, Look.LoadingText, bold: true);
        Label(root, "Arrow", "→", new Vector2(0.5f, 0.42f), new Vector2(90f, 120f), new Vector2(70f, 0f), UiLook.HeadingSize, Look.LoadingTitle, bold: true);
        return panel;
    }
}
