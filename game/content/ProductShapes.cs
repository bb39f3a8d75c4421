using System.Numerics;

/// <summary>
/// The level visuals of each kind, built from primitives standing on the slot (y = 0), facing the camera
/// (−z). Each level takes the tier's materials, grows a little, and adds a detail from some level on, so
/// neighbouring levels differ in colour, size and shape.
/// </summary>
public static class ProductShapes
{
    /// <summary>The house's roof keeps one colour at every level: it is what makes a hut read as a house.</summary>
    public static readonly Material Roof = new(Color.FromHex("#C8453A"), "Roof") { glossiness = 0.15f };
    public static readonly Material LitWindow = new(Color.FromHex("#FFE08A"), "Window") { emission = Color.FromHex("#806020") };

    // Sword: a blade with its tip up, a cross guard, a grip and a pommel.
    public const float SwordBladeLength = 0.5f, SwordBladeGrowth = 0.05f;
    public const float SwordBladeWidth = 0.16f, SwordBladeWidthGrowth = 0.015f;
    public const float SwordBladeThickness = 0.07f;
    public const float SwordGuardWidth = 0.42f, SwordGuardGrowth = 0.04f, SwordGuardY = 0.44f;

    // Shield: a round board with a rim and a boss, facing the camera.
    public const float ShieldDiameter = 0.7f, ShieldGrowth = 0.02f;

    // Helmet: a dome on a band with a visor slit.
    public const float HelmetWidth = 0.66f, HelmetGrowth = 0.03f;

    // House: a hut with a gable roof and a door.
    public static readonly Vector3 HouseWalls = new(0.7f, 0.48f, 0.6f);
    public const float HouseEaves = 0.07f, HouseRoofThickness = 0.06f;

    /// <summary>Degrees the flat kinds lean back in their slot, to face the camera that looks down on the trailer.</summary>
    public const float SwordTilt = 22f, ShieldTilt = 28f;

    /// <summary>The glow pool on the slot under a product from the glowing levels on: a disc a little wider than the product.</summary>
    public const float GlowWidth = 1.0f, GlowMaxDiameter = 0.8f;

    /// <summary>Flat kinds (sword, shield) get a thin pick-up box, so they hide little of the row behind.</summary>
    public const float PickUpDepth = 0.4f;

    // Levels from which the details appear.
    public const int FullerFrom = 2, BandsFrom = 3, CrestFrom = 3, WindowsFrom = 2, ChimneyFrom = 3;
    public const int GemFrom = 4, SpikesFrom = 5, FlagFrom = 5, CrownGemsFrom = 6;

    /// <summary>Builds the visual and returns the size of the box around it (standing on y = 0), before the level's scale.</summary>
    public static Vector3 Sword(Transform visual, int level, ProductTier tier)
    {
        int step = level - 1;
        float blade = SwordBladeLength + SwordBladeGrowth * step;
        float width = SwordBladeWidth + SwordBladeWidthGrowth * step;
        float guard = SwordGuardWidth + SwordGuardGrowth * step;
        float bladeBase = SwordGuardY + 0.04f;

        Part(visual, "Pommel", Mesh.sphere, level >= GemFrom ? tier.Gem : tier.Trim, new Vector3(0f, 0.075f, 0f), new Vector3(0.15f));
        Part(visual, "Grip", Mesh.cylinder, tier.Trim, new Vector3(0f, 0.28f, 0f), new Vector3(0.1f, 0.26f, 0.1f));
        Part(visual, "Guard", Mesh.cube, tier.Main, new Vector3(0f, SwordGuardY, 0f), new Vector3(guard, 0.09f, 0.14f));
        Part(visual, "Blade", Mesh.cube, tier.Main, new Vector3(0f, bladeBase + blade / 2f, 0f), new Vector3(width, blade, SwordBladeThickness));
        Part(visual, "Tip", Mesh.cone, tier.Main, new Vector3(0f, bladeBase + blade + 0.08f, 0f), new Vector3(width, 0.16f, SwordBladeThickness));
        if (level >= FullerFrom)
            Part(visual, "Fuller", Mesh.cube, tier.Trim, new Vector3(0f, bladeBase + blade * 0.45f, -SwordBladeThickness / 2f), new Vector3(0.035f, blade * 0.75f, 0.02f));
        if (level >= GemFrom)
            Part(visual, "Guard Gem", Mesh.sphere, tier.Gem, new Vector3(0f, SwordGuardY, -0.07f), new Vector3(0.12f));
        if (level >= SpikesFrom)
        {
            Part(visual, "Guard End L", Mesh.sphere, tier.Trim, new Vector3(-guard / 2f, SwordGuardY, 0f), new Vector3(0.11f));
            Part(visual, "Guard End R", Mesh.sphere, tier.Trim, new Vector3(guard / 2f, SwordGuardY, 0f), new Vector3(0.11f));
        }
        return new Vector3(guard + 0.1f, bladeBase + blade + 0.16f, PickUpDepth);
    }

