using System;
using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// The world round the play: low-poly trees, rocks and fences, and a range of hills on the horizon that
/// the distance fog turns hazy. Only looks: no colliders, so nothing of it stands in a soldier's way, and
/// nothing stands where the machine drives or the outposts are fought.
/// </summary>
public static class Scenery
{
    // Faceted shapes: few sides, so light picks out their faces.
    private static readonly Lazy<Mesh> LowCone = new(() => Mesh.BuildCylinder(7, 0.5f, 0f, "Low Cone"));
    private static readonly Lazy<Mesh> LowTrunk = new(() => Mesh.BuildCylinder(6, 0.5f, 0.4f, "Low Trunk"));
    private static readonly Lazy<Mesh> LowRock = new(() => Mesh.BuildSphere(6, 4));

    public static readonly Material Trunk = new(Color.FromHex("#7A5234"), "Trunk") { glossiness = 0f };
    public static readonly Material Stone = new(Color.FromHex("#9AA0A6"), "Stone") { glossiness = 0.1f };
    public static readonly Material DarkStone = new(Color.FromHex("#767C84"), "Dark Stone") { glossiness = 0.1f };
    public static readonly Material FenceWood = new(Color.FromHex("#B08A5A"), "Fence") { glossiness = 0.05f };
    public static readonly Material Hill = new(Color.FromHex("#6FA36A"), "Hill") { glossiness = 0f };
    public static readonly Material Mountain = new(Color.FromHex("#8E9AAE"), "Mountain") { glossiness = 0f };
    public static readonly Material Snow = new(Color.FromHex("#F4F7FA"), "Snow") { glossiness = 0.1f };

    /// <summary>The fog: clear over the machine and its fight, hazy towards the far field, the horizon colour at the hills.</summary>
    public static readonly Color Haze = Color.FromHex("#CFE3EE");
    public const float FogStart = 28f, FogEnd = 105f;

    // Where scenery may stand: the square round the play, on a jittered grid, every few units.
    public const float AreaHalfWidth = 30f, AreaNear = -14f, AreaFar = 92f, GridStep = 4.2f, Jitter = 1.6f;
    public const float KeepRate = 0.7f, RockRate = 0.3f;

    /// <summary>
    /// No scenery this near the machine's possible drives (the lines between its stops), the soldiers' walk
    /// from each stop to its outpost, or an outpost: the trailer's half width and a crown's radius, and the
    /// fight's ring. Any further off, the views (a few units to each side of the machine) show it.
    /// </summary>
    public const float LaneClearance = 4.2f, OutpostClearance = 6.5f;

    /// <summary>
    /// The fences along the first stretch of road: the left one up to short of the first fight; the right
    /// one only behind the machine, since the soldiers jump off the belt to that side and walk to the fight.
    /// </summary>
    public const float FenceX = 3.8f, FenceFrom = -9f, LeftFenceTo = 7.5f, RightFenceTo = -3f, FencePostStep = 1.5f;

    // The horizon: hills and snow-capped mountains in a band far beyond the last outposts.
    public const float HorizonZ = 112f, HorizonHalfWidth = 90f;

    /// <summary>
    /// The machine's stops in level space: the start, then after each fall one drive path further, to the
    /// left or the right. Each stop has its outpost a target distance ahead.
    /// </summary>
    private static readonly Vector3[] Stops = BuildStops();
    private static readonly (int from, int to)[] Drives = { (0, 1), (0, 2), (1, 3), (1, 4), (2, 4), (2, 5) };

    private static Vector3[] BuildStops()
    {
        var d = MachineDrive.PathEnd;
        return new[] { Vector3.Zero, new(-d.X, 0f, d.Z), new(d.X, 0f, d.Z), new(-2f * d.X, 0f, 2f * d.Z), new(0f, 0f, 2f * d.Z), new(2f * d.X, 0f, 2f * d.Z) };
    }

    /// <summary>Where an outpost may stand: a target distance ahead of each stop.</summary>
    public static Vector3 OutpostOf(int stop) => Stops[stop] + new Vector3(0f, 0f, Level.TargetDistance);

    public static int StopCount => Stops.Length;

    /// <summary>The machine's possible drives, as segments between stops, and the soldiers' walks from each stop to its outpost.</summary>
    public static IEnumerable<(Vector3 from, Vector3 to)> DriveSegments()
    {
        foreach (var (from, to) in Drives) yield return (Stops[from], Stops[to]);
        for (int i = 0; i < Stops.Length; i++) yield return (Stops[i], OutpostOf(i));
    }

    /// <summary>The scene's fog; the levels' scenery is built with <see cref="Build"/>.</summary>
    public static void ApplyFog(RenderSettings settings)
    {
        settings.fog = true;
        settings.fogColor = Haze;
        settings.fogStartDistance = FogStart;
        settings.fogEndDistance = FogEnd;
    }

