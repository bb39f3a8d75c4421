using System.Numerics;

/// <summary>The level list and the in-game camera mix curve.</summary>
public static class Levels
{
    /// <summary>The walkable ground of a level: wide enough for both candidates of each tier and their fights.</summary>
    public static readonly Vector3 NavGroundCenter = new(0f, -0.2f, 40f);
    public static readonly Vector3 NavGroundSize = new(56f, 0.4f, 110f);
    public const float NavCellSize = 0.5f;

    /// <summary>The field beyond the machine's own ground, where the second-tier outposts stand.</summary>
    public static readonly Vector3 FarFieldCenter = new(0f, -0.21f, 76f);
    public static readonly Vector3 FarFieldSize = new(40f, 0.4f, 38f);

    /// <summary>
    /// Plain meadow round the fields, so no view ever looks past the edge of the world: four strips that
    /// meet the fields' edges rather than one sheet under them, which would cost a second coat of pixels.
    /// </summary>
    public static readonly (Vector3 center, Vector3 size)[] Surround =
    {
        (new(-110f, -0.12f, 50f), new(180f, 0.2f, 500f)),  // left of the fields
        (new(110f, -0.12f, 50f), new(180f, 0.2f, 500f)),   // right of them
        (new(0f, -0.12f, -106.5f), new(40f, 0.2f, 187f)),  // behind the machine's start
        (new(0f, -0.12f, 197.5f), new(40f, 0.2f, 205f)),   // beyond the far field
    };

    /// <summary>One level's look and difficulty; <c>unfed</c> levels start with empty factories (see <see cref="StartSetup.BuildUnfed"/>).</summary>
    public sealed record Theme(string name, Color accent, Color farField, TargetsCatalogue.Difficulty difficulty, uint scenerySeed, Color foliage, bool unfed = false);

    /// <summary>
    /// The levels in play order, each harder than the one before. The first is a lesson: its first outpost
    /// falls to the starting army alone. From the third on the defenders are armed and many, so only an
    /// army the player has fed through the factories takes them in reasonable time.
    /// </summary>
    public static readonly Theme[] Themes =
    {
        new("Level Meadow", Look.Red, Color.FromHex("#8CC866"), new(2, 1, 1), 1, Color.FromHex("#3F8F4A")),
        new("Level Orchard", Look.Gold, Color.FromHex("#9CC65E"), new(3, 1, 1), 2, Color.FromHex("#4E9A3C")),
        new("Level Dusk", Look.Purple, Color.FromHex("#6E8F5A"), new(4, 2, 2, armedFirst: true), 3, Color.FromHex("#C9793A"), unfed: true),
        new("Level Harbour", Look.Blue, Color.FromHex("#5E9BB8"), new(4, 2, 3, armedFirst: true), 4, Color.FromHex("#2F7F6A"), unfed: true),
        new("Level Quarry", Look.Red, Color.FromHex("#A99E78"), new(5, 2, 3, armedFirst: true), 5, Color.FromHex("#6B8E3A"), unfed: true),
        new("Level Marsh", Look.Purple, Color.FromHex("#6F9A7A"), new(5, 3, 3, armedFirst: true), 6, Color.FromHex("#3C6E4E"), unfed: true),
        new("Level Dunes", Look.Gold, Color.FromHex("#C9B37A"), new(6, 3, 4, armedFirst: true), 7, Color.FromHex("#8A9A3C"), unfed: true),
        new("Level Frost", Look.Blue, Color.FromHex("#B9D2DE"), new(6, 4, 4, armedFirst: true), 8, Color.FromHex("#2E6B5C"), unfed: true),
        new("Level Ember", Look.Red, Color.FromHex("#9C7A5E"), new(7, 4, 5, armedFirst: true), 9, Color.FromHex("#B5562E"), unfed: true),
        new("Level Citadel", Look.Purple, Color.FromHex("#7C7F96"), new(8, 4, 5, armedFirst: true), 10, Color.FromHex("#4A6E5A"), unfed: true),
    };

    public static LevelGenerator BuildGenerator(Products.Kinds kinds, MachineValues values)
    {
        var generator = DataAsset.Create<LevelGenerator>();
        var marker = DragFeedbackContent.BuildMarker();
        var burst = DragFeedbackContent.BuildMergeBurst();
        foreach (var theme in Themes)
        {
            var level = Build(theme, kinds, values);
            DragFeedbackContent.Add(level, marker, burst);
            generator.levels.Add(level);
        }
        return generator;
    }

    public static Level Build(Theme theme, Products.Kinds kinds, MachineValues values)
    {
        var level = PlaceholderLevel.Build(theme.name, theme.accent, kinds, values);
        if (theme.unfed) level.startSetup = StartSetup.BuildUnfed(kinds);
        var t = level.transform;

        var targets = Targets.Build(theme.name, TargetsCatalogue.For(theme.difficulty, kinds));
        level.target0 = targets.target0;
        level.target1Left = targets.target1Left;
        level.target1Right = targets.target1Right;
        level.target2Left = targets.target2Left;
        level.target2Right = targets.target2Right;

        ContentBuilder.Shape("Far Field", Mesh.cube, theme.farField, FarFieldCenter, FarFieldSize, t);
        // Only scenery: no collider, so soldiers never walk off onto it, and no shadow of its own to draw.
        foreach (var (center, size) in Surround)
            ContentBuilder.Shape("Surround", Mesh.cube, Look.Ground, center, size, t).GetComponent<MeshRenderer>()!.castShadows = false;
        BuildNavigation(t);
        Scenery.Build(t, theme.scenerySeed, theme.foliage);
        return level;
    }

    private static void BuildNavigation(Transform parent)
    {
        var nav = new GameObject("Navigation");
        nav.transform.SetParent(parent, false);
        var surface = nav.AddComponent<NavSurface>();
        surface.cellSize = NavCellSize;
        surface.agentRadius = SoldiersLook.AgentRadius;
        surface.walkableLayers = Layers.Ground.Mask();
        var ground = new GameObject("Nav Ground") { layer = Layers.Ground };
        ground.transform.SetParent(nav.transform, false);
        var box = ground.AddComponent<BoxCollider>();
        box.center = NavGroundCenter;
        box.size = NavGroundSize;
    }

    /// <summary>
    /// Far from the target (on a drive) the close camera (child 0) frames the machine; parked at an outpost,
    /// 13 units ahead, the wide camera (child 1) shows the machine and the fight together.
    /// </summary>
    public static AnimationCurve DistanceToCamMix() => new(new Keyframe(13f, 1f), new Keyframe(24f, 0f));
}
