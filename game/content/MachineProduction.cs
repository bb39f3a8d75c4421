using System.Numerics;

/// <summary>The production deck of the machine: the belt with its rollers, three factories over it and the house at its start.</summary>
public static class MachineProduction
{
    public static readonly Color FactoryBody = Color.FromHex("#F28C38");
    public static readonly Color FactoryRoof = Color.FromHex("#FFD29A");
    public static readonly Color Press = Color.FromHex("#3D4451");
    public static readonly Color Roller = Color.FromHex("#C5CCD6");
    public static readonly Color RollerStripe = Color.FromHex("#4A5568");
    public static readonly Color Rail = Color.FromHex("#2F3640");
    public static readonly Color Pad = Color.FromHex("#718096");

    // The belt runs along +x across the deck; soldiers leave it over the right edge, where it reaches a
    // little past the chassis so their jump clears the wheels.
    public const float BeltZ = 0.35f;
    public const float BeltStartX = -1.75f;
    public const float BeltEndX = 3.15f;
    public const float BeltHeight = 0.15f;
    public const float BeltWidth = 0.9f;
    public const float RollerSpacing = 0.25f;
    public const float RollerDiameter = 0.16f;
    /// <summary>A roller is a few pixels wide and there are dozens, each turning (so drawn into the shadow every frame): eight sides do.</summary>
    private static readonly System.Lazy<Mesh> RollerMesh = new(() => Mesh.BuildCylinder(8, 0.5f, 0.5f, "Roller"));

    // All three triggers lie downstream of where the recruits land, so every rider passes through each.
    public static readonly float[] FactoryX = { 0.45f, 1.5f, 2.55f };
    // The roof clears a soldier standing on the belt (belt top 0.15 + body 1.5), so riders pass under it.
    public const float FactoryPostHeight = 1.75f;
    public static readonly Vector3 FactoryRoofSize = new(1f, 0.22f, 1.2f);
    public static readonly Vector3 FactoryTriggerCenter = new(0f, 0.55f, 0f);
    public static readonly Vector3 FactoryTriggerSize = new(0.8f, 0.9f, 0.8f);
    public const float PressRigY = FactoryPostHeight - 0.01f;

    /// <summary>Stored copies are shown small, behind the belt on the camera's side.</summary>
    public const float StorageScale = 0.4f;
    public const float StorageOffset = 0.6f;
    public const float StorageZ = -0.8f;
    public const float StoragePlateTop = 0.06f;

    /// <summary>
    /// In line with the belt, behind its start: a recruit jumps 2 units along the machine's x axis from
    /// here and comes down on the belt (at x = -0.35) before the first factory's trigger.
    /// </summary>
    public static readonly Vector3 HousePosition = new(BeltStartX - 0.6f, Machine.DeckTop, BeltZ);
    public const float SlotSize = 1.1f;

    /// <summary>Copies each factory makes of its first pattern while the level is built: a full stack.</summary>
    public const int PrewarmedCopies = 5;

    public static Conveyor BuildConveyor(Transform root)
    {
        var belt = Machine.Node("Conveyor", root, new Vector3(0f, Machine.DeckTop, BeltZ));
        belt.gameObject.layer = Layers.Conveyor;
        float length = BeltEndX - BeltStartX;
        float middle = (BeltStartX + BeltEndX) / 2f;

        ContentBuilder.Shape("Belt Frame", Mesh.cube, Rail, new Vector3(middle, BeltHeight / 2f - 0.03f, 0f), new Vector3(length, 0.06f, BeltWidth), belt);
        for (int side = -1; side <= 1; side += 2)
        {
            ContentBuilder.Shape("Rail", Mesh.cube, Rail, new Vector3(middle, BeltHeight + 0.02f, side * (BeltWidth / 2f + 0.04f)),
                new Vector3(length, 0.14f, 0.08f), belt);
        }

        var controller = MachineAnimations.Roller();
        int count = (int)(length / RollerSpacing) + 1;
        for (int i = 0; i < count; i++)
        {
            var roller = Machine.Node("Roller", belt, new Vector3(BeltStartX + i * RollerSpacing, BeltHeight - RollerDiameter / 2f, 0f));
            var body = ContentBuilder.Shape("Roll", RollerMesh.Value, Roller, Vector3.Zero, new Vector3(RollerDiameter, BeltWidth, RollerDiameter), roller);
            body.transform.localRotation = Quat.Euler(90f, 0f, 0f);
            ContentBuilder.Shape("Stripe", Mesh.cube, RollerStripe, new Vector3(0f, RollerDiameter / 2f, 0f),
                new Vector3(0.05f, 0.02f, BeltWidth * 1.01f), roller);
            roller.gameObject.AddComponent<Animator>().runtimeAnimatorController = controller;
        }

        // Riders land on this and travel along the path just above it.
        var surface = belt.gameObject.AddComponent<BoxCollider>();
        surface.center = new Vector3(middle, BeltHeight / 2f, 0f);
        surface.size = new Vector3(length, BeltHeight, BeltWidth);

        var pathObject = Machine.Node("Belt Path", belt, Vector3.Zero);
        var spline = pathObject.gameObject.AddComponent<Spline>();
        spline.space = SplineSpace.Local;
        spline.SetPoints(new[]
        {
            new SplinePoint(new Vector3(BeltStartX, BeltHeight, 0f)),
            new SplinePoint(new Vector3(BeltEndX, BeltHeight, 0f)),
        }, SplineSpace.Local);

        var conveyor = belt.gameObject.AddComponent<Conveyor>();
        conveyor.spline = spline;
        return conveyor;
    }