    /// <summary>Builds the visual and returns the size of the box around it (standing on y = 0), before the level's scale.</summary>
    public static Vector3 Shield(Transform visual, int level, ProductTier tier)
    {
        int step = level - 1;
        float d = ShieldDiameter + ShieldGrowth * step;
        float cy = d / 2f + 0.04f;
        var upright = Quat.Euler(90f, 0f, 0f);

        Part(visual, "Rim", Mesh.cylinder, tier.Trim, new Vector3(0f, cy, 0.02f), new Vector3(d, 0.08f, d), upright);
        Part(visual, "Board", Mesh.cylinder, tier.Main, new Vector3(0f, cy, 0f), new Vector3(d - 0.1f, 0.1f, d - 0.1f), upright);
        if (level >= BandsFrom)
        {
            Part(visual, "Band H", Mesh.cube, tier.Trim, new Vector3(0f, cy, -0.055f), new Vector3(d - 0.12f, 0.07f, 0.02f));
            Part(visual, "Band V", Mesh.cube, tier.Trim, new Vector3(0f, cy, -0.055f), new Vector3(0.07f, d - 0.12f, 0.02f));
        }
        Part(visual, "Boss", Mesh.sphere, level >= GemFrom ? tier.Gem : tier.Trim, new Vector3(0f, cy, -0.06f), new Vector3(0.22f + 0.02f * step, 0.22f + 0.02f * step, 0.14f));
        if (level >= SpikesFrom)
        {
            float r = d / 2f - 0.1f;
            for (int i = 0; i < 4; i++)
            {
                float a = System.MathF.PI / 4f + i * System.MathF.PI / 2f;
                Part(visual, $"Stud {i + 1}", Mesh.sphere, tier.Gem, new Vector3(r * System.MathF.Cos(a), cy + r * System.MathF.Sin(a), -0.06f), new Vector3(0.09f));
            }
        }
        return new Vector3(d, cy + d / 2f, PickUpDepth);
    }

    /// <summary>Builds the visual and returns the size of the box around it (standing on y = 0), before the level's scale.</summary>
    public static Vector3 Helmet(Transform visual, int level, ProductTier tier)
    {
        int step = level - 1;
        float w = HelmetWidth + HelmetGrowth * step;
        const float domeY = 0.22f;

        Part(visual, "Brim", Mesh.cylinder, tier.Trim, new Vector3(0f, 0.03f, 0f), new Vector3(w * 1.04f, 0.06f, w * 1.04f));
        Part(visual, "Band", Mesh.cylinder, tier.Main, new Vector3(0f, 0.12f, 0f), new Vector3(w * 0.98f, 0.2f, w * 0.98f));
        Part(visual, "Dome", Mesh.sphere, tier.Main, new Vector3(0f, domeY, 0f), new Vector3(w, w * 0.95f, w));
        Part(visual, "Visor", Mesh.cube, tier.Trim, new Vector3(0f, 0.2f, -w * 0.47f), new Vector3(w * 0.62f, 0.07f, 0.06f));
        Part(visual, "Nose Guard", Mesh.cube, tier.Trim, new Vector3(0f, 0.13f, -w * 0.5f), new Vector3(0.07f, 0.2f, 0.05f));
        if (level >= CrestFrom)
            Part(visual, "Crest", Mesh.cube, tier.Trim, new Vector3(0f, domeY + w * 0.47f, 0.02f), new Vector3(0.09f, 0.16f, w * 0.8f));
        if (level >= GemFrom)
            Part(visual, "Brow Gem", Mesh.sphere, tier.Gem, new Vector3(0f, 0.36f, -w * 0.44f), new Vector3(0.1f));
        if (level >= SpikesFrom)
        {
            Part(visual, "Horn L", Mesh.cone, tier.Trim, new Vector3(-w * 0.52f, 0.4f, 0f), new Vector3(0.12f, 0.3f, 0.12f), Quat.Euler(0f, 0f, 40f));
            Part(visual, "Horn R", Mesh.cone, tier.Trim, new Vector3(w * 0.52f, 0.4f, 0f), new Vector3(0.12f, 0.3f, 0.12f), Quat.Euler(0f, 0f, -40f));
        }
        return new Vector3(w * 1.1f, level >= CrestFrom ? domeY + w * 0.47f + 0.08f : domeY + w * 0.475f, w * 1.05f);
    }

