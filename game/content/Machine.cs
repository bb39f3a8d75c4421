using System.Numerics;

/// <summary>
/// The machine template: a tractor with the cab in front, the production deck with the house, the belt and
/// three factories in the middle, and the trailer with the merge area behind, facing +z. The drive path is
/// built beside it, since the level moves the path to the machine before each drive.
/// </summary>
public static class Machine
{
    // Colours
    public static readonly Color Chassis = Color.FromHex("#4A5568");
    public static readonly Color Deck = Color.FromHex("#A0AEC0");
    public static readonly Color Cab = Color.FromHex("#E2574C");
    public static readonly Color CabRoof = Color.FromHex("#F6E7CB");
    public static readonly Color Window = Color.FromHex("#2B4C6F");
    public static readonly Color Tyre = Color.FromHex("#23272E");
    public static readonly Color Hub = Color.FromHex("#F2C14E");
    public static readonly Color TrailerBed = Color.FromHex("#6B4F3A");
    public static readonly Color Exhaust = Color.FromHex("#5A6270");

    // Layout (machine space: +x right, +y up, +z forward; the deck's top is at DeckTop)
    public const float DeckTop = 0.9f;
    public const float WheelRadius = 0.5f;
    public const float WheelWidth = 0.4f;
    public const float WheelX = 2.75f;
    public static readonly float[] TractorAxlesZ = { 0.1f, 2.7f };
    // The chassis' top sits a centimetre under the deck plate's: coplanar faces fight over the depth
    // buffer and flicker in stripes while the machine moves.
    public static readonly Vector3 ChassisCenter = new(0f, 0.71f, 1.35f);
    public static readonly Vector3 ChassisSize = new(5.8f, 0.36f, 4.5f);
    public static readonly Vector3 CabCenter = new(0f, 1.75f, 2.95f);
    public static readonly Vector3 CabSize = new(2.8f, 1.7f, 1.2f);

    /// <summary>Where the trailer hinges; its front row of slots sits here.</summary>
    public static readonly Vector3 TrailerHitch = new(0f, DeckTop, -1.75f);
    public static readonly Vector3 TrailerBedCenter = new(0f, -0.28f, -0.65f);
    public static readonly Vector3 TrailerBedSize = new(5.7f, 0.36f, 2.9f);
    public const float TrailerAxleZ = -0.65f;

    /// <summary>Builds the machine under <paramref name="parent"/> and returns its component.</summary>
    public static LevelBasics Build(Transform parent, Products.Kinds kinds, MachineValues values)
    {
        var root = Node("Machine", parent, Vector3.Zero);
        var wheelController = MachineAnimations.WheelSpin(WheelRadius);

        ContentBuilder.Shape("Chassis", Mesh.cube, Chassis, ChassisCenter, ChassisSize, root);
        ContentBuilder.Shape("Deck Plate", Mesh.cube, Deck, new Vector3(0f, DeckTop - 0.02f, 0.55f), new Vector3(5.6f, 0.04f, 2.7f), root);
        BuildCab(root);
        foreach (float z in TractorAxlesZ)
        {
            BuildWheel(root, new Vector3(-WheelX, WheelRadius, z), wheelController);
            BuildWheel(root, new Vector3(WheelX, WheelRadius, z), wheelController);
        }

        var conveyor = MachineProduction.BuildConveyor(root);
        MachineProduction.BuildFactories(root);
        MachineProduction.BuildHouse(root, kinds);

        // The trailer hangs off the hitch: the merge area's object is the part that swings.
        var hitch = Node("Trailer", root, TrailerHitch);
        var area = MergeAreaContent.Build(hitch);
        var areaT = area.transform;
        ContentBuilder.Shape("Trailer Bed", Mesh.cube, TrailerBed, TrailerBedCenter, TrailerBedSize, areaT);
        ContentBuilder.Shape("Drawbar", Mesh.cube, Chassis, new Vector3(0f, -0.35f, 0.65f), new Vector3(0.5f, 0.2f, 0.9f), areaT);
        BuildWheel(areaT, new Vector3(-WheelX, WheelRadius - DeckTop, TrailerAxleZ), wheelController);
        BuildWheel(areaT, new Vector3(WheelX, WheelRadius - DeckTop, TrailerAxleZ), wheelController);

        var machine = root.gameObject.AddComponent<LevelBasics>();
        machine.conveyor = conveyor;
        machine.driveDistLeftToSpeed = MachineDrive.DistLeftToSpeed();
        machine.machinePosRot = values.machinePose;
        machine.soldierMaxSpeedMod = values.soldierSpeedMod;
        return machine;
    }

    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    internal static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static void BuildCab(Transform root)
    {
        var cab = ContentBuilder.Shape("Cab", Mesh.cube, Cab, CabCenter, CabSize, root).transform;
        var top = CabCenter + new Vector3(0f, CabSize.Y / 2f + 0.08f, 0f);
        ContentBuilder.Shape("Cab Roof", Mesh.cube, CabRoof, top, new Vector3(CabSize.X + 0.1f, 0.16f, CabSize.Z + 0.1f), root);
        // The camera sees the cab from behind: the rear window and the stacks tell which way it faces.
        ContentBuilder.Shape("Rear Window", Mesh.cube, Window, CabCenter + new Vector3(0f, 0.3f, -CabSize.Z / 2f - 0.01f),
            new Vector3(2.1f, 0.6f, 0.04f), root);
        ContentBuilder.Shape("Windshield", Mesh.cube, Window, CabCenter + new Vector3(0f, 0.3f, CabSize.Z / 2f + 0.01f),
            new Vector3(2.3f, 0.7f, 0.04f), root);
        for (int side = -1; side <= 1; side += 2)
        {
            ContentBuilder.Shape("Exhaust", Mesh.cylinder, Exhaust, CabCenter + new Vector3(side * 1.55f, 0.5f, -0.45f),
                new Vector3(0.18f, 1.3f, 0.18f), root);
        }
        _ = cab;
    }

    /// <summary>A wheel: the turning hub object carries the animator and <see cref="Wheel"/>; the tyre lies across x.</summary>
    private static void BuildWheel(Transform parent, Vector3 position, AnimatorController controller)
    {
        var hub = Node("Wheel", parent, position);
        var tyre = ContentBuilder.Shape("Tyre", Mesh.cylinder, Tyre, Vector3.Zero, new Vector3(2f * WheelRadius, WheelWidth, 2f * WheelRadius), hub);
        tyre.transform.localRotation = Quat.Euler(0f, 0f, 90f);
        // A bar across the face so the turn can be seen.
        float face = (position.X < 0f ? -1f : 1f) * (WheelWidth / 2f + 0.01f);
        ContentBuilder.Shape("Hub Bar", Mesh.cube, Hub, new Vector3(face, 0f, 0f), new Vector3(0.04f, 1.5f * WheelRadius, 0.18f), hub);
        var animator = hub.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        hub.gameObject.AddComponent<Wheel>();
    }
}