    /// <summary>Builds a level's scenery under <paramref name="parent"/>; <paramref name="seed"/> varies it per level, <paramref name="foliage"/> colours its trees.</summary>
    public static void Build(Transform parent, uint seed, Color foliage)
    {
        var root = new GameObject("Scenery");
        root.transform.SetParent(parent, false);
        var t = root.transform;
        var leaves = new Material(foliage, "Leaves") { glossiness = 0f };
        var darkLeaves = new Material(Color.Lerp(foliage, Color.black, 0.22f), "Dark Leaves") { glossiness = 0f };
        uint state = seed * 2654435761u + 1u;

        int n = 0;
        for (float z = AreaNear; z <= AreaFar; z += GridStep)
        for (float x = -AreaHalfWidth; x <= AreaHalfWidth; x += GridStep)
        {
            float keep = Next(ref state), kind = Next(ref state);
            var p = new Vector3(x + (Next(ref state) * 2f - 1f) * Jitter, 0f, z + (Next(ref state) * 2f - 1f) * Jitter);
            float size = 0.8f + 0.5f * Next(ref state);
            if (keep > KeepRate || !IsClear(p)) continue;
            n++;
            if (kind < RockRate) Rock(t, $"Rock {n}", p, size, Next(ref state) * 360f);
            else Tree(t, $"Tree {n}", p, size, kind < 0.65f ? leaves : darkLeaves);
        }

        Fence(t, -FenceX, LeftFenceTo);
        Fence(t, FenceX, RightFenceTo);
        Horizon(t, ref state, leaves);
    }

    private static bool IsClear(Vector3 p)
    {
        for (int i = 0; i < Stops.Length; i++)
            if (Vector3.Distance(p, OutpostOf(i)) < OutpostClearance) return false;
        foreach (var (from, to) in DriveSegments())
            if (DistanceToSegment(p, from, to) < LaneClearance) return false;
        // The first stretch of road and the ground just behind the machine's start.
        if (MathF.Abs(p.X) < LaneClearance && p.Z < Level.TargetDistance) return false;
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float u = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * u);
    }

    /// <summary>A pine: a trunk under two stacked cones.</summary>
    private static void Tree(Transform parent, string name, Vector3 at, float size, Material leaves)
    {
        var tree = Node(name, parent, at, size);
        Part(tree, "Trunk", LowTrunk.Value, Trunk, new Vector3(0f, 0.45f, 0f), new Vector3(0.34f, 0.9f, 0.34f));
        Part(tree, "Crown", LowCone.Value, leaves, new Vector3(0f, 1.55f, 0f), new Vector3(1.9f, 1.8f, 1.9f));
        Part(tree, "Top", LowCone.Value, leaves, new Vector3(0f, 2.45f, 0f), new Vector3(1.35f, 1.4f, 1.35f));
    }

    /// <summary>A boulder with a smaller stone leaning on it.</summary>
    private static void Rock(Transform parent, string name, Vector3 at, float size, float yaw)
    {
        var rock = Node(name, parent, at, size);
        rock.localRotation = Quat.Euler(0f, yaw, 0f);
        Part(rock, "Boulder", LowRock.Value, Stone, new Vector3(0f, 0.3f, 0f), new Vector3(1.3f, 0.8f, 1.0f));
        Part(rock, "Stone", LowRock.Value, DarkStone, new Vector3(0.65f, 0.18f, 0.2f), new Vector3(0.55f, 0.4f, 0.5f));
    }

    /// <summary>Posts and two rails along one side of the first stretch of road.</summary>
    private static void Fence(Transform parent, float x, float to)
    {
        var fence = Node(x < 0f ? "Fence L" : "Fence R", parent, new Vector3(x, 0f, 0f), 1f);
        int posts = (int)((to - FenceFrom) / FencePostStep) + 1;
        for (int i = 0; i < posts; i++)
            Part(fence, $"Post {i + 1}", Mesh.cube, FenceWood, new Vector3(0f, 0.35f, FenceFrom + i * FencePostStep), new Vector3(0.14f, 0.7f, 0.14f));
        float length = (posts - 1) * FencePostStep, mid = FenceFrom + length / 2f;
        Part(fence, "Rail Low", Mesh.cube, FenceWood, new Vector3(0f, 0.3f, mid), new Vector3(0.06f, 0.09f, length));
        Part(fence, "Rail High", Mesh.cube, FenceWood, new Vector3(0f, 0.58f, mid), new Vector3(0.06f, 0.09f, length));
    }

    /// <summary>Rolling hills in front of a row of mountains, far enough for the fog to soften them into a horizon.</summary>
    private static void Horizon(Transform parent, ref uint state, Material leaves)
    {
        var horizon = Node("Horizon", parent, new Vector3(0f, 0f, HorizonZ), 1f);
        var hill = new Material(Color.Lerp(leaves.color, Hill.color, 0.5f), "Hill") { glossiness = 0f };
        for (float x = -HorizonHalfWidth; x <= HorizonHalfWidth; x += 14f)
        {
            float h = 9f + 8f * Next(ref state), w = 20f + 10f * Next(ref state);
            Part(horizon, "Mountain", LowCone.Value, Mountain, new Vector3(x, h / 2f, 14f + 6f * Next(ref state)), new Vector3(w, h, w * 0.7f));
            Part(horizon, "Snow", LowCone.Value, Snow, new Vector3(x, h * 0.86f, 14f), new Vector3(w * 0.28f, h * 0.28f, w * 0.2f));
        }
        for (float x = -HorizonHalfWidth; x <= HorizonHalfWidth; x += 9f)
        {
            float h = 3f + 3f * Next(ref state);
            Part(horizon, "Hill", LowRock.Value, hill, new Vector3(x + 4f * Next(ref state), 0f, 2f * Next(ref state)), new Vector3(14f, h * 2f, 9f));
        }
        // Far beyond every shadow that could be seen: drawing them into the shadow map would cost for nothing.
        foreach (var r in horizon.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.castShadows = false;
    }

    private static Transform Node(string name, Transform parent, Vector3 position, float scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(scale);
        return go.transform;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }

    /// <summary>The scenery's own generator (the shared one must not move while a level is built): a value in [0, 1).</summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }
}
