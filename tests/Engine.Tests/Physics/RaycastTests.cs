/*
 * Checks ray casts against box and capsule colliders, then ray against plane arithmetic. Most
 * tests place colliders through helpers inherited from PhysicsTest, cast from the origin along +Z
 * and compare the hit distance with the near face worked out by hand. Several move, scale or
 * switch a collider and cast again with no Frame() between, so they pin that a query sees the
 * change at once. The plane tests need no world and use only the values passed in.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Physics;

public class RaycastTests : PhysicsTest
{
    // A 2-unit cube at z = 10 on layer 20, a trigger cube at z = 5 on layer 21.
    private void BuildScene()
    {
        // The near face lies half the depth before the centre, so the target is met at 10 - 1 = 9
        // and the zone at 5 - 1 = 4. The zone stands in front, so a mask that admits both reports
        // the zone unless triggers are ignored.
        Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 20);
        Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), layer: 21, trigger: true);
    }

    /// <summary>
    /// The mask is a set of bits, one per layer, so 1 &lt;&lt; 20 admits layer 20 alone and 0
    /// admits none. The rows with 8.9 and 9.1 bracket the face at 9, which shows that maxDistance
    /// is compared with the surface and not with the centre at 10.
    /// </summary>
    [Theory]
    [InlineData(1 << 20, 50f, true, 9f)]          // only the target's layer
    [InlineData(1 << 20, 8.9f, false, 0f)]        // stops short of the face at 9
    [InlineData(1 << 20, 9.1f, true, 9f)]
    [InlineData(1 << 21, 50f, true, 4f)]          // the trigger's layer: triggers are hit by default
    [InlineData(1 << 3, 50f, false, 0f)]          // a layer nothing is on
    [InlineData(Engine.Physics.DefaultRaycastLayers, 50f, true, 4f)]
    [InlineData(0, 50f, false, 0f)]
    public void Ray_hits_by_layer_and_distance(int mask, float maxDistance, bool expectHit, float expectedDistance)
    {
        BuildScene();
        // Engine.Physics is written out because the bare name Physics would resolve here to the
        // enclosing namespace Engine.Tests.Physics.
        bool hit = Engine.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var info, maxDistance, mask);
        Assert.Equal(expectHit, hit);
        if (!expectHit) return;
        Assert.Equal(expectedDistance, info.distance, 3);
        AssertNear(new Vector3(0, 0, expectedDistance), info.point);
        // The normal points out of the surface, back towards the ray, hence the minus sign.
        AssertNear(-Vector3.UnitZ, info.normal);
        Assert.Same(info.collider!.transform, info.transform);
    }

    /// <summary>
    /// In the Ignore and Collide rows the global setting says the opposite of the argument, so they
    /// pass only if the argument wins. The UseGlobal rows differ in the setting alone.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "target")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "target")]
    [InlineData(QueryTriggerInteraction.Collide, false, "zone")]
    public void Trigger_handling_follows_the_argument_then_the_global_setting(QueryTriggerInteraction q, bool global, string expected)
    {
        BuildScene();
        // This is a static setting, not one of the scene, so it is written before the cast in each
        // row.
        Engine.Physics.queriesHitTriggers = global;
        Assert.True(Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 50f, -1, q));
        Assert.Equal(expected, hit.collider!.gameObject.name);
    }

    /// <summary>
    /// Each row spoils one input and keeps the others usable: a zero, NaN or infinite direction, a
    /// NaN origin, a NaN or negative distance. The scene does have colliders on +Z, so an empty
    /// result comes from refusing the ray.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> UnusableRays => new()
    {
        { Vector3.Zero, Vector3.Zero, 50f },
        { Vector3.Zero, new Vector3(float.NaN, 0, 1), 50f },
        { Vector3.Zero, new Vector3(0, 0, float.PositiveInfinity), 50f },
        { new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 50f },
        { Vector3.Zero, Vector3.UnitZ, float.NaN },
        { Vector3.Zero, Vector3.UnitZ, -1f },
    };

    [Theory]
    [MemberData(nameof(UnusableRays))]
    public void Unusable_rays_find_nothing_and_do_not_throw(Vector3 origin, Vector3 direction, float maxDistance)
    {
        BuildScene();
        Assert.False(Engine.Physics.Raycast(origin, direction, out var hit, maxDistance, -1));
        // A miss leaves no collider in the out value, and RaycastAll answers with an empty array,
        // not null.
        Assert.Null(hit.collider);
        Assert.Empty(Engine.Physics.RaycastAll(origin, direction, maxDistance, -1));
    }

    [Fact]
    public void Ray_direction_need_not_be_unit_length()
    {
        BuildScene();
        // The distance is in world units, not in multiples of the direction: a length of 7 still
        // gives 9, where an unscaled result would be 9 / 7, about 1.29.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out var hit, 50f, 1 << 20));
        Assert.Equal(9f, hit.distance, 3);
    }

    /// <summary>
    /// The cube's near face is at 2.5, within reach of both casts, so only the mask separates them:
    /// the default one leaves out layer 2 and AllLayers includes it.
    /// </summary>
    [Fact]
    public void Ignore_raycast_layer_is_left_out_by_default_only()
    {
        Box("hidden", new Vector3(0, 0, 3), Vector3.One, layer: 2);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, Engine.Physics.AllLayers));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_skips_it()
    {
        BuildScene();
        // This cube reaches 1.5 to each side of the origin and shares the target's layer, so the
        // mask lets it through. Only the start inside it keeps it out of the result, and its far
        // side at 1.5 is not reported either.
        Box("around", Vector3.Zero, new Vector3(3, 3, 3), layer: 20);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f, 1 << 20));
        Assert.Equal("target", hit.collider!.gameObject.name);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        BuildScene();
        // A unit cube at 20 has its face at 19.5. It is added last and lies farthest, while target
        // was added before zone, so the expected order follows distance and not creation.
        Box("far", new Vector3(0, 0, 20), Vector3.One);
        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, -1);
        Assert.Equal(new[] { "zone", "target", "far" }, Array.ConvertAll(hits, h => h.collider!.gameObject.name));
        // Rounding comes first because the arrays are compared element by element for exact
        // equality.
        Assert.Equal(new[] { 4f, 9f, 19.5f }, Array.ConvertAll(hits, h => MathF.Round(h.distance, 3)));
    }

    [Fact]
    public void Disabled_or_inactive_colliders_are_not_hit_and_come_back_when_enabled()
    {
        // The casts below use the default mask and distance; the wall is the only collider, so a
        // hit or a miss speaks for it alone.
        var go = Box("wall", new Vector3(0, 0, 4), Vector3.One);
        var col = go.GetComponent<BoxCollider>()!;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        col.enabled = false;
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        col.enabled = true;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        go.SetActive(false);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Destruction is completed by the Frame() that follows. The ray already missed the
        // inactive wall, so it is the body count of 0 that shows the wall has left the world.
        Object.Destroy(go);
        Frame();
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0, world.bodyCount);
    }

    [Fact]
    public void Moving_a_static_collider_by_its_transform_moves_it_for_queries()
    {
        var go = Box("wall", new Vector3(0, 0, 4), Vector3.One);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.distance, 3);
        // No frame runs between the move and the cast. The face goes from 4 - 0.5 = 3.5 to 8 - 0.5
        // = 7.5, and at x = 5 the wall covers 4.5 to 5.5, clear of the ray.
        go.transform.position = new Vector3(0, 0, 8);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.distance, 3);
        go.transform.position = new Vector3(5, 0, 8);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_child_of_a_moved_parent_follows_it()
    {
        var parent = new GameObject("machine");
        var slot = Box("slot", new Vector3(0, 0, 4), Vector3.One);
        slot.transform.SetParent(parent.transform);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Only the parent is written to. The slot must land at (10, 0, 4) through the hierarchy,
        // so a change has to be noticed on ancestors and not just on the collider's own transform.
        parent.transform.position = new Vector3(10, 0, 0);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Engine.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("slot", hit.collider!.gameObject.name);
    }

    [Fact]
    public void Collider_scale_and_center_place_the_shape()
    {
        var go = Box("scaled", new Vector3(0, 0, 10), Vector3.One);
        // The centre is in local units and is multiplied by the scale, so -1 becomes -4 once Z is
        // scaled by 4. An unscaled offset would put the box's centre at 9.
        go.GetComponent<BoxCollider>()!.center = new Vector3(0, 0, -1);
        go.transform.localScale = new Vector3(1, 1, 4);
        // Centre at z = 10 - 4, half depth 2: the near face is at 4.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4f, hit.distance, 3);
        // The bounds are in world space and must agree with the ray: centre 6 and depth 4 span 4
        // to 8.
        var bounds = go.GetComponent<BoxCollider>()!.bounds;
        AssertNear(new Vector3(0, 0, 6), bounds.center);
        AssertNear(new Vector3(1, 1, 4), bounds.size);
    }

    /// <summary>
    /// The height includes both caps, so a capsule of height 2 reaches 1 along its axis: lying on X
    /// it is met at 5 - 1 = 4, otherwise at 5 - 0.5 = 4.5. Were the caps added on top, the first
    /// row would give 3.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]    // lying along X: the ray meets the end cap, half the height away
    [InlineData(1, 0.5f)]  // upright: the ray meets the side, one radius away
    [InlineData(2, 0.5f)]
    public void Capsule_direction_picks_its_axis(int direction, float halfExtentX)
    {
        var go = new GameObject("capsule");
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 2f;
        cap.direction = direction;
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal(5f - halfExtentX, hit.distance, 3);
    }
}

public class PlaneTests
{
    /// <summary>
    /// The last number is checked on a miss too: a plane behind the ray gives false with the
    /// negative distance -10, a parallel ray gives false with 0. In the last row a drop of 10 at 45
    /// degrees is a path of 10 * 1.41421 = 14.1421.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]    // straight down onto y = 0
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -10f)]   // plane behind the ray
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]     // parallel
    [InlineData(0f, 10f, 0f, 0f, -1f, 1f, true, 14.1421f)] // at 45 degrees
    public void Ray_meets_plane(float ox, float oy, float oz, float dx, float dy, float dz, bool expected, float expectedEnter)
    {
        var plane = new Plane(Vector3.UnitY, Vector3.Zero);
        bool hit = plane.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float enter);
        Assert.Equal(expected, hit);
        Assert.Equal(expectedEnter, enter, 3);
    }

    [Fact]
    public void Plane_at_a_height_and_unusable_rays()
    {
        var plane = new Plane(Vector3.UnitY, new Vector3(0, 1, 0));
        // The drop from 5 to 1 is 4, and the direction's length of 2 does not halve it.
        Assert.True(plane.Raycast(new Ray(new Vector3(0, 5, 0), new Vector3(0, -2, 0)), out float enter));
        Assert.Equal(4f, enter, 4);
        // The variable still holds 4 from the cast above, so reading 0 shows that an unusable ray
        // overwrites it.
        Assert.False(plane.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.Zero), out enter));
        Assert.Equal(0f, enter);
        Assert.False(plane.Raycast(new Ray(new Vector3(0, 5, 0), new Vector3(float.NaN, -1, 0)), out enter));
        Assert.Equal(0f, enter);
        // The distance is signed: the origin lies one unit below the plane, on the side the normal
        // points away from.
        Assert.Equal(-1f, plane.GetDistanceToPoint(Vector3.Zero), 5);
    }
}
