using System.Numerics;

/// <summary>Stand-in levels until the machine and the outposts exist: a ground, a road and a few lit shapes.</summary>
public static class PlaceholderLevel
{
    public static readonly Vector3 GroundSize = new(14f, 0.4f, 40f);

    /// <summary>A level template; <paramref name="accent"/> tells the variants apart.</summary>
    public static Level Build(string name, Color accent)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;
        ContentBuilder.Shape("Ground", Mesh.cube, Look.Ground, new Vector3(0f, -0.2f, 10f), GroundSize, t);
        ContentBuilder.Shape("Road", Mesh.cube, Look.Road, new Vector3(0f, 0.01f, 10f), new Vector3(3f, 0.02f, 40f), t);
        ContentBuilder.Shape("Crate", Mesh.cube, accent, new Vector3(-2.2f, 0.6f, 1f), new Vector3(1.2f, 1.2f, 1.2f), t);
        ContentBuilder.Shape("Ball", Mesh.sphere, Look.Gold, new Vector3(0f, 0.7f, 2.5f), new Vector3(1.4f, 1.4f, 1.4f), t);
        ContentBuilder.Shape("Tower", Mesh.cylinder, Look.Blue, new Vector3(2.4f, 1.0f, 1.5f), new Vector3(1f, 2f, 1f), t);
        ContentBuilder.Shape("Spire", Mesh.cone, accent, new Vector3(2.4f, 2.6f, 1.5f), new Vector3(1.2f, 1.2f, 1.2f), t);
        ContentBuilder.Shape("Block", Mesh.cube, Look.Steel, new Vector3(-1f, 0.5f, 6f), new Vector3(2f, 1f, 1f), t);
        return root.AddComponent<Level>();
    }
}
