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

    /// <summary>The kinds, in catalogue order.</summary>
    public sealed class Kinds
    {
        public ProductId sword = null!, shield = null!, helmet = null!, house = null!;

        public List<ProductId> All => new() { sword, shield, helmet, house };
    }

    public static Kinds Build() => new()
    {
        sword = Kind(Sword, Look.Steel),
        shield = Kind(Shield, Look.Blue),
        helmet = Kind(Helmet, Look.Gold),
        house = Kind(House, Look.Red),
    };

    private static ProductId Kind(string name, Color color)
    {
        var id = DataAsset.Create<ProductId>(name);
        id.name = ZelvanId<ProductId>.Create<ProductName>(name);
        id.productFab = Template(name, color, id);
        return id;
    }

    /// <summary>A product template: level visuals that grow with the level, a label, an outline, a pick-up collider.</summary>
    private static Product Template(string name, Color color, ProductId id)
    {
        var root = GameObject.CreateTemplate(name);
        var product = root.AddComponent<Product>();
        product.id = id;

        var levels = new GameObject("Levels");
        levels.transform.SetParent(root.transform, false);
        levels.AddComponent<ProductLevels>();
        for (int level = 1; level <= LevelVisuals; level++)
        {
            float size = 0.45f + 0.08f * level;
            var visual = ContentBuilder.Shape($"Level {level}", Mesh.cube, Color.Lerp(color, Color.white, 0.08f * level),
                new Vector3(0f, size / 2f, 0f), new Vector3(size), levels.transform);
            visual.SetActive(level == 1);
        }

        var label = new GameObject("Label");
        label.transform.SetParent(root.transform, false);
        label.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.characterSize = 0.5f;
        label.AddComponent<ProductUI>().levelText = text;

        root.AddComponent<Outline>().color = Color.white;

        var pick = new GameObject("Pick-up");
        pick.transform.SetParent(root.transform, false);
        pick.layer = Layers.ProductInput;
        pick.AddComponent<BoxCollider>().size = new Vector3(1f, 1.2f, 1f);
        pick.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0.6f, 0f);
        pick.GetComponent<BoxCollider>()!.isTrigger = true;
        return product;
    }
}