    /// <summary>Builds the visual and returns the size of the box around it (standing on y = 0), before the level's scale.</summary>
    public static Vector3 House(Transform visual, int level, ProductTier tier)
    {
        var walls = HouseWalls;
        float top = walls.Y;
        float half = walls.X / 2f;
        Part(visual, "Walls", Mesh.cube, tier.Main, new Vector3(0f, top / 2f, 0f), walls);
        // A box turned 45 degrees about the ridge fills the gables; its lower half stays inside the walls.
        float side = walls.X / System.MathF.Sqrt(2f);
        Part(visual, "Gables", Mesh.cube, tier.Main, new Vector3(0f, top, 0f), new Vector3(side, side, walls.Z - 0.02f), Quat.Euler(0f, 0f, 45f));
        // Two planks from the eaves to the ridge, overhanging the walls a little.
        float plank = side + HouseEaves;
        float lift = HouseRoofThickness / 2f * 0.7071f;
        Part(visual, "Roof L", Mesh.cube, Roof, new Vector3(-half / 2f - lift, top + half / 2f + lift, 0f),
            new Vector3(plank, HouseRoofThickness, walls.Z + 2f * HouseEaves), Quat.Euler(0f, 0f, 45f));
        Part(visual, "Roof R", Mesh.cube, Roof, new Vector3(half / 2f + lift, top + half / 2f + lift, 0f),
            new Vector3(plank, HouseRoofThickness, walls.Z + 2f * HouseEaves), Quat.Euler(0f, 0f, -45f));
        Part(visual, "Door", Mesh.cube, tier.Trim, new Vector3(0f, 0.14f, -walls.Z / 2f), new Vector3(0.16f, 0.28f, 0.04f));
        if (level >= WindowsFrom)
        {
            Part(visual, "Window L", Mesh.cube, LitWindow, new Vector3(-0.22f, 0.3f, -walls.Z / 2f), new Vector3(0.12f, 0.12f, 0.04f));
            Part(visual, "Window R", Mesh.cube, LitWindow, new Vector3(0.22f, 0.3f, -walls.Z / 2f), new Vector3(0.12f, 0.12f, 0.04f));
        }
        if (level >= ChimneyFrom)
            Part(visual, "Chimney", Mesh.cube, tier.Trim, new Vector3(0.2f, top + 0.3f, 0.12f), new Vector3(0.1f, 0.3f, 0.1f));
        if (level >= FlagFrom)
        {
            float ridge = top + half + HouseRoofThickness;
            Part(visual, "Flag Pole", Mesh.cylinder, tier.Trim, new Vector3(-0.1f, ridge + 0.18f, 0f), new Vector3(0.03f, 0.4f, 0.03f));
            Part(visual, "Flag", Mesh.cube, tier.Gem, new Vector3(0.01f, ridge + 0.3f, 0f), new Vector3(0.2f, 0.13f, 0.02f));
        }
        if (level >= CrownGemsFrom)
            Part(visual, "Door Gem", Mesh.sphere, tier.Gem, new Vector3(0f, top + 0.12f, -walls.Z / 2f), new Vector3(0.1f));
        return new Vector3(walls.X + 2f * HouseEaves, level >= FlagFrom ? top + half + HouseRoofThickness + 0.38f : level >= ChimneyFrom ? top + 0.45f : top + half + HouseRoofThickness, walls.Z + 2f * HouseEaves);
    }

    /// <summary>A pool of the tier's light on the slot under the product; it lies flat however the visual leans.</summary>
    public static void Glow(Transform visual, Vector3 bounds, ProductTier tier, float visualTilt)
    {
        float d = System.MathF.Min(GlowMaxDiameter, System.MathF.Max(bounds.X, bounds.Z) * GlowWidth);
        Part(visual, "Glow", Mesh.cylinder, tier.Glow, new Vector3(0f, 0.006f, 0f), new Vector3(d, 0.01f, d), Quat.Euler(-visualTilt, 0f, 0f));
        var glow = visual.Find("Glow")!.GetComponent<MeshRenderer>()!;
        glow.castShadows = false;
        glow.receiveShadows = false;
    }

    /// <summary>Paths, below the house product's root, of its level visuals and of its door puff.</summary>
    public const string HouseLevelsPath = "Levels", HousePuffPath = "Puff";

    /// <summary>Where the puff waits (inside the walls, where nothing of it shows) and where it comes out.</summary>
    public static readonly Vector3 HousePuffRest = new(0f, 0.24f, 0f);
    public static readonly Vector3 HousePuffDoor = new(0f, 0.16f, -0.42f);
    public static readonly Material Puff = new(Color.FromHex("#F4F1EA"), "Puff") { glossiness = 0f, emission = Color.FromHex("#303030") };

    /// <summary>The house's door puff: a little cloud of three balls, beside the level visuals so every level has it.</summary>
    public static void HousePuff(Transform productRoot)
    {
        var puff = new GameObject(HousePuffPath);
        puff.transform.SetParent(productRoot, false);
        puff.transform.localPosition = HousePuffRest;
        puff.transform.localScale = Vector3.Zero;
        Part(puff.transform, "Cloud", Mesh.sphere, Puff, Vector3.Zero, new Vector3(0.26f));
        Part(puff.transform, "Cloud L", Mesh.sphere, Puff, new Vector3(-0.13f, -0.04f, 0.02f), new Vector3(0.18f));
        Part(puff.transform, "Cloud R", Mesh.sphere, Puff, new Vector3(0.14f, -0.03f, 0.01f), new Vector3(0.2f));
        foreach (var r in puff.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.castShadows = false;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
        => Part(parent, name, mesh, material, position, scale, Quaternion.Identity);

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
    }
}
