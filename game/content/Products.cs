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

    /// <summary>
    /// Each level visual carries its own pick-up box around that visual and no bigger, so a product in the
    /// near row does not catch touches meant for the product behind it. Thin shapes still get a box wide
    /// enough for a finger.
    /// </summary>
    public const float MinPickUpWidth = 0.6f;

    // The level label is a badge at the product's front left corner, low on its own slot, so it never
    // floats over a neighbour and every label sits at the same place.
    // The badge is a disc stood up to face the game's camera behind the (billboarded) digits, low in the
    // front left corner and inside the smallest slot pad (1.1 wide): its centre 0.29 in from the sides, its
    // radius 0.25; high enough that the digits never sink into the pad. The digits are as big as the disc
    // allows: smaller, a bold "1" loses its flag at the phone size and reads as an upside-down T.
    public static readonly Vector3 LabelPosition = new(-0.29f, 0.26f, -0.29f);
    public const float LabelSize = 0.62f;
    public static readonly Color LabelColor = Color.white;
    public static readonly Vector3 BadgeSize = new(0.5f, 0.03f, 0.5f);

    /// <summary>How far the badge leans from lying flat towards the camera, and how far behind the digits it sits.</summary>
    public const float BadgeLean = 52f;
    public const float BadgeBehind = 0.09f;
    public static readonly Material Badge = new(Color.FromHex("#1E2A3A"), "Label Badge") { glossiness = 0.1f };

    public static readonly Color OutlineColor = Color.white;
    public const float OutlineWidth = 3f;

    /// <summary>The kinds, in catalogue order.</summary>
    public sealed class Kinds
    {
        public ProductId sword = null!, shield = null!, helmet = null!, house = null!;

        public List<ProductId> All => new() { sword, shield, helmet, house };
    }

    public static Kinds Build() => new()
    {
        sword = Kind(Sword, ProductShapes.Sword, ProductShapes.SwordTilt),
        shield = Kind(Shield, ProductShapes.Shield, ProductShapes.ShieldTilt),
        helmet = Kind(Helmet, ProductShapes.Helmet, 0f),
        house = HouseKind(),
    };

    /// <summary>The house also carries the animator that the soldier factory plays "Produce" on for every soldier.</summary>
    private static ProductId HouseKind()
    {
        var id = Kind(House, ProductShapes.House, 0f);
        var root = id.productFab.gameObject;
        ProductShapes.HousePuff(root.transform);
        root.AddComponent<Animator>().runtimeAnimatorController = MachineAnimations.HouseProduce();
        return id;
    }

    private static ProductId Kind(string name, Func<Transform, int, ProductTier, Vector3> shape, float tilt)
    {
        var id = DataAsset.Create<ProductId>(name);
        id.name = ZelvanId<ProductId>.Create<ProductName>(name);
        id.productFab = Template(name, shape, tilt, id);
        return id;
    }

    /// <summary>
    /// A product template: one visual per level with its pick-up collider, the level label and an outline.
    /// Flat kinds lean back by <paramref name="tilt"/> degrees, so their face turns up to the game's camera.
    /// </summary>
    private static Product Template(string name, Func<Transform, int, ProductTier, Vector3> shape, float tilt, ProductId id)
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
            visual.transform.localRotation = Quat.Euler(tilt, 0f, 0f);
            var bounds = shape(visual.transform, level, tier);
            if (level >= ProductTiers.GlowFrom) ProductShapes.Glow(visual.transform, bounds, tier, tilt);
            AddPickUp(visual.transform, bounds);
            visual.SetActive(level == 1);
        }

        var label = new GameObject("Label");
        label.transform.SetParent(root.transform, false);
        label.transform.localPosition = LabelPosition;
        var text = label.AddComponent<TextMesh>();
        text.characterSize = LabelSize;
        text.color = LabelColor;
        text.bold = true;
        label.AddComponent<ProductUI>().levelText = text;
        var badge = new GameObject("Badge");
        badge.transform.SetParent(label.transform, false);
        badge.transform.localPosition = new Vector3(0f, 0f, BadgeBehind);
        badge.transform.localRotation = Quat.Euler(-BadgeLean, 0f, 0f);
        badge.transform.localScale = BadgeSize;
        var badgeRenderer = badge.AddComponent<MeshRenderer>();
        badgeRenderer.mesh = Mesh.cylinder;
        badgeRenderer.material = Badge;
        badgeRenderer.castShadows = false;

        var outline = root.AddComponent<Outline>();
        outline.color = OutlineColor;
        outline.width = OutlineWidth;

        return product;
    }

    private static void AddPickUp(Transform visual, Vector3 bounds)
    {
        var pick = new GameObject("Pick-up");
        pick.transform.SetParent(visual, false);
        pick.layer = Layers.ProductInput;
        var box = pick.AddComponent<BoxCollider>();
        box.size = new Vector3(MathF.Max(bounds.X, MinPickUpWidth), bounds.Y, bounds.Z);
        box.center = new Vector3(0f, bounds.Y / 2f, 0f);
        box.isTrigger = true;
    }
}
