/*
 * Checks RagdollController, which at wake-up collects the colliders that sit on a body as parts
 * and then switches those bodies between animated and simulated. CharacterTemplate builds a figure
 * with the awkward cases, Spawn instantiates it so that the controller wakes, and the tests then
 * call SetAsAnimated, SetAsRagdoll or AddForce. Animated means kinematic with collisions off;
 * ragdoll is the reverse. Frame runs the simulation, so positions and velocities are read after it
 * where motion matters. The part list is fixed at wake-up and does not follow later changes to the
 * hierarchy.
 */
using System.Linq;
using System.Numerics;

namespace Zelvan.Base.Tests.Misc;

public class RagdollControllerTests : HostTest
{
    /// <summary>
    /// A root with a collider but no body; limbs "arm" and "leg" with a box and a body each, "torso" with two
    /// boxes on one body, "hand" below the arm with a collider but no body of its own, and an inactive "tail".
    /// Every limb starts simulated, as a template's bodies may.
    /// </summary>
    private static GameObject CharacterTemplate()
    {
        var root = GameObject.CreateTemplate("character");
        root.AddComponent<BoxCollider>();
        root.AddComponent<RagdollController>();
        var arm = Limb(root, "arm", new Vector3(-2f, 3f, 0f));
        var torso = Limb(root, "torso", new Vector3(0f, 3f, 0f));
        // A second collider on the same body yields a second part, so the torso appears twice in
        // Parts.
        torso.AddComponent<BoxCollider>().center = new Vector3(0f, 0.5f, 0f);
        Limb(root, "leg", new Vector3(2f, 3f, 0f));
        var hand = GameObject.CreateTemplate("hand");
        hand.transform.SetParent(arm.transform, false);
        hand.AddComponent<BoxCollider>();
        // Inactive when the copy wakes, so its collider is not collected even though it has a
        // body.
        Limb(root, "tail", new Vector3(4f, 3f, 0f)).SetActive(false);
        return root;
    }

    private static GameObject Limb(GameObject root, string name, Vector3 position)
    {
        var limb = GameObject.CreateTemplate(name);
        limb.transform.SetParent(root.transform, false);
        limb.transform.localPosition = position;
        // Each side is 0.5, so a limb lying flat on the ground has its centre about 0.25 above it.
        limb.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        limb.AddComponent<Rigidbody>();
        return limb;
    }

    private static RagdollController Spawn() => Object.Instantiate(CharacterTemplate()).GetComponent<RagdollController>()!;

    /// <summary>
    /// Find is given a bare name, which matches direct children of the root. An unknown name fails
    /// with a null reference.
    /// </summary>
    private static Rigidbody BodyOf(RagdollController c, string limb) => c.transform.Find(limb)!.GetComponent<Rigidbody>()!;

    [Fact]
    public void Wake_up_collects_one_part_per_collider_on_a_body_in_hierarchy_order()
    {
        var controller = Spawn();

        var names = controller.Parts.Select(p => p.collider.name).ToArray();
        // The root and "hand" are missing because they have no body of their own, and "tail"
        // because it is inactive. The order is that in which CharacterTemplate attached the limbs.
        Assert.Equal(new[] { "arm", "torso", "torso", "leg" }, names);
        Assert.All(controller.Parts, p => Assert.Same(p.body.gameObject, p.collider.gameObject));
        Assert.Same(controller.Parts[1].body, controller.Parts[2].body);
        Assert.NotSame(controller.Parts[1].collider, controller.Parts[2].collider);
    }

    [Fact]
    public void A_new_controller_is_not_a_ragdoll_and_changes_nothing_at_wake_up()
    {
        var controller = Spawn();
        // The frames let gravity act: limbs that start simulated must already be falling, which
        // shows that wake-up did not freeze them.
        Frame(3);

        Assert.False(controller.IsRagdoll);
        Assert.All(controller.Parts, p => Assert.False(p.body.isKinematic));
        Assert.True(BodyOf(controller, "leg").velocity.Y < 0f, $"{BodyOf(controller, "leg").velocity}: the template's simulated limbs fall until a mode is set");
    }

    [Fact]
    public void The_controller_brings_an_animator_and_keeps_one_already_there()
    {
        var controller = Spawn();
        Assert.Single(controller.GetComponents<Animator>());

        // Here the Animator is on the template beforehand, and the copy must still end up with
        // exactly one.
        var template = CharacterTemplate();
        template.AddComponent<Animator>();
        var copy = Object.Instantiate(template);
        Assert.Single(copy.GetComponents<Animator>());
    }

