using System.Collections.Generic;

/// <summary>
/// The material of each product level — wood, bronze, iron, steel, gold, crystal — with the trim and gem
/// colours that go with it, and how much a product grows per level. Every kind uses the same ladder, so a
/// player reads the level from the colour before the label.
/// </summary>
public static class ProductTiers
{
    /// <summary>Scale of the level-1 visual; each level adds <see cref="GrowthPerLevel"/>.</summary>
    public const float BaseScale = 1.05f;
    public const float GrowthPerLevel = 0.06f;

    public static readonly IReadOnlyList<ProductTier> All = new[]
    {
        new ProductTier("Wood", Color.FromHex("#C9986A"), 0.05f, Color.FromHex("#6B4226"), Color.FromHex("#6B4226"), Color.black),
        new ProductTier("Bronze", Color.FromHex("#E0731F"), 0.5f, Color.FromHex("#6E2E0E"), Color.FromHex("#2FB07A"), Color.black),
        new ProductTier("Iron", Color.FromHex("#5F6873"), 0.3f, Color.FromHex("#2B2B30"), Color.FromHex("#C8402F"), Color.black),
        new ProductTier("Steel", Color.FromHex("#DCE6F0"), 0.75f, Color.FromHex("#2F5FA8"), Color.FromHex("#3E9BFF"), Color.black),
        new ProductTier("Gold", Color.FromHex("#FFC533"), 0.85f, Color.FromHex("#B0202C"), Color.FromHex("#E0265A"), Color.black),
        new ProductTier("Crystal", Color.FromHex("#7FEFFF"), 0.95f, Color.FromHex("#7A3FD0"), Color.FromHex("#F5F0FF"), Color.FromHex("#1E6A80")),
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
    }

    public string Name { get; }
    public Material Main { get; }
    public Material Trim { get; }
    public Material Gem { get; }
}
