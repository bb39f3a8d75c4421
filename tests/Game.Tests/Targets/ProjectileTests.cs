/*
 * Checks a projectile's flight, its muzzle and hit effects, its removal on contact, and the
 * component that destroys an object when a particle system stops. Effect and Projectile build the
 * objects, with the projectile turned to fly along +x. Nothing moves until a test calls Frame, so
 * the tests can still change fields and add colliders after building.
 */
using System.Linq;
using System.Numerics;

namespace Game.Tests.Targets;

public class ProjectileTests : HostTest
{
    private static GameObject Effect(string name, float duration)
    {
        var go = GameObject.CreateTemplate(name);
        // A system that does not loop comes to an end, so its duration decides how long the effect
        // stays in the scene.
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = duration;
        ps.main.looping = false;
        return go;
    }

    private ProjectileMove Projectile(float speed, GameObject? muzzle = null, GameObject? hit = null)
    {
        var go = new GameObject("Projectile");
        go.transform.rotation = Quat.Euler(0f, 90f, 0f); // flies along +x
        // The fields are filled in before the first Frame, in which the projectile starts and
        // shows its muzzle effect.
        var p = go.AddComponent<ProjectileMove>();
        p.speed = speed;
        p.muzzlePrefab = muzzle;
        p.hitPrefab = hit;
        return p;
    }

    [Fact]
    public void It_flies_speed_times_time_along_its_forward_and_shows_its_muzzle_effect_for_its_duration()
    {
        var muzzle = Effect("Muzzle", 0.3f);
        var p = Projectile(10f, muzzle);
        Frame(); // start and first step
        var start = p.transform.position;
        // Single holds only if the search returns the spawned copy and not the template it was
        // made from.
        var shown = Object.FindObjectsByType<ParticleSystem>().Single();
        Assert.True(Vector3.Distance(Vector3.UnitX, shown.transform.forward) < 1e-4f);
        for (int i = 0; i < 30; i++) Frame();
        // 30 frames of 1/60 s are 0.5 s, and 10 units per second times 0.5 s is 5. The start was
        // read after the first frame, so that frame's movement does not count.
        Assert.Equal(5f, p.transform.position.X - start.X, 3);
        Assert.Equal(0f, p.transform.position.Z, 4);
        Assert.False((bool)shown); // removed after its 0.3 s
    }

    [Fact]
    public void Without_speed_it_logs_no_speed_every_frame_and_stays()
    {
        var p = Projectile(0f);
        Frame(3);
        Assert.Equal(3, host.log.Entries.Count(e => e.message.Contains("No Speed")));
        Assert.Equal(Vector3.Zero, p.transform.position);
    }

    /// <summary>
    /// The normals point up, left, back and down. Down is the special case: it is opposite to up,
    /// so a turn from one to the other has no single axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, -1f, 0f)]
    public void A_hit_stops_it_shows_the_effect_turned_up_to_the_normal_and_removes_it(float nx, float ny, float nz)
    {
        var hitFx = Effect("Hit", 0.5f);
        var p = Projectile(10f, null, hitFx);
        Frame();
        var normal = new Vector3(nx, ny, nz);
        var point = new Vector3(3f, 1f, 2f);
        p.Hit(point, normal);
        // The speed is zero as soon as Hit returns, while the projectile itself is gone after the
        // next frame.
        Assert.Equal(0f, p.speed);
        var shown = Object.FindObjectsByType<ParticleSystem>().Single();
        Assert.True(Vector3.Distance(point, shown.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(normal, shown.transform.up) < 1e-4f);
        Frame();
        Assert.False((bool)p);
    }

    [Fact]
    public void A_projectile_without_effects_stops_and_goes_on_its_first_real_contact()
    {
        var floor = new GameObject("Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 1f, 10f);
        // The box is 1 high and centred at -0.5, so its top lies at y = 0.
        box.center = new Vector3(0f, -0.5f, 0f);
        var p = Projectile(0f);
        p.speed = 5f;
        p.transform.position = new Vector3(0f, 2f, 0f);
        p.transform.rotation = Quat.Euler(90f, 0f, 0f); // straight down
        var body = p.gameObject.AddComponent<Rigidbody>();
        // Without gravity the fall comes from the projectile's own speed alone.
        body.useGravity = false;
        var sphere = p.gameObject.AddComponent<SphereCollider>();
        sphere.radius = 0.2f;
        // The sphere has 2 - 0.2 = 1.8 units to fall at 5 per second, about 0.36 s or 22 frames,
        // so 120 frames leave ample room. The loop ends early once the projectile is destroyed.
        for (int i = 0; i < 120 && p; i++) Frame();
        Assert.False((bool)p);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void An_effect_without_a_particle_system_is_reported_and_not_left_behind()
    {
        var bare = GameObject.CreateTemplate("Bare");
        var p = Projectile(1f, bare);
        Frame(2);
        Assert.True(host.log.errorCount > 0);
        Assert.DoesNotContain(Object.FindObjectsByType<Transform>(), t => t.name == "Bare");
        // A faulty muzzle effect is logged but must not take the projectile with it.
        Assert.True((bool)p);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroy_on_complete_removes_its_object_when_the_system_stops(bool withObject)
    {
        var fx = new GameObject("Fx");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.main.duration = 0.1f;
        ps.main.looping = false;
        ps.main.startLifetime = 0.1f;
        var victim = new GameObject("Victim");
        var done = fx.AddComponent<ParticleSystemDestroyOnComplete>();
        if (withObject) done.objectToDestroy = victim;
        ps.Play();
        for (int i = 0; i < 60; i++) Frame();
        // The victim goes only when it was assigned; without an assignment it stays, and so does
        // the particle system's own object in both cases. The 60 frames are 1 s, well past the
        // system's 0.1 s duration and 0.1 s particle lifetime.
        Assert.Equal(!withObject, (bool)victim);
        Assert.True((bool)fx);
    }
}
