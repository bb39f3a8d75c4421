using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>Small levels for navigation tests: a ground box on the ground layer and helpers to add walls and agents.</summary>
internal static class NavFixture
{
    public const int groundLayer = 15;

    /// <summary>A flat ground of <paramref name="sizeX"/> × <paramref name="sizeZ"/> centred on the origin, top at y = 0.</summary>
    public static NavSurface Level(float sizeX = 20f, float sizeZ = 20f, float cell = 0.25f, float agentRadius = 0.3f)
    {
        var root = new GameObject("Level");
        var surface = root.AddComponent<NavSurface>();
        surface.cellSize = cell;
        surface.agentRadius = agentRadius;
        var ground = new GameObject("Ground") { layer = groundLayer };
        ground.transform.SetParent(root.transform);
        var box = ground.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(sizeX, 1f, sizeZ);
        return surface;
    }

    /// <summary>A wall box (an obstacle through <see cref="NavObstacle"/>) under the surface.</summary>
    public static GameObject Wall(NavSurface surface, Vector3 center, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.transform.SetParent(surface.transform);
        wall.transform.position = center;
        wall.AddComponent<BoxCollider>().size = size;
        wall.AddComponent<NavObstacle>();
        return wall;
    }

    public static NavAgent Agent(Vector3 at, float speed = 3.5f, float radius = 0.3f)
    {
        var go = new GameObject("Agent");
        go.transform.position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.radius = radius;
        agent.acceleration = 20f;
        return agent;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
