/*
 * Runs the box casts, checks and overlaps of PhysicsHelper against three walls placed along z at
 * 5, 10 and 15. xUnit builds a new instance for each test case, so the constructor lays out the
 * walls again and runs a frame before any query. Most expected results follow from two default
 * rules: casts and CheckBox leave out layer 2, while overlaps include it, and triggers count only
 * as the global setting or the call's own argument says.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.Scene;

/// <summary>The box queries against real colliders: a wall on layer 0, one on "Ignore Raycast" and a trigger.</summary>
public class PhysicsHelperTests : HostTest
{
    private readonly BoxCollider plain, ignored, trigger;

    public PhysicsHelperTests()
    {
        plain = Wall("plain", new Vector3(0f, 0f, 5f), 0);
        ignored = Wall("ignored", new Vector3(0f, 0f, 10f), Layers.Ignore_Raycast);
        trigger = Wall("trigger", new Vector3(0f, 0f, 15f), 0);
        trigger.isTrigger = true;
        Frame();
    }

    /// <summary>
    /// The size of 4 by 4 by 1 makes a wall cover x and y from -2 to 2 and half a unit of z on
    /// either side of its position. The distances expected below rest on these numbers.
    /// </summary>
    private static BoxCollider Wall(string name, Vector3 position, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(4f, 4f, 1f);
        return c;
    }

    /// <summary>
    /// The second argument is half extents, so this is a unit cube around the origin whose front
    /// face lies at z = 0.5.
    /// </summary>
    private static readonly Box Probe = new(Vector3.Zero, new Vector3(0.5f));

    [Fact]
    public void BoxCast_hits_the_nearest_wall_on_the_default_mask()
    {
        Assert.True(PhysicsHelper.BoxCast(Probe, Vector3.UnitZ, out var hit));
        Assert.Same(plain, hit.collider);
        // The near face of the wall is at 4.5 and the front of the probe at 0.5, so the probe
        // travels 4 before contact. The limit of 3 in the next cast stops it short.
        Assert.Equal(4f, hit.distance, 2);

        Assert.False(PhysicsHelper.BoxCast(Probe, Vector3.UnitZ, out _, maxDistance: 3f));
    }

    [Fact]
    public void The_cast_defaults_skip_the_ignore_raycast_layer_and_overlaps_do_not()
    {
        // Spans z from 4 to 16 and so touches all three walls, which makes the mask and trigger
        // rules the only reasons for one to be missing.
        var big = new Box(new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 6f));
        var all = PhysicsHelper.BoxCastAll(Probe, Vector3.UnitZ);

        Physics.queriesHitTriggers = true;
        Assert.DoesNotContain(all, h => h.collider == ignored);
        // CheckBox tests a box in place yet uses the cast default, so it misses the wall on layer
        // 2 that OverlapBox finds just below.
        Assert.False(PhysicsHelper.CheckBox(new Box(new Vector3(0f, 0f, 10f), new Vector3(0.5f))));
        Assert.Contains(ignored, PhysicsHelper.OverlapBox(big));
        Assert.Contains(plain, PhysicsHelper.OverlapBox(big));

        var mask = LayerMaskHelper.GetMask(Layers.Ignore_Raycast);
        Assert.True(PhysicsHelper.CheckBox(new Box(new Vector3(0f, 0f, 10f), new Vector3(0.5f)), mask));
        Assert.DoesNotContain(plain, PhysicsHelper.OverlapBox(big, mask));
    }

    /// <summary>
    /// UseGlobal defers to Physics.queriesHitTriggers; Collide and Ignore override it in either
    /// direction, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(false, QueryTriggerInteraction.Collide, true)]
    [InlineData(true, QueryTriggerInteraction.Ignore, false)]
    public void Triggers_follow_the_global_setting_unless_told(bool global, QueryTriggerInteraction interaction, bool seen)
    {
        Physics.queriesHitTriggers = global;
        var atTrigger = new Box(new Vector3(0f, 0f, 15f), new Vector3(0.5f));

        Assert.Equal(seen, PhysicsHelper.CheckBox(atTrigger, queryTriggerInteraction: interaction));
        // This small box reaches only from z 14.5 to 15.5, where the trigger stands alone, so a
        // length of 1 means that the trigger was seen.
        Assert.Equal(seen, PhysicsHelper.OverlapBox(atTrigger, queryTriggerInteraction: interaction).Length == 1);
        var hits = PhysicsHelper.BoxCastAll(Probe, Vector3.UnitZ, queryTriggerInteraction: interaction);
        Assert.Equal(seen, System.Array.Exists(hits, h => h.collider == trigger));
    }

    [Fact]
    public void The_non_alloc_forms_fill_the_caller_array_up_to_its_length()
    {
        Physics.queriesHitTriggers = true;
        var big = new Box(new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 6f));

        // Two walls can be hit but there is room for one: the count stops at the array length and
        // the slot holds the nearest.
        var hits = new RaycastHit[1];
        Assert.Equal(1, PhysicsHelper.BoxCastNonAlloc(Probe, Vector3.UnitZ, hits));
        Assert.Same(plain, hits[0].collider);
        // With room to spare the cast still finds two, the plain wall and the trigger, because the
        // default mask drops layer 2. The overlap below includes that layer and counts three.
        Assert.Equal(2, PhysicsHelper.BoxCastNonAlloc(Probe, Vector3.UnitZ, new RaycastHit[8]));

        var colliders = new Collider[8];
        Assert.Equal(3, PhysicsHelper.OverlapBoxNonAlloc(big, colliders));
        Assert.Equal(1, PhysicsHelper.OverlapBoxNonAlloc(big, new Collider[1]));
    }

    [Fact]
    public void The_collider_forms_query_the_collider_world_box()
    {
        // A template never enters the physics world, so the probe does not find itself.
        var probe = GameObject.CreateTemplate("probe");
        probe.transform.position = new Vector3(3f, 0f, 5f);
        var shape = probe.AddComponent<BoxCollider>();
        // Half of 0.5 around x = 3 puts the near side at 2.75, clear of the wall that ends at 2.
        // The stretch by 5 further down moves that side to 1.75.
        shape.size = new Vector3(0.5f, 0.5f, 0.5f);

        Assert.False(PhysicsHelper.CheckBox(shape));
        Assert.Empty(PhysicsHelper.OverlapBox(shape));

        // Stretched along x, the same probe reaches the wall (which ends at x = 2).
        probe.transform.localScale = new Vector3(5f, 1f, 1f);
        Assert.True(PhysicsHelper.CheckBox(shape));
        Assert.Equal(new Collider[] { plain }, PhysicsHelper.OverlapBox(shape));
        Assert.Equal(1, PhysicsHelper.OverlapBoxNonAlloc(shape, new Collider[4]));

        // Back at unit scale and moved to z = 0, the box would sweep past the wall, since it still
        // starts at x = 2.75.
        probe.transform.localScale = Vector3.One;
        probe.transform.position = new Vector3(3f, 0f, 0f);
        Assert.False(PhysicsHelper.BoxCast(shape, Vector3.UnitZ, out _));
        // After the quarter turn the long side reaches down to x = 0.75, inside the wall's range,
        // so the same cast now hits. This shows that the query takes the collider's rotation as
        // well as its position and size.
        probe.transform.rotation = Quat.Euler(0f, 90f, 0f);
        shape.size = new Vector3(0.5f, 0.5f, 4.5f); // turned, its long local z spans world x up to 5.25 from 3
        Assert.True(PhysicsHelper.BoxCast(shape, Vector3.UnitZ, out var hit));
        Assert.Same(plain, hit.collider);
        // A length of 8 carries the box past the first wall but not to the next one at 9.5, so
        // there is a single hit.
        Assert.Single(PhysicsHelper.BoxCastAll(shape, Vector3.UnitZ, 8f));
        Assert.Equal(1, PhysicsHelper.BoxCastNonAlloc(shape, Vector3.UnitZ, new RaycastHit[4], 8f));
    }
}
