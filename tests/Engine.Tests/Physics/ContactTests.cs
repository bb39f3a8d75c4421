/*
 * Plays small scenes of boxes, spheres and capsules through physics frames and checks which
 * trigger and collision reports each object hears. A test places colliders, gives the moving ones
 * a body, adds a ContactRecorder where it wants to listen, moves things and runs frames, then
 * compares the recorded names with what was met. Recorded names gather over the whole test, so a
 * name seen twice means that contact started twice. The second class repeats this for bodies whose
 * kinematic switch or colliders change while they are in the world.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class ContactTests : PhysicsTest
{
    [Fact]
    public void Trigger_reports_once_on_both_sides_per_start()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var walker = Sphere("walker", new Vector3(-5, 0, 0), 0.5f);
        var rb = Body(walker, kinematic: true);
        var walkerLog = walker.AddComponent<ContactRecorder>();

        // Walk through the zone at 0.2 units a step, then back in again.
        for (int i = 0; i < 50; i++)
        {
            rb.MovePosition(rb.position + new Vector3(0.2f, 0, 0));
            Frame();
        }
        // Fifty steps end at x = 5. The sphere overlaps the zone while its centre is between -1.5
        // and 1.5, about 15 steps, yet only the start is reported.
        Assert.Equal(new[] { "walker" }, zoneLog.triggers);
        Assert.Equal(new[] { "zone" }, walkerLog.triggers);
        Assert.Empty(zoneLog.collisions);

        for (int i = 0; i < 30; i++)
        {
            // Thirty steps back go from x = 5 to x = -1, which is inside the zone again: having
            // left it, the walker makes a new start.
            rb.MovePosition(rb.position - new Vector3(0.2f, 0, 0));
            Frame();
        }
        Assert.Equal(new[] { "walker", "walker" }, zoneLog.triggers);
        Assert.Equal(new[] { "zone", "zone" }, walkerLog.triggers);
    }

    [Fact]
    public void Triggers_never_push_a_dynamic_body()
    {
        Box("zone", new Vector3(0, -1, 0), new Vector3(4, 1, 4), trigger: true);
        var ball = Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        Body(ball);
        var log = ball.AddComponent<ContactRecorder>();
        // Forty frames are 0.8 s, a free fall of about 3.2 that takes the ball from y = 1 to about
        // -2.2. Held up by the zone's top at -0.5, it would have stopped at y = 0.
        Frame(40);
        Assert.True(ball.transform.position.Y < -2f, $"the ball fell through, y = {ball.transform.position.Y}");
        Assert.Equal(new[] { "zone" }, log.triggers);
        Assert.Empty(log.collisions);
    }

    [Fact]
    public void Kinematic_body_moved_onto_a_static_floor_starts_a_contact_with_normal_and_point()
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.AddComponent<ContactRecorder>();
        var soldier = new GameObject("soldier");
        soldier.transform.position = new Vector3(1, 2, 0);
        var cap = soldier.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 2f;
        var rb = Body(soldier, kinematic: true);
        var log = soldier.AddComponent<ContactRecorder>();

        // Stopping at the first report keeps the recorded normal and point those of a shallow
        // touch. The capsule reaches 1 below its centre, so from y = 2 it meets the floor after
        // about ten steps of 0.1; the limit of 20 ends the loop if no report comes.
        for (int i = 0; i < 20 && log.collisions.Count == 0; i++)
        {
            // A move of 0.1 in a step of 0.02 s is a speed of 5 downwards, well beyond the 1 that
            // the floor's relative velocity is checked against.
            rb.MovePosition(rb.position - new Vector3(0, 0.1f, 0));
            Frame();
        }
        Assert.Equal(new[] { "floor" }, log.collisions);
        Assert.Equal(new[] { "soldier" }, floorLog.collisions);
        // Normals point from the other collider toward the receiver.
        AssertNear(Vector3.UnitY, log.firstPoints[0].normal, 0.01f);
        AssertNear(-Vector3.UnitY, floorLog.firstPoints[0].normal, 0.01f);
        var p = log.firstPoints[0].point;
        // The last argument is a number of decimals: the touching point lies under the soldier, at
        // x = 1.
        Assert.Equal(1f, p.X, 1);
        Assert.InRange(p.Y, -0.2f, 0.2f);
        // The floor sees the soldier coming down toward it.
        Assert.True(floorLog.relativeVelocities[0].Y < -1f);

        // Standing still on the floor starts nothing new.
        Frame(20);
        Assert.Single(log.collisions);
    }

    [Fact]
    public void Kinematic_pairs_and_teleports_report_contacts_too()
    {
        var a = Sphere("a", Vector3.Zero, 0.5f);
        Body(a, kinematic: true);
        var aLog = a.AddComponent<ContactRecorder>();
        var b = Sphere("b", new Vector3(5, 0, 0), 0.5f);
        Body(b, kinematic: true);
        var bLog = b.AddComponent<ContactRecorder>();
        Frame(2);
        // Still 5 apart, the spheres have met nothing, so the reports below can only come from the
        // jump.
        Assert.Empty(aLog.collisions);

        // Setting the transform jumps the body there without MovePosition. Centres 0.8 apart with
        // radii adding up to 1 overlap by 0.2.
        b.transform.position = new Vector3(0.8f, 0, 0);
        Frame(2);
        Assert.Equal(new[] { "b" }, aLog.collisions);
        Assert.Equal(new[] { "a" }, bLog.collisions);
        // Sphere b is on the +X side of a, so the normal that a receives points to -X.
        AssertNear(-Vector3.UnitX, aLog.firstPoints[0].normal, 0.01f);
    }

    [Fact]
    public void Dynamic_body_falls_onto_a_static_floor_and_rests_with_one_report()
    {
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floorLog = floor.AddComponent<ContactRecorder>();
        var crate = Box("crate", new Vector3(0, 3, 0), Vector3.One);
        var rb = Body(crate);
        var log = crate.AddComponent<ContactRecorder>();

        Frame(10);
        // 0.2 s of free fall: about g t^2 / 2 = 0.2 down, moving at about g t = 2.
        Assert.InRange(crate.transform.position.Y, 2.75f, 2.85f);
        Assert.InRange(rb.velocity.Y, -2.1f, -1.7f);
        // The crate's underside has 2.5 to fall, which takes about 0.7 s and ends at a speed near
        // 7. The rest of these frames show it lying still without a second report.
        Frame(140);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.05f);
        Assert.Equal(new[] { "floor" }, log.collisions);
        Assert.Equal(new[] { "crate" }, floorLog.collisions);
        AssertNear(Vector3.UnitY, log.firstPoints[0].normal, 0.01f);
        Assert.InRange(log.firstPoints[0].point.Y, -0.1f, 0.1f);
        // The floor comes up at the falling crate.
        Assert.True(log.relativeVelocities[0].Y > 3f, $"relative velocity {log.relativeVelocities[0]}");
    }

    [Fact]
    public void Reports_reach_the_body_root_for_a_collider_on_a_child()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var root = new GameObject("root");
        root.transform.position = new Vector3(-4, 0, 0);
        var rb = Body(root, kinematic: true);
        var rootLog = root.AddComponent<ContactRecorder>();
        var limb = Sphere("limb", new Vector3(-4, 0, 0), 0.3f);
        // The limb is made where the root stands and keeps that place in the world when parented,
        // so moving the root to the origin carries it into the zone.
        limb.transform.SetParent(root.transform);
        var limbLog = limb.AddComponent<ContactRecorder>();
        var zoneLog = zone.AddComponent<ContactRecorder>();

        root.transform.position = Vector3.Zero;
        Frame(3);
        // The limb that owns the collider and the root that owns the body both hear of the zone,
        // while the zone is told of the limb, the collider's own object.
        Assert.Equal(new[] { "zone" }, rootLog.triggers);
        Assert.Equal(new[] { "zone" }, limbLog.triggers);
        Assert.Equal(new[] { "limb" }, zoneLog.triggers);
        Assert.Same(rb, limb.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Destroying_in_a_callback_drops_later_reports_to_the_destroyed_object()
    {
        Box("zone1", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        Box("zone2", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var probe = Sphere("probe", new Vector3(-10, 0, 0), 0.5f);
        Body(probe, kinematic: true);
        var log = probe.AddComponent<ContactRecorder>();
        // The probe is destroyed while the other zone's report is still to come, and that report
        // must then reach nobody.
        log.onTrigger = _ => Object.Destroy(probe);

        // Both zones start at once; the first report destroys the probe.
        probe.transform.position = Vector3.Zero;
        Frame(3);
        Assert.Single(log.triggers);
        // The variable still holds its reference; it is the engine's own == that treats a
        // destroyed object as null, so Assert.Null would not do here.
        Assert.True(probe == null);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void Disabling_a_collider_in_a_callback_is_safe_and_re_enabling_reports_again()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        var probe = Sphere("probe", new Vector3(-10, 0, 0), 0.5f);
        Body(probe, kinematic: true);
        var log = probe.AddComponent<ContactRecorder>();
        // The probe's handler switches off the zone's collider while the report about that very
        // collider is being delivered.
        log.onTrigger = other => other.enabled = false;

        probe.transform.position = Vector3.Zero;
        Frame(3);
        Assert.Single(log.triggers);
        // The probe has not moved. Switching the collider off ended the contact, so switching it
        // on starts a new one, and the handler then disables it once more.
        zoneCollider.enabled = true;
        Frame(3);
        Assert.Equal(2, log.triggers.Count);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void Bodies_that_do_not_detect_collisions_report_nothing_and_pass_through()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Box("zone", new Vector3(0, -3, 0), new Vector3(10, 1, 10), trigger: true);
        var ball = Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        var rb = Body(ball);
        rb.detectCollisions = false;
        var log = ball.AddComponent<ContactRecorder>();
        // One second of free fall is about 5 units, from y = 1 to about -4: past the floor's top
        // at 0 and through the zone between -3.5 and -2.5.
        Frame(50);
        Assert.True(ball.transform.position.Y < -3f);
        Assert.Empty(log.collisions);
        Assert.Empty(log.triggers);
    }

    [Fact]
    public void Only_enabled_behaviours_that_handle_the_report_are_called()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var on = zone.AddComponent<ContactRecorder>();
        // Both recorders sit on the same object and differ only in their switch, so a difference
        // in what they hear comes from that switch.
        var off = zone.AddComponent<ContactRecorder>();
        off.enabled = false;
        var probe = Sphere("probe", new Vector3(-10, 0, 0), 0.5f);
        Body(probe, kinematic: true);
        probe.transform.position = Vector3.Zero;
        Frame(3);
        Assert.Single(on.triggers);
        Assert.Empty(off.triggers);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_side_still_hears()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        zoneLog.onTrigger = _ => throw new System.InvalidOperationException("boom");
        var probe = Sphere("probe", new Vector3(-10, 0, 0), 0.5f);
        Body(probe, kinematic: true);
        var probeLog = probe.AddComponent<ContactRecorder>();
        probe.transform.position = Vector3.Zero;
        Frame(3);
        // The recorder notes the name before it calls onTrigger, so the side that throws has its
        // entry too.
        Assert.Single(zoneLog.triggers);
        Assert.Single(probeLog.triggers);
        // One exception over three frames: a report whose handler threw is not delivered again.
        Assert.Equal(1, host.exceptionCount);
    }
}

/// <summary>What a body's contacts depend on changes while it is in the world: its switches and its colliders.</summary>
public class ContactChangeTests : PhysicsTest
{
    [Fact]
    public void A_body_that_joined_kinematic_and_turns_dynamic_lands_on_the_floor_instead_of_passing_it()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = Sphere("ball", new Vector3(0, 2, 0), 0.5f);
        // The ball is inactive while it gets its body, so the body enters the world already
        // kinematic and its first contact with being dynamic is the switch below.
        ball.SetActive(false);
        var rb = Body(ball, kinematic: true);
        ball.SetActive(true);
        Frame(5);
        rb.isKinematic = false;
        // From y = 2 the ball has 1.5 to fall, about 28 frames, and the remainder lets it settle
        // with its centre one radius above the floor.
        Frame(100);
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
    }

    // Two spheres 2 apart on one kinematic body; the right one is switched on and off while the body is in the
    // world, a frame apart. The walker then stops where only the named part lies in the zone.
    [Theory]
    [InlineData(4f, "left", true, false)] // both, then the right one goes
    [InlineData(2f, "right", false, true)] // the left one alone, then the right one joins
    [InlineData(2f, "right", true, false, true)] // the right one goes and comes back
    public void The_colliders_a_body_has_after_changes_are_the_ones_reported(float stopX, string reported, params bool[] rightStates)
    {
        // The zone covers x from 2 to 4. With the walker at 4 the left sphere is at 3, inside, and
        // the right one at 5 begins at 4.5, outside. With the walker at 2 the right sphere is at 3
        // and the left one at 1 ends at 1.5, short of the zone.
        var zone = Box("zone", new Vector3(3, 0, 10), new Vector3(2, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactRecorder>();
        var walker = new GameObject("walker");
        // The body is added before any collider exists, so the parts join a body that is already
        // there.
        Body(walker, kinematic: true);
        GameObject Part(string name, float x)
        {
            var part = new GameObject(name);
            part.transform.SetParent(walker.transform, false);
            part.transform.localPosition = new Vector3(x, 0, 0);
            part.AddComponent<SphereCollider>().radius = 0.5f;
            return part;
        }
        var right = Part("right", 1f);
        Part("left", -1f);
        foreach (bool on in rightStates)
        {
            right.SetActive(on);
            // Frames between the switches make the body take up each change separately; without
            // them, off and on again would cancel out before a step saw either.
            Frame(2);
        }
        // The changes above took place at z = 0, while the zone covers z from 8 to 12, so nothing
        // is recorded before this jump.
        walker.transform.position = new Vector3(stopX, 0, 10);
        Frame(3);
        Assert.Equal(new[] { reported }, log.triggers);
    }
}