    public static void BuildFactories(Transform root)
    {
        var production = MachineAnimations.Production();
        var equip = MachineAnimations.Equip();
        for (int i = 0; i < FactoryX.Length; i++) BuildFactory(root, i, production, equip);
    }

    private static void BuildFactory(Transform root, int index, AnimatorController production, AnimatorController equip)
    {
        var f = Machine.Node($"Factory {index + 1}", root, new Vector3(FactoryX[index], Machine.DeckTop, BeltZ));
        f.gameObject.layer = Layers.FactoryTrigger;

        var arch = Machine.Node(MachineAnimations.ArchPath, f, Vector3.Zero);
        float px = FactoryRoofSize.X / 2f - 0.08f, pz = FactoryRoofSize.Z / 2f - 0.08f;
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            ContentBuilder.Shape("Post", Mesh.cube, FactoryBody, new Vector3(sx * px, FactoryPostHeight / 2f, sz * pz),
                new Vector3(0.14f, FactoryPostHeight, 0.14f), arch);
        }
        ContentBuilder.Shape("Roof", Mesh.cube, FactoryRoof, new Vector3(0f, FactoryPostHeight + FactoryRoofSize.Y / 2f, 0f), FactoryRoofSize, arch);

        var rig = Machine.Node("Production", f, new Vector3(0f, PressRigY, 0f));
        var press = Machine.Node(MachineAnimations.PressPath, rig, Vector3.Zero);
        ContentBuilder.Shape("Press Head", Mesh.cube, Press, new Vector3(0f, -0.1f, 0f), new Vector3(0.55f, 0.2f, 0.55f), press);
        var productionAnimator = rig.gameObject.AddComponent<Animator>();
        productionAnimator.runtimeAnimatorController = production;

        var slot = Machine.Node("Slot", f, new Vector3(0f, FactoryPostHeight + FactoryRoofSize.Y, 0f));
        AddDropCollider(slot);
        slot.gameObject.AddComponent<FactorySlot>();

        ContentBuilder.Shape("Storage Plate", Mesh.cylinder, Pad, new Vector3(0f, StoragePlateTop / 2f, StorageZ),
            new Vector3(0.45f, StoragePlateTop, 0.45f), f);
        var storage = Machine.Node("Storage", f, new Vector3(0f, StoragePlateTop - StorageOffset * StorageScale, StorageZ));
        storage.localScale = new Vector3(StorageScale);
        storage.gameObject.AddComponent<FactoryStorage>();

        var trigger = f.gameObject.AddComponent<BoxCollider>();
        trigger.center = FactoryTriggerCenter;
        trigger.size = FactoryTriggerSize;
        trigger.isTrigger = true;

        f.gameObject.AddComponent<Animator>().runtimeAnimatorController = equip;
        var factory = f.gameObject.AddComponent<FactoryHelmet>();
        factory.productionAnimator = productionAnimator;
        factory.storageOffset = StorageOffset;
        factory.prewarmedCopies = PrewarmedCopies;
    }

    public static SoldierFactory BuildHouse(Transform root, Products.Kinds kinds)
    {
        var house = Machine.Node("Soldier Factory", root, HousePosition);
        ContentBuilder.Shape("House Pad", Mesh.cube, Pad, new Vector3(0f, 0.04f, 0f), new Vector3(SlotSize, 0.08f, SlotSize), house);
        var slot = Machine.Node("Slot", house, new Vector3(0f, 0.08f, 0f));
        AddDropCollider(slot);
        slot.gameObject.AddComponent<ProductSlot>();
        var factory = house.gameObject.AddComponent<SoldierFactory>();
        factory.houseID = kinds.house;
        return factory;
    }

    /// <summary>The collider by which a dragged product finds this slot.</summary>
    private static void AddDropCollider(Transform slot)
    {
        var drop = Machine.Node("Drop", slot, Vector3.Zero);
        drop.gameObject.layer = Layers.ProductSlot;
        var box = drop.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(SlotSize, 0.2f, SlotSize);
        box.isTrigger = true;
    }
}
