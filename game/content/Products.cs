using System;
using System.Collections.Generic;
using System.Numerics;

/// <summary>The product kinds and their templates: sword, shield, helmet and the soldier factory's house.</summary>
public static class Products
{
    public const string Sword = "sword";
    public const string Shield = "shield";
    public const string Helmet = "helmet";
    public const string House = "house";
    public const int LevelVisuals = 6;

    // The label floats over the tallest visual of its kind, so it never cuts into the shape.
    public const float SwordLabelHeight = 1.72f;
    public const float ShieldLabelHeight = 1.28f;
    public const float HelmetLabelHeight = 1.2f;
    public const float HouseLabelHeight = 1.62f;
    public const float LabelSize = 0.5f;
    public static readonly Color LabelColor = Color.white;

    public static readonly Color OutlineColor = Color.white;
    public const float OutlineWidth = 3f;

    /// <summary>The pick-up box: the slot's footprint and a little above the label's foot.</summary>
    public const float PickUpFootprint = 1.1f;

    /// <summary>The kinds, in catalogue order.</summary>
    public sealed class Kinds
    {
        public ProductId sword = null!, shield = null!, helmet = null!, house = null!;

        public List<ProductId> All => new() { sword, shield, helmet, house };
    }

    public static Kinds Build() => new()
    {
        sword = Kind(Sword, ProductShapes.Sword, SwordLabelHeight),
        shield = Kind(Shield, ProductShapes.Shield, ShieldLabelHeight),
        helmet = Kind(Helmet, ProductShapes.Helmet, HelmetLabelHeight),
        house = Kind(House, ProductShapes.House, HouseLabelHeight),
    };

    private static ProductId Kind(string name, Action<Transform, int, ProductTier> shape, float labelHeight)
    {
        var id = DataAsset.Create<ProductId>(name);
        id.name = ZelvanId<ProductId>.Create<ProductName>(name);
        id.productFab = Template(name, shape, labelHeight, id);
        return id;
    }

    /// <summary>A product template: one visual per level, the level label, an outline and a pick-up collider.</summary>
    private static Product Template(string name, Action<Transform, int, ProductTier> shape, float labelHeight, ProductId id)
    {
        var root = GameObject.CreateTemplate(name);
        var product = root.AddComponent<Product>();
        product.id = id;

        var levels = new GameObject("Levels");
        levels.transform.SetParent(root.transform, false);
        levels.AddComponent<ProductLevels>();
        for (int level = 1; level <= LevelVisuals; level++)
        {
            var tier = ProductTiers.Of(level);
            var visual = new GameObject($"Level {level} ({tier.Name})");
            visual.transform.SetParent(levels.transform, false);
            visual.transform.localScale = new Vector3(ProductTiers.ScaleOf(level));
            shape(visual.transform, level, tier);
            visual.SetActive(level == 1);
        }

        var label = new GameObject("Label");
        label.transform.SetParent(root.transform, false);
        label.transform.localPosition = new Vector3(0f, labelHeight, 0f);
        var text = label.AddComponent<TextMesh>();
        text.characterSize = LabelSize;
        text.color = LabelColor;
        text.bold = true;
        label.AddComponent<ProductUI>().levelText = text;

        var outline = root.AddComponent<Outline>();
        outline.color = OutlineColor;
        outline.width = OutlineWidth;

        var pick = new GameObject("Pick-up");
        pick.transform.SetParent(root.transform, false);
        pick.layer = Layers.ProductInput;
        var box = pick.AddComponent<BoxCollider>();
        float height = labelHeight - LabelSize / 2f;
        box.size = new Vector3(PickUpFootprint, height, PickUpFootprint);
        box.center = new Vector3(0f, height / 2f, 0f);
        box.isTrigger = true;
        return product;
    }
}
