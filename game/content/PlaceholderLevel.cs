using System.Numerics;

/// <summary>
/// A level template: the ground, the machine with its drive path, and a few accent shapes at the edges
/// that tell the variants apart. The outposts come with the target work.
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
        ContentBuilder.Shape("Crate", Mesh.cube, accent, new Vector3(-6.5f, 0.6f, 3f), new Vector3(1.2f, 1.2f, 1.2f), t);
        ContentBuilder.Shape("Tower", Mesh.cylinder, Look.Blue, new Vector3(6.8f, 1.0f, 5f), new Vector3(1f, 2f, 1f), t);
        ContentBuilder.Shape("Spire", Mesh.cone, accent, new Vector3(6.8f, 2.6f, 5f), new Vector3(1.2f, 1.2f, 1.2f), t);
        ContentBuilder.Shape("Ball", Mesh.sphere, Look.Gold, new Vector3(-7f, 0.7f, 9f), new Vector3(1.4f, 1.4f, 1.4f), t);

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
