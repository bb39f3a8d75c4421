using System.Numerics;

namespace Game.Tests.Flow;

/// <summary>
/// The game's own scene "Main" (camera rig, UI, save game, level mode) playing a small level: a trailer
/// bed at height 1 carrying the eight-slot merge area, a factory slot beside it, and the level controller
/// at the root. The merge area fills from <see cref="setup"/> at its first frame.
/// </summary>
internal sealed class DragAndDropStage
{
    public const string SceneName = "Drag stage";
    public static readonly Vector3 TrailerPosition = new(0f, 1f, 0f);
    public static readonly Vector3 FactorySlotPosition = new(3.6f, 1f, -0.65f);

    /// <summary>How high up its pick-up box a finger touches a product: its upper body, clear of the row in front.</summary>
    public const float GripHeight = 0.75f;

    public readonly Products.Kinds kinds;
    public readonly Setup setup;
    private readonly EngineHost host;

    private readonly bool feedback;

    /// <summary>
    /// The trailer the drag tests share: an equal sword pair in front (a1, a3) with a gap between, a shield,
    /// and behind them a stronger sword, a helmet and two empty slots.
    /// </summary>
    public static Setup MixedTrailer(Products.Kinds k) => new()
    {
        a1 = new ProductData(k.sword, 2),
        a2 = new ProductData(null, 1),
        a3 = new ProductData(k.sword, 2),
        a4 = new ProductData(k.shield, 2),
        b1 = new ProductData(k.sword, 3),
        b2 = new ProductData(k.helmet, 1),
        b3 = new ProductData(null, 1),
        b4 = new ProductData(null, 1),
    };

    /// <param name="feedback">Whether the level answers drags with marks and motion, as the game's levels do.</param>
    public DragAndDropStage(EngineHost host, System.Func<Products.Kinds, Setup> setup, bool feedback = false)
    {
        this.host = host;
        this.feedback = feedback;
        kinds = Products.Build();
        this.setup = setup(kinds);
    }

    public Level Level => Object.FindAnyObjectByType<Level>()!;

    public MergeArea Area => Object.FindAnyObjectByType<MergeArea>()!;

    public ProductSlot[] Slots => Area.Slots;

    public FactorySlot FactorySlot => Object.FindAnyObjectByType<FactorySlot>()!;

    public Camera Camera => Camera.main!;

    /// <summary>Loads the stage and runs frames until the merge area has filled and the camera has settled.</summary>
    public void Load()
    {
        host.scenes.Register(SceneName, _ => Build());
        SceneManager.LoadScene(SceneName);
        host.StepFrames(3, 1f / 60f);
    }

    private void Build()
    {
        var variables = DataAsset.Create<Variables>();
        variables.productDB.products.AddRange(kinds.All);
        var testVariables = DataAsset.Create<TestVariables>();
        testVariables.setup = setup;
        var generator = DataAsset.Create<LevelGenerator>();
        var level = BuildLevel();
        if (feedback) DragFeedbackContent.Add(level, DragFeedbackContent.BuildMarker(), DragFeedbackContent.BuildMergeBurst());
        generator.levels.Add(level);
        MainScene.Build(variables, testVariables, generator, UiScreens.BuildCollection(), DataAsset.Create<Zelvan.Base.PositionAndRotationValue>());
    }

    private static Level BuildLevel()
    {
        var root = GameObject.CreateTemplate("Drag stage level");
        var trailer = new GameObject("Trailer");
        trailer.transform.SetParent(root.transform, false);
        trailer.transform.localPosition = TrailerPosition;
        MergeAreaContent.Build(trailer.transform);

        var factory = new GameObject("Factory slot");
        factory.transform.SetParent(root.transform, false);
        factory.transform.localPosition = FactorySlotPosition;
        factory.AddComponent<FactorySlot>();
        var drop = new GameObject("Drop");
        drop.transform.SetParent(factory.transform, false);
        drop.layer = Zelvan.Base.Layers.ProductSlot;
        var box = drop.AddComponent<BoxCollider>();
        box.size = new Vector3(1.2f, 0.2f, 1.2f);
        box.isTrigger = true;
        return root.AddComponent<Level>();
    }

    /// <summary>The screen point of a world point, in the input's pixels.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point on the product of a slot, to pick it up.</summary>
    public Vector2 On(ProductSlot slot)
    {
        var box = slot.GetComponentInChildren<Product>()!.GetComponentInChildren<BoxCollider>()!;
        float height = box.size.Y * box.transform.lossyScale.Y;
        return Screen(slot.transform.position + new Vector3(0f, height * GripHeight, 0f));
    }

    /// <summary>The screen point of a slot's pad, to drop on it.</summary>
    public Vector2 Pad(ProductSlot slot) => Screen(slot.transform.position);
}
