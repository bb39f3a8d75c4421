/*
 * Builds a self-contained battle scene in one pass and leaves the running to the components it
 * wires together. Shared data comes first, because SoldiersContent.Install supplies the soldier
 * prefab and the controller used further down. Then come the level with its ground, the machine
 * with waiting line, belt and armoury, the outpost that becomes the level's target, and finally
 * the feeder, which needs the line, the nav surface and the prefab.
 */
using System.Numerics;
using Zelvan.Base;

/// <summary>
/// The soldiers' road on its own: a feeder puts a recruit into a waiting line every 1.2 s, the line feeds a
/// belt, an armoury beside the belt hands out sword, shield and helmet, and the soldiers jump onto the ground
/// and fight an outpost of defenders that stands up again when it falls.
/// </summary>
public static class SoldiersDemo
{
    public const float BeltHeight = 1f;
    public static readonly Vector3 LineStart = new(-11f, BeltHeight, -2f);
    /// <summary>
    /// The line stops 2 units short of BeltStart, on the same height and z, so soldiers cross a gap
    /// between the two splines.
    /// </summary>
    public static readonly Vector3 LineEnd = new(-8f, BeltHeight, -2f);
    public static readonly Vector3 BeltStart = new(-6f, BeltHeight, -2f);
    public static readonly Vector3 BeltEnd = new(3f, BeltHeight, -2f);
    public static readonly Vector3 OutpostCentre = new(7f, 0f, 6f);

    public static void Build()
    {
        RenderSettings.current.ambientLight = Look.Ambient;
        DemoKit.Sun();
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(-19f, 15f, 2f);
        cam.transform.LookAt(new Vector3(0.5f, 0f, 2.5f));
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Look.Sky;
        camera.fieldOfView = 50f;

        var variables = DataAsset.Create<Variables>();
        var kinds = Products.Build();
        // The product list is filled before Install receives these variables, and the same
        // instance later goes to Main, so both work from one set of products.
        variables.productDB.products.AddRange(kinds.All);
        var speedMod = DataAsset.Create<FloatValue>();
        speedMod.Value = 1f;
        var set = SoldiersContent.Install(variables, kinds, speedMod);
        var mainObject = new GameObject("Main");
        mainObject.AddComponent<GameModeController>();
        var main = mainObject.AddComponent<Main>();
        main.variables = variables;
        main.testVariables = DataAsset.Create<TestVariables>();

        var level = new GameObject("Level").AddComponent<Level>();
        var ground = DemoKit.Solid("Ground", Mesh.cube, Look.Ground, new Vector3(0f, -0.5f, 4f), new Vector3(34f, 1f, 26f));
        ground.layer = Layers.Ground;
        ground.AddComponent<BoxCollider>();
        ground.transform.SetParent(level.transform, true);

        var machine = new GameObject("Machine");
        machine.transform.SetParent(level.transform, false);
        level.machine = machine.transform;
        // The centre lies 0.55 below the line and the box is 1 high, so its top is at 0.95, just
        // under the soldiers' path.
        var platform = DemoKit.Solid("Line Platform", Mesh.cube, Look.Road, (LineStart + LineEnd) / 2f - new Vector3(0f, 0.55f, 0f), new Vector3(4f, 1f, 1.2f));
        platform.transform.SetParent(machine.transform, true);

        var lineObject = new GameObject("Waiting Line");
        lineObject.transform.SetParent(machine.transform, false);
        var line = lineObject.AddComponent<WaitingLine>();
        line.spline = Straight(lineObject, LineStart, LineEnd);

        // Lowering the centre by half the 0.5 thickness puts the belt's top exactly at BeltHeight.
        // The extra 1 in length lets it reach half a unit past both spline ends, from x -6.5 to
        // 3.5.
        var beltObject = DemoKit.Solid("Conveyor", Mesh.cube, Look.Steel, (BeltStart + BeltEnd) / 2f - new Vector3(0f, 0.25f, 0f),
            new Vector3(BeltEnd.X - BeltStart.X + 1f, 0.5f, 1.2f));
        beltObject.transform.SetParent(machine.transform, true);
        // The collider sits on a child so it can have the Conveyor layer while the visible belt
        // keeps its own; parented with a local pose, it takes on the belt's scale.
        var beltCollider = new GameObject("Belt") { layer = Layers.Conveyor };
        beltCollider.transform.SetParent(beltObject.transform, false);
        beltCollider.AddComponent<BoxCollider>();
        var conveyor = beltObject.AddComponent<Conveyor>();
        conveyor.spline = Straight(beltObject, BeltStart, BeltEnd);

        var armoury = beltObject.AddComponent<DemoArmoury>();
        armoury.conveyor = conveyor;
        armoury.kinds = kinds;
        // Reads Stations[0] to Stations[2] as fractions along the belt, so that array needs at
        // least three entries. The z offset of 1.2 leaves 0.2 between the belt's edge at 0.6 and
        // the stand's near side at 0.8.
        for (int i = 0; i < 3; i++)
        {
            var stand = DemoKit.Solid($"Armoury {i}", Mesh.cube, i == 0 ? Look.Steel : i == 1 ? Look.Blue : Look.Gold,
                Vector3.Lerp(BeltStart, BeltEnd, DemoArmoury.Stations[i]) + new Vector3(0f, 0.1f, 1.2f), new Vector3(1f, 1.6f, 0.8f));
            stand.transform.SetParent(machine.transform, true);
        }

        var outpostObject = new GameObject("Outpost");
        outpostObject.transform.SetParent(level.transform, false);
        outpostObject.transform.position = OutpostCentre;
        var outpost = outpostObject.AddComponent<DemoOutpost>();
        // Defenders go on the Enemy layer with Soldier passed as the other layer, and share the
        // animation controller that Install returned for the recruits.
        outpost.defenderFab = SoldiersContent.BuildFighter<Conscript>("Defender", Layers.Enemy, Layers.Soldier, Look.Red, kinds, null, set.controller);
        outpost.kinds = kinds;
        level.currentTarget = outpostObject.transform;

        var surface = level.gameObject.AddComponent<NavSurface>();
        surface.agentRadius = SoldiersLook.AgentRadius;
        var feeder = machine.AddComponent<DemoFeeder>();
        feeder.soldierFab = set.soldier;
        feeder.line = line;
        feeder.surface = surface;
        feeder.spawnPoint = LineStart;
    }

    /// <summary>
    /// Builds a two-point spline with handles a third of the way in, which keeps progress along a
    /// straight cubic even. For the belt, x -6 to 3, the inner handles land at -3 and 0.
    /// </summary>
    private static Spline Straight(GameObject owner, Vector3 from, Vector3 to)
    {
        var spline = owner.AddComponent<Spline>();
        // World space keeps the points where they are given; the belt's owner is moved and scaled,
        // which would distort local points.
        spline.space = SplineSpace.World;
        var third = (to - from) / 3f;
        spline.SetPoints(new[] { new SplinePoint(from, from - third, from + third), new SplinePoint(to, to - third, to + third) });
        return spline;
    }
}
