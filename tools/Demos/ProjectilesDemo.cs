using System.Numerics;

/// <summary>A launcher firing projectiles at a wall: muzzle flashes, sparks on the wall, and every piece cleans itself up.</summary>
public static class ProjectilesDemo
{
    public static void Build()
    {
        RenderSettings.current.ambientLight = new Color(0.36f, 0.38f, 0.45f);
        DemoKit.Sun();
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0f, 6f, -9f);
        cam.transform.LookAt(new Vector3(0f, 1f, 4f));
        cam.AddComponent<Camera>().backgroundColor = Color.FromHex("#9FD3F5");
        DemoKit.Solid("Ground", Mesh.cube, Color.FromHex("#7DBA5A"), new Vector3(0f, -0.5f, 4f), new Vector3(14f, 1f, 16f));
        var wall = DemoKit.Solid("Wall", Mesh.cube, Color.FromHex("#8A96A8"), new Vector3(0f, 1.5f, 8f), new Vector3(8f, 3f, 0.6f));
        wall.AddComponent<BoxCollider>();
        var launcher = DemoKit.Solid("Launcher", Mesh.cylinder, Color.FromHex("#E2574C"), new Vector3(0f, 1f, -2f), new Vector3(0.6f, 0.6f, 0.6f));
        launcher.AddComponent<Launcher>().projectile = Effects.Build().projectile;
    }
}

/// <summary>Fires a projectile at the wall twice a second, sweeping a little from side to side.</summary>
public sealed class Launcher : Behaviour
{
    public const float Interval = 0.5f;
    public ProjectileMove projectile = null!;
    private float next;
    private int shots;

    protected override void Update()
    {
        if (Time.time < next) return;
        next = Time.time + Interval;
        float yaw = System.MathF.Sin(shots++ * 0.9f) * 20f;
        Instantiate(projectile, transform.position + new Vector3(0f, 0.5f, 0.5f), Quat.Euler(-4f, yaw, 0f));
    }
}
