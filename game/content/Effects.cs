/*
 * Builds the projectile template and the two particle templates it refers to, and returns all
 * three in a Set. Build makes the bursts first, then the projectile's root with its ball, collider
 * and body, and finally gives the ProjectileMove component its speed and both effects. The bursts
 * share one recipe and differ in name, colour, spark count and speed.
 */
using System.Numerics;

/// <summary>The projectile and its two effects: a muzzle flash where it starts and sparks where it hits.</summary>
public static class Effects
{
    public const float ProjectileSpeed = 16f;
    public const float ProjectileSize = 0.3f;
    public const float EffectSeconds = 0.5f;
    public static readonly Color Flash = Color.FromHex("#FFE08A");
    public static readonly Color Sparks = Color.FromHex("#FF9F43");
    public static readonly Color Ball = Color.FromHex("#3B3B46");

    public sealed class Set
    {
        public ProjectileMove projectile = null!;
        public GameObject muzzle = null!, hit = null!;
    }

    public static Set Build()
    {
        var set = new Set
        {
            muzzle = Burst("Muzzle Flash", Flash, 10, 3f),
            hit = Burst("Hit Sparks", Sparks, 18, 5f),
        };
        var root = GameObject.CreateTemplate("Projectile");
        // The ball is only the visible part; collider, body and movement sit on the root, which
        // keeps scale 1.
        var ball = ContentBuilder.Shape("Ball", Mesh.sphere, Ball, Vector3.Zero, new Vector3(ProjectileSize), root.transform);
        ball.GetComponent<MeshRenderer>()!.castShadows = false;
        // Half the ball's scale, 0.15, so the collider follows ProjectileSize along with the mesh.
        root.AddComponent<SphereCollider>().radius = ProjectileSize / 2f;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics forces do not bend the flight; the body moves
        // only as it is told to.
        body.isKinematic = true;
        body.useGravity = false;
        set.projectile = root.AddComponent<ProjectileMove>();
        set.projectile.speed = ProjectileSpeed;
        set.projectile.muzzlePrefab = set.muzzle;
        set.projectile.hitPrefab = set.hit;
        return set;
    }

    /// <summary>A one-shot burst that removes its own object when its system stops.</summary>
    private static GameObject Burst(string name, Color color, int count, float speed)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.looping = false;
        ps.main.duration = EffectSeconds;
        ps.main.startLifetime = new MinMaxFloat(0.2f, EffectSeconds);
        // Sparks start between half and full speed: 1.5 to 3 for the muzzle flash, 2.5 to 5 for
        // the hit.
        ps.main.startSpeed = new MinMaxFloat(speed * 0.5f, speed);
        ps.main.startSize = new MinMaxFloat(0.08f, 0.18f);
        ps.main.startColor = new MinMaxColor(color, Color.white);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.shapeType = ParticleShapeType.Hemisphere;
        ps.shape.radius = 0.1f;
        // The object destroys itself when the system completes, so each effect needs a fresh copy
        // of the template.
        go.AddComponent<ParticleSystemDestroyOnComplete>().objectToDestroy = go;
        return go;
    }
}
