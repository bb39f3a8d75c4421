using System.Numerics;

/// <summary>
/// A level template: the ground, the road and the machine with its drive path. The scenery and the
/// outposts come with the level list.
/// </summary>
public static class PlaceholderLevel
{
    public static readonly Vector3 GroundSize = new(40f, 0.4f, 70f);
    public static readonly Vector3 GroundCenter = new(0f, -0.2f, 22f);
    public static readonly Vector3 RoadSize = new(7f, 0.02f, 22f);
    public static readonly Vector3 RoadCenter = new(0f, 0.01f, 4f);

    /// <summary>A level template; <paramref name="accent"/> tells the variants apart.</summary>
    public static Level Build(string name, Color accent, Products.Kinds kinds, MachineValues values)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        // Soldiers land on the ground's collider and walk on the grid built from it.
        var ground = ContentBuilder.Shape("Ground", Mesh.cube, Look.Ground, GroundCenter, GroundSize, t);
        ground.layer = Layers.Ground;
        ground.AddComponent<BoxCollider>();
        ContentBuilder.Shape("Road", Mesh.cube, Look.Road, RoadCenter, RoadSize, t);

        var machine = Machine.Build(t, kinds, values);
        MachineDrive.Build(t);
        var surface = root.AddComponent<NavSurface>();
        surface.agentRadius = SoldiersLook.AgentRadius;
        root.AddComponent<GroundNavigation>();
        var level = root.AddComponent<Level>();
        level.machine = machine.transform;
        return level;
    }
}
