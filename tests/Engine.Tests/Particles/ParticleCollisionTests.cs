/*
 * Exercises particle collision from two sides: what becomes of the particle, and what the object
 * it hits is told. Typically a test puts a collider with a ParticleProbe at the origin, drops
 * particles on it at 10 units a second, steps some frames, then compares the probe's records and
 * the particle's state with values worked out by hand. A frame lasts 0.02 s, so such a particle
 * falls 0.2 units in each, and the start heights and frame counts rest on that. An unscaled box
 * has its top at y = 0.5.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Particles;

public sealed class ParticleCollisionTests : ParticleTest
{
    /// <summary>
    /// Particles leave along the system's forward axis, so forward is turned to -Y. The up hint is
    /// Z because one parallel to forward would leave the roll undefined.
    /// </summary>
    private static readonly Quaternion Down = Quat.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    /// <summary>A system at <paramref name="at"/> that fires single particles straight down at 10 units a second.</summary>
    private static ParticleSystem Dropper(Vector3 at, System.Action<ParticleSystem>? more = null) => Spawn(p =>
    {
        Manual(p);
        p.main.startSpeed = 10f;
        p.collision.enabled = true;
        p.collision.sendCollisionMessages = true;
        // Runs last so that a test can override the settings above, as the one that turns messages
        // off does.
        more?.Invoke(p);
    }, at, Down);

    /// <summary>
    /// The probe has to sit on the collider's own object, since that is the object the collision
    /// message goes to.
    /// </summary>
    private static T Target<T>(string name, int layer = 0) where T : Collider
    {
        var go = new GameObject(name) { layer = layer };
        var c = go.AddComponent<T>();
        go.AddComponent<ParticleProbe>();
        return c;
    }

    public static IEnumerable<object[]> Shapes()
    {
        // name, particle x, expected hit y, expected normal
        yield return new object[] { "box", 0.2f, 0.5f, Vector3.UnitY };
        yield return new object[] { "tall box", 0.2f, 1f, Vector3.UnitY };
        // The face turned to (1, 1, 0) lies 0.5 from the centre, so (x + y) * 0.7071 = 0.5; at x =
        // 0.2 that gives y of about 0.507.
        yield return new object[] { "tilted box", 0.2f, (0.5f - 0.2f * 0.70710677f) / 0.70710677f, Vector3.Normalize(new Vector3(1f, 1f, 0f)) };
        yield return new object[] { "sphere", 0f, 0.5f, Vector3.UnitY };
        yield return new object[] { "big sphere", 0f, 1f, Vector3.UnitY };
        yield return new object[] { "capsule", 0f, 1f, Vector3.UnitY };
        yield return new object[] { "lying capsule side", 1f, 0.5f, Vector3.UnitY };
        // 0.3 beyond the cap's centre at x = 1 with radius 0.5: y = sqrt(0.25 - 0.09) = 0.4, and
        // the normal is (0.3, 0.4) / 0.5.
        yield return new object[] { "lying capsule cap", 1.3f, 0.4f, new Vector3(0.6f, 0.8f, 0f) };
    }

    private static Collider Build(string shape)
    {
        switch (shape)
        {
            case "box": return Target<BoxCollider>(shape);
            case "tall box":
            {
                var box = Target<BoxCollider>(shape);
                box.transform.localScale = new Vector3(1f, 2f, 1f);
                return box;
            }
            case "tilted box":
            {
                var box = Target<BoxCollider>(shape);
                box.transform.rotation = Quat.Euler(0f, 0f, 45f);
                return box;
            }
            case "sphere": return Target<SphereCollider>(shape);
            case "big sphere":
            {
                var sphere = Target<SphereCollider>(shape);
                sphere.transform.localScale = new Vector3(2f, 2f, 2f);
                return sphere;
            }
            case "capsule": return Target<CapsuleCollider>(shape);
            // Serves both lying capsule cases, which differ only in where the particle falls. A
            // new shape name needs its own case above, or it gets this capsule.
            default:
            {
                var capsule = Target<CapsuleCollider>(shape);
                capsule.direction = 0;
                // The height includes the caps, so with radius 0.5 their centres lie 0.5 either
                // side of the capsule's centre.
                capsule.height = 2f;
                capsule.center = new Vector3(0.5f, 0f, 0f); // caps centred at x = 0 and x = 1
                return capsule;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void HitTellsTheHitObjectWithTheSystemAndRecordsWhereItHit(string shape, float x, float hitY, Vector3 normal)
    {
        var collider = Build(shape);
        var probe = collider.GetComponent<ParticleProbe>()!;
        var ps = Dropper(new Vector3(x, 3f, 0f));
        ps.Emit(1);
        // 20 frames cover 4 units, while the lowest hit, at y = 0.4, needs only 2.6. The spare
        // frames also show that one contact is reported once.
        Frame(20);

        Assert.Single(probe.collisionsFrom);
        Assert.Same(ps.gameObject, probe.collisionsFrom[0]);
        var e = Assert.Single(probe.events);
        Near(new Vector3(x, hitY, 0f), e.intersection);
        Near(normal, e.normal);
        // The event holds the velocity on arrival, before the bounce changes it.
        Near(new Vector3(0f, -10f, 0f), e.velocity);
        Assert.Same(collider, e.colliderComponent);
    }

    [Fact]
    public void EventsCanBeReadBackUntilTheNextStepAndOnlyForTheAskedObject()
    {
        var box = Target<BoxCollider>("floor");
        var other = new GameObject("other");
        var ps = Dropper(new Vector3(0f, 0.6f, 0f));
        ps.Emit(1);
        Frame(); // 0.6 - 0.2 crosses the top at 0.5

        // Starts with a stale entry: a count of one after the call shows that the list is
        // refilled, not appended to.
        var events = new List<ParticleCollisionEvent> { default };
        Assert.Equal(1, ps.GetCollisionEvents(box.gameObject, events));
        Assert.Single(events);
        // Asking for an object that was not hit still clears the list.
        Assert.Equal(0, ps.GetCollisionEvents(other, events));
        Assert.Empty(events);
        Frame();
        Assert.Equal(0, ps.GetCollisionEvents(box.gameObject, events));
    }

    [Theory]
    [InlineData(1f, 0f, 10f, true)]    // full bounce back up
    [InlineData(0.5f, 0f, 5f, true)]
    [InlineData(0f, 0f, 0f, true)]     // stops on the surface
    [InlineData(1f, 1f, 0f, false)]    // the hit uses up its whole life
    public void BounceAndLifetimeLossShapeTheResponse(float bounce, float lifetimeLoss, float upSpeed, bool survives)
    {
        // The first frame crosses the surface, so the state read after it is the direct result of
        // the hit. The upward speed is the arrival speed times bounce, for example 10 * 0.5 = 5.
        Target<BoxCollider>("floor");
        var ps = Dropper(new Vector3(0f, 0.6f, 0f), p =>
        {
            p.collision.bounce = bounce;
            p.collision.lifetimeLoss = lifetimeLoss;
        });
        ps.Emit(1);
        Frame();
        Assert.Equal(survives ? 1 : 0, ps.particleCount);
        // A dead particle leaves nothing for First to read.
        if (!survives) return;
        var v = First(ps);
        Assert.Equal(upSpeed, v.velocity.Y, 3);
        Assert.True(v.position.Y >= 0.5f, $"the particle sank to {v.position.Y}");
    }

    [Theory]
    [InlineData(-1, false, true)]
    [InlineData(1 << 5, false, true)]
    [InlineData(~(1 << 5), false, false)]
    [InlineData(0, false, false)]
    [InlineData(-1, true, false)] // a trigger is passed through...
    public void OnlyCollidersOnMaskedLayersAreHit(int mask, bool trigger, bool hits)
    {
        // The mask has one bit per layer, so layer 5 is hit when bit 5 is set: -1 sets every bit,
        // and ~(1 << 5) sets all but that one.
        var box = Target<BoxCollider>("floor", layer: 5);
        box.isTrigger = trigger;
        var probe = box.GetComponent<ParticleProbe>()!;
        var ps = Dropper(new Vector3(0f, 3f, 0f), p => p.collision.collidesWith = mask);
        ps.Emit(1);
        Frame(30);
        Assert.Equal(hits ? 1 : 0, probe.collisionsFrom.Count);
        Assert.Equal(hits ? 1 : 0, probe.events.Count);
        // Unhindered, 30 frames carry the particle from 3 to -3, well past the box's underside at
        // -0.5. This tells a real pass-through from a hit that merely went unreported.
        if (!hits) Assert.True(First(ps).position.Y < -0.5f, "the particle should have gone through");
    }

    [Fact]
    public void TriggersAreHitWhenAskedFor()
    {
        var box = Target<BoxCollider>("trigger");
        box.isTrigger = true;
        // The mask is left alone here, so this flag alone lets the trigger be hit.
        var ps = Dropper(new Vector3(0f, 3f, 0f), p => p.collision.collidesWithTriggers = true);
        ps.Emit(1);
        Frame(30);
        Assert.Single(box.GetComponent<ParticleProbe>()!.events);
    }

    [Fact]
    public void WithoutMessagesParticlesBounceButNobodyIsTold()
    {
        var box = Target<BoxCollider>("floor");
        var ps = Dropper(new Vector3(0f, 3f, 0f), p => p.collision.sendCollisionMessages = false);
        ps.Emit(1);
        Frame(15);
        Assert.Empty(box.GetComponent<ParticleProbe>()!.collisionsFrom);
        // The surface is 2.5 units down and reached in the 13th frame, so after 15 an upward
        // velocity proves the bounce happened without a report.
        Assert.True(First(ps).velocity.Y > 0f);
    }

    [Fact]
    public void EveryCoinIsCountedExactlyOnce()
    {
        // Coins spread over a counter on its own layer and die on contact, which frees their slot under the
        // cap: all 24/s * 0.5 s = 12 arrive. The counter adds up the events it reads at each report and
        // must reach the number of coins, no more, no less.
        var counter = Target<BoxCollider>("counter", layer: 30);
        counter.size = new Vector3(4f, 1f, 4f);
        var probe = counter.GetComponent<ParticleProbe>()!;
        // Sits between the coins and the counter on layer 0, which the mask leaves out; if it were
        // hit, coins would die here and the count would fall short.
        Target<BoxCollider>("in the way", layer: 0).transform.position = new Vector3(0f, 2f, 0f);
        var ps = Spawn(p =>
        {
            p.main.duration = 0.5f;
            p.main.looping = false;
            p.main.startLifetime = 5f;
            p.main.startSpeed = new MinMaxFloat(5f, 15f);
            p.emission.rateOverTime = 24f;
            p.main.maxParticles = 10;
            p.shape.shapeType = ParticleShapeType.Box;
            // With forward pointing down, the box's X and Y lie flat: a 3 by 3 sheet at y = 3,
            // inside the counter's 4 by 4 top, so no coin can miss.
            p.shape.boxSize = new Vector3(3f, 3f, 0f);
            p.collision.enabled = true;
            p.collision.collidesWith = 1 << 30;
            p.collision.sendCollisionMessages = true;
            p.collision.bounce = 0f;
            p.collision.lifetimeLoss = 1f;
        }, new Vector3(0f, 3f, 0f), Quat.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        // Two seconds outlast the 0.5 s of emission plus the slowest fall, 2.5 units at 5 a
        // second. They are shorter than the 5 s lifetime, so an empty system at the end means the
        // coins died by contact, not of age.
        Frame(100);

        Assert.Equal(12, probe.events.Count);
        Assert.True(probe.collisionsFrom.Count > 1, "coins should arrive over several frames");
        Assert.All(probe.collisionsFrom, from => Assert.Same(ps.gameObject, from));
        Assert.All(probe.events, e => Assert.Equal(0.5f, e.intersection.Y, 3));
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void EachSystemHittingTheSameObjectReportsSeparately()
    {
        var box = Target<BoxCollider>("floor");
        var probe = box.GetComponent<ParticleProbe>()!;
        var a = Dropper(new Vector3(-0.2f, 0.6f, 0f));
        var b = Dropper(new Vector3(0.2f, 0.6f, 0f));
        a.Emit(1);
        b.Emit(2);
        Frame();
        // Messages come per system and object, not per particle: the second system's two hits
        // share one message but add two events, hence two messages and three events.
        Assert.Equal(2, probe.collisionsFrom.Count);
        Assert.Contains(a.gameObject, probe.collisionsFrom);
        Assert.Contains(b.gameObject, probe.collisionsFrom);
        Assert.Equal(3, probe.events.Count);
    }

    [Fact]
    public void ReportsSkipBehavioursSwitchedOffMeanwhileAndSurviveAFailingHandler()
    {
        var box = Target<BoxCollider>("floor");
        var first = box.GetComponent<ParticleProbe>()!;
        var second = box.gameObject.AddComponent<ParticleProbe>();
        var third = box.gameObject.AddComponent<ParticleProbe>();
        // Delivery follows the order in which the probes were added, so the first can switch off
        // the second before its turn and then throw. The third must still be told, and the host
        // counts the exception instead of letting it end the frame.
        first.onCollision = () =>
        {
            second.enabled = false;
            throw new System.InvalidOperationException("boom");
        };
        var ps = Dropper(new Vector3(0f, 0.6f, 0f));
        ps.Emit(1);
        Frame();
        Assert.Single(first.collisionsFrom);
        Assert.Empty(second.collisionsFrom);
        Assert.Single(third.collisionsFrom);
        Assert.Equal(1, host.exceptionCount);
    }

    [Fact]
    public void LocalSpaceParticlesCollideInTheWorld()
    {
        var box = Target<BoxCollider>("floor");
        var ps = Dropper(new Vector3(0f, 3f, 0f), p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.Local;
            // Without bounce the particle rests where it landed, so its final position can be
            // checked and the remaining frames must add no second event.
            p.collision.bounce = 0f;
        });
        ps.transform.localScale = new Vector3(2f, 2f, 2f); // local motion is doubled in the world
        ps.Emit(1);
        Frame(20);
        var e = Assert.Single(box.GetComponent<ParticleProbe>()!.events);
        Near(new Vector3(0f, 0.5f, 0f), e.intersection);
        // Events are in world units: 10 local units a second at scale 2 are 20.
        Near(new Vector3(0f, -20f, 0f), e.velocity);
        Assert.Equal(0.5f, First(ps).position.Y, 2);
    }
}
