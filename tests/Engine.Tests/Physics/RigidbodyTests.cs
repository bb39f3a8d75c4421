/*
 * Exercises rigid bodies through their public properties and the transforms of their objects. A
 * test builds objects with helpers inherited from PhysicsTest, sets forces, targets or a parent's
 * position, runs Frame() to step the simulation, then reads both the body and the transform, since
 * the two must agree. Expected values follow from a fixed step of 0.02 s per frame. Others check
 * which body a collider belongs to and how many bodies the world counts as objects are built,
 * copied or taken apart.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTest
{
    // Mass 2, no gravity, no drag; one fixed step of 0.02 s after the call.
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg * 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s^2 * 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_modes_change_velocity(ForceMode mode, float expectedSpeed)
    {
        var go = Sphere("ball", Vector3.Zero, 0.5f);
        var rb = Body(go, gravity: false);
        rb.mass = 2f;
        // The call only takes effect in the step run by Frame(), so the velocity is read after it.
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Frame();
        // The position expected below uses the new velocity: with Impulse, 5 * 0.02 = 0.1. A body
        // moved by its old velocity would still be at the origin.
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        // The body moved by its velocity over the step and the transform followed.
        Assert.Equal(expectedSpeed * 0.02f, go.transform.position.X, 3);
        // A force acts for one step only.
        Frame();
        // The speed is unchanged after a second step. Were the force kept, the Force row would
        // read 0.2 here.
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
    }

    /// <summary>
    /// Both the velocity and the transform are checked for exact zero after three steps, so a force
    /// stored and applied late would show as well.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force)]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.VelocityChange)]
    public void Kinematic_bodies_ignore_forces(ForceMode mode)
    {
        var go = Sphere("ball", Vector3.Zero, 0.5f);
        var rb = Body(go, kinematic: true);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Frame(3);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, go.transform.position);
    }

    [Fact]
    public void Non_finite_input_is_ignored_with_a_warning()
    {
        var go = Sphere("ball", Vector3.Zero, 0.5f);
        var rb = Body(go, gravity: false);
        // Three unusable values go in: a NaN impulse, a mass of zero and an infinite target. After
        // the step the body must be as if none had been given, with no NaN reaching the transform.
        rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        rb.mass = 0f;
        rb.MovePosition(new Vector3(float.PositiveInfinity, 0, 0));
        Frame();
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(1f, rb.mass);
        Assert.Equal(Vector3.Zero, go.transform.position);
        // The count covers the whole log and is 2 for three refused values, so a refusal does not
        // always add an entry.
        Assert.Equal(2, host.log.Entries.Count);
    }

    /// <summary>
    /// A target is consumed by one step. The velocity is derived from the move, 2 units in 0.02 s,
    /// which is 100 along Z, and falls back to zero in later frames because no new target was
    /// given.
    /// </summary>
    [Fact]
    public void MovePosition_and_MoveRotation_reach_the_target_in_one_step_then_stop()
    {
        var go = Sphere("soldier", new Vector3(1, 0, 0), 0.5f);
        var rb = Body(go, kinematic: true);
        var target = Quat.Euler(0, 90, 0);
        rb.MovePosition(new Vector3(1, 0, 2));
        rb.MoveRotation(target);
        Frame();
        AssertNear(new Vector3(1, 0, 2), go.transform.position);
        AssertNear(new Vector3(1, 0, 2), rb.position);
        // Compared as an angle with a tolerance, since the rotation is reached by simulation and
        // its components may differ slightly.
        Assert.True(Quat.Angle(target, go.transform.rotation) < 0.5f, $"angle {Quat.Angle(target, go.transform.rotation)}");
        AssertNear(new Vector3(0, 0, 100), rb.velocity);
        Frame(3);
        AssertNear(new Vector3(1, 0, 2), go.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    /// <summary>
    /// The parent moves one unit before each frame and the child is never written to. The body has
    /// to follow the hierarchy; if it wrote its own older pose back to the transform, the local
    /// position would drift from (0, 1, 0).
    /// </summary>
    [Fact]
    public void A_kinematic_child_of_a_moving_parent_keeps_its_local_place()
    {
        var machine = new GameObject("machine");
        var rider = Sphere("rider", new Vector3(0, 1, 0), 0.5f);
        rider.transform.SetParent(machine.transform);
        var rb = Body(rider, kinematic: true);
        for (int i = 1; i <= 5; i++)
        {
            machine.transform.position = new Vector3(i, 0, 0);
            Frame();
        }
        AssertNear(new Vector3(5, 1, 0), rb.position);
        AssertNear(new Vector3(0, 1, 0), rider.transform.localPosition);
    }

    [Fact]
    public void Child_colliders_become_shapes_of_one_compound_body()
    {
        // A dumbbell: two spheres on children, one body on the root; added collider first, body last.
        var root = new GameObject("dumbbell");
        // The root is placed first and the spheres are given world positions before they are
        // parented, so they end up 2 to each side of it at the same height.
        root.transform.position = new Vector3(0, 5, 0);
        var left = Sphere("left", new Vector3(-2, 5, 0), 0.5f);
        left.transform.SetParent(root.transform);
        var right = Sphere("right", new Vector3(2, 5, 0), 0.5f);
        right.transform.SetParent(root.transform);
        Assert.Null(left.GetComponent<SphereCollider>()!.attachedRigidbody);
        // A collider without a rigidbody above it counts as a body of its own, hence 2 now and 1
        // once the root's body takes both over.
        Assert.Equal(2, world.bodyCount);
        var rb = Body(root, gravity: false);
        Assert.Same(rb, left.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Same(rb, right.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Equal(1, world.bodyCount);

        // Both shapes move with the body.
        rb.velocity = new Vector3(0, 0, 10);
        // Five steps of 0.02 s at speed 10 carry the compound from z = 0 to z = 1, which is where
        // the rays below come down.
        Frame(5);
        Assert.True(Engine.Physics.Raycast(new Vector3(-2, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Equal("left", hit.collider!.gameObject.name);
        Assert.Same(rb, hit.rigidbody);
        Assert.True(Engine.Physics.Raycast(new Vector3(2, 10, 1), -Vector3.UnitY, out hit));
        Assert.Equal("right", hit.collider!.gameObject.name);
        // At z = 1 a sphere covers 0.5 to 1.5, so a ray at z = 0 hits only if a shape was left
        // behind.
        Assert.False(Engine.Physics.Raycast(new Vector3(-2, 10, 0), -Vector3.UnitY));

        // Without the body the colliders stand on their own again, where they are.
        Object.Destroy(rb);
        // The body is gone only after this frame; the count and the owners are read afterwards.
        Frame();
        Assert.Null(left.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Equal(2, world.bodyCount);
        Assert.True(Engine.Physics.Raycast(new Vector3(-2, 10, 1), -Vector3.UnitY));
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_lands_on_an_edge()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Builds a unit box tilted by 30 degrees about Z, so that an edge meets the floor first.
        // The two boxes stand 8 apart and cannot touch.
        Rigidbody Drop(string name, float x, bool freeze)
        {
            var go = Box(name, new Vector3(x, 2, 0), Vector3.One);
            go.transform.rotation = Quat.Euler(0, 0, 30);
            var rb = Body(go);
            if (freeze) rb.constraints = RigidbodyConstraints.FreezeRotation;
            return rb;
        }
        var free = Drop("free", -4, false);
        var frozen = Drop("frozen", 4, true);
        Frame(100);
        Assert.True(Quat.Angle(Quat.Euler(0, 0, 30), frozen.rotation) < 0.5f);
        // A box at rest on a face is turned by a multiple of 90 degrees, so 0 or 90, which is 30
        // or 60 away from the start. Ten degrees therefore separates a fallen box from one that
        // kept its tilt.
        Assert.True(Quat.Angle(Quat.Euler(0, 0, 30), free.rotation) > 10f, "the free box tips over");
    }

    /// <summary>
    /// The casts follow the scale changes without a frame between. The radius is taken from the
    /// collider's own 0.5 each time: 0.05 at scale 0.1, then 1 at scale 2, giving 5 - 1 = 4.
    /// Scaling the previous shape instead would give 0.1 and a distance of 4.9.
    /// </summary>
    [Fact]
    public void Scaling_the_body_resizes_its_shapes()
    {
        var go = Sphere("grower", Vector3.Zero, 0.5f);
        Body(go, kinematic: true);
        go.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal(5f - 0.05f, hit.distance, 3);
        go.transform.localScale = Vector3.One * 2f;
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal(4f, hit.distance, 3);
    }

    [Fact]
    public void Switching_to_dynamic_starts_simulating_and_values_survive_until_enabled()
    {
        var go = Sphere("limb", new Vector3(0, 10, 0), 0.5f);
        // The body is added and set up while the object is inactive. If isKinematic were lost on
        // activation, the ball would fall during the first ten frames and leave y = 10.
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.velocity = new Vector3(1, 0, 0);
        go.SetActive(true);
        Frame(10);
        Assert.Equal(10f, go.transform.position.Y, 3);
        rb.isKinematic = false;
        // Ten steps are 0.2 s, so the ball must gain more than 1 unit per second downwards in that
        // time, which only a simulated body under gravity does.
        Frame(10);
        Assert.True(go.transform.position.Y < 9.9f);
        Assert.True(rb.velocity.Y < -1f);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_bodies_with_the_template_settings()
    {
        var template = GameObject.CreateTemplate("soldier");
        template.AddComponent<CapsuleCollider>();
        var rb = template.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 3f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        // The template holds a collider and a rigidbody yet adds nothing to the world; the bodies
        // appear with the copies, one each.
        Assert.Equal(0, world.bodyCount);

        var a = Object.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        var b = Object.Instantiate(template, new Vector3(3, 0, 5), Quaternion.Identity);
        Assert.Equal(2, world.bodyCount);
        var ra = a.GetComponent<Rigidbody>()!;
        Assert.True(ra.isKinematic);
        Assert.Equal(3f, ra.mass);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, ra.constraints);
        // The collider must name the rigidbody of its own copy. A reference carried over from the
        // template would fail here.
        Assert.Same(ra, a.GetComponent<CapsuleCollider>()!.attachedRigidbody);
        // The copies stand 3 apart along X, so a ray at x = 3 meets only the second and shows that
        // its body sits where that copy was placed.
        Assert.True(Engine.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Same(b, hit.collider!.gameObject);
    }
}