    [Fact]
    public void Animated_limbs_hold_still_and_ragdoll_limbs_fall_and_the_switch_goes_both_ways()
    {
        var controller = Spawn();
        var leg = BodyOf(controller, "leg");

        controller.SetAsAnimated();
        Frame(10);
        Assert.False(controller.IsRagdoll);
        Assert.All(controller.Parts, p => Assert.True(p.body.isKinematic && !p.body.detectCollisions));
        // The leg was spawned at height 3 and must not have moved in ten frames.
        Assert.Equal(3f, leg.transform.position.Y, 4);

        controller.SetAsRagdoll();
        Frame(10);
        Assert.True(controller.IsRagdoll);
        Assert.All(controller.Parts, p => Assert.True(!p.body.isKinematic && p.body.detectCollisions));
        Assert.True(leg.transform.position.Y < 2.9f, $"leg at {leg.transform.position.Y}");

        controller.SetAsAnimated();
        // Taken right after the switch, so it is the height at which the falling leg must stop.
        // Any speed left over from the fall would show up as drift below.
        float held = leg.transform.position.Y;
        Frame(10);
        Assert.Equal(Vector3.Zero, leg.velocity);
        Assert.Equal(held, leg.transform.position.Y, 4);
    }

    [Fact]
    public void Each_call_reapplies_its_mode_even_when_the_mode_is_unchanged()
    {
        var controller = Spawn();
        controller.SetAsRagdoll();
        var arm = BodyOf(controller, "arm");
        // Changes one body behind the controller's back while its mode stays ragdoll. If
        // SetAsRagdoll returned early for an unchanged mode, the arm would stay frozen.
        arm.isKinematic = true;
        arm.detectCollisions = false;

        controller.SetAsRagdoll();

        Assert.False(arm.isKinematic);
        Assert.True(arm.detectCollisions);
    }

    [Fact]
    public void Ragdoll_limbs_land_on_the_ground_and_animated_ones_touch_nothing()
    {
        var ground = new GameObject("ground");
        // The box is 1 high and centred at -0.5, so its top is at height 0. A leg resting on it is
        // centred near 0.25, inside the range checked below.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var controller = Spawn();
        controller.SetAsRagdoll();

        Frame(150);
        float legY = BodyOf(controller, "leg").transform.position.Y;
        Assert.InRange(legY, 0.1f, 0.4f);

        // A ball dropped on an animated limb passes through it.
        controller.SetAsAnimated();
        var ball = new GameObject("ball");
        // Starts 2 above the leg. Stopped by the leg, the ball would rest higher than legY;
        // passing through, it ends on the ground at about its radius of 0.2.
        ball.transform.position = BodyOf(controller, "leg").transform.position + new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        ball.AddComponent<Rigidbody>();
        Frame(60);
        Assert.InRange(ball.transform.position.Y, 0.1f, legY);
    }

    /// <summary>
    /// VelocityChange ignores mass, so a force of 3 gives a speed of 3. Impulse divides by mass: 3
    /// / 2 = 1.5. The force is not shared out among the parts.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 3f)]
    [InlineData(ForceMode.Impulse, 2f, 1.5f)]
    public void AddForce_gives_every_part_the_whole_force(ForceMode mode, float mass, float legSpeed)
    {
        var controller = Spawn();
        controller.SetAsRagdoll();
        foreach (var p in controller.Parts) p.body.mass = mass;

        controller.AddForce(new Vector3(3f, 0f, 0f), mode);

        Assert.Equal(legSpeed, BodyOf(controller, "leg").velocity.X, 4);
        Assert.Equal(legSpeed, BodyOf(controller, "arm").velocity.X, 4);
        // The torso is two parts on one body, so it is pushed twice.
        Assert.Equal(2f * legSpeed, BodyOf(controller, "torso").velocity.X, 4);
    }

    [Fact]
    public void Animated_limbs_ignore_forces()
    {
        var controller = Spawn();
        controller.SetAsAnimated();

        // The bodies are kinematic here, so even a velocity change must leave them at rest.
        controller.AddForce(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange);
        Frame();

        Assert.All(controller.Parts, p => Assert.Equal(Vector3.Zero, p.body.velocity));
    }

    [Fact]
    public void Limbs_added_or_activated_later_are_not_managed_and_destroyed_ones_are_skipped()
    {
        var controller = Spawn();
        var tail = controller.transform.Find("tail")!.gameObject;
        tail.SetActive(true);
        var late = new GameObject("late");
        late.transform.SetParent(controller.transform, false);
        late.AddComponent<BoxCollider>();
        late.AddComponent<Rigidbody>();
        Object.Destroy(BodyOf(controller, "arm").gameObject);
        // Completes the destruction of the arm, so that SetAsAnimated meets a part whose body is
        // gone.
        Frame();

        controller.SetAsAnimated();

        // The destroyed arm keeps its place in the list, so the count remains 4 and the controller
        // has to skip the dead entry without an error.
        Assert.Equal(4, controller.Parts.Count);
        // Limbs that are not in Parts keep their simulated state, since the mode switch does not
        // reach them.
        Assert.False(tail.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(late.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(BodyOf(controller, "leg").isKinematic);
        Assert.Equal(0, ErrorCount);
    }
}
