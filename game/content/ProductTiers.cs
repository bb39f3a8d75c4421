using System.Collections.Generic;

/// <summary>
/// The material of each product level — wood, iron, copper, cobalt, gold, crystal — with the trim and gem
/// colours that go with it, and how much a product grows per level. Every kind uses the same ladder, so a
/// player reads the level from the colour before the label. Neighbouring levels alternate between dark
/// and light and between the warm and the cool side, the two differences that red-green colour blindness
/// keeps; from the fourth level on the material glows.
/// </summary>
public static class ProductTiers
{
    /// <summary>Scale of the level-1 visual; each level adds <see cref="GrowthPerLevel"/>.</summary>
    public const float BaseScale = 1.05f;
    public const float GrowthPerLevel = 0.06f;

    /// <summary>The first level whose material gives off light of its own.</summary>
    public const int GlowFrom = 4;

    public static readonly IReadOnlyList<ProductTier> All = new[]
    {
        new ProductTier("Wood", Color.FromHex("#9A6434"), 0.05f, Color.FromHex("#4A2A12"), Color.FromHex("#4A2A12"), Color.black),
        new ProductTier("Iron", Color.FromHex("#C3CFDC"), 0.55f, Color.FromHex("#4B5563"), Color.FromHex("#4B5563"), Color.black),
        new ProductTier("Copper", Color.FromHex("#E8781E"), 0.6f, Color.FromHex("#6E2E0E"), Color.FromHex("#FFE3A0"), Color.black),
        new ProductTier("Cobalt", Color.FromHex("#2E64D8"), 0.75f, Color.FromHex("#10275E"), Color.FromHex("#BFE4FF"), Color.FromHex("#16306A")),
        new ProductTier("Gold", Color.FromHex("#FFD23A"), 0.85f, Color.FromHex("#8A5A00"), Color.FromHex("#FFFFFF"), Color.FromHex("#5A4300")),
        new ProductTier("Crystal", Color.FromHex("#C9F6FF"), 0.95f, Color.FromHex("#6A2FC8"), Color.FromHex("#B44CFF"), Color.FromHex("#2E6E80")),
    };

    /// <summary>The tier of a level visual, counting levels from 1; beyond the ladder the top tier.</summary>
    public static ProductTier Of(int level) => All[Mathf.Clamp(level - 1, 0, All.Count - 1)];

    public static float ScaleOf(int level) => BaseScale + GrowthPerLevel * (level - 1);
}

/// <summary>One rung of the ladder: the main material, a darker trim and a gem.</summary>
public sealed class ProductTier
{
    public ProductTier(string name, Color main, float gloss, Color trim, Color gem, Color glow)
    {
        Name = name;
        Main = new Material(main, name) { glossiness = gloss, emission = glow };
        Trim = new Material(trim, name + " trim") { glossiness = 0.25f };
        Gem = new Material(gem, name + " gem") { glossiness = 0.9f, emission = Color.Lerp(Color.black, gem, 0.25f) };
        Glow = new Material(main, name + " glow") { glossiness = 0f, emission = Color.Lerp(Color.black, main, 0.45f) };
    }

    public string Name { get; }
    public Material Main { get; }
    public Material Trim { get; }
    public Material Gem { get; }

    /// <summary>The light the glowing levels cast on their slot.</summary>
    public Material Glow { get; }
}
