/*
 * Checks box casts, overlaps and checks against walls whose distances are easy to work out by
 * hand. Most tests call BuildScene and then compare the names, distances or counts that a query
 * returns. Without a mask, casts and checks skip layer 2 while overlaps include it, and triggers
 * count as hits unless the call asks to ignore them.
 */
using System;
using System.Linq;
using System.Numerics;

namespace Engine.Tests.Physics;

public class BoxQueryTests : PhysicsTest
{
    // Walls along +Z at 5 (layer 0), 10 (layer 2, "Ignore Raycast") and 15 (layer 0, trigger).
    private void BuildScene()
    {
        Box("near", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Box("ignored", new Vector3(0, 0, 10), new Vector3(4, 4, 1), layer: 2);
        Box("zone", new Vector3(0, 0, 15), new Vector3(4, 4, 1), trigger: true);
    }

    /// <summary>
    /// Half extents: the cast box is 1 unit wide and its front face starts 0.5 ahead of its center.
    /// </summary>
    private static readonly Vector3 Half = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void BoxCast_finds_the_first_hit_with_the_default_mask()
    {
        BuildScene();
        Assert.True(Engine.Physics.BoxCast(Vector3.Zero, Half, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.collider!.gameObject.name);
        Assert.Equal(4f, hit.distance, 2);       // the box's face at 0.5 meets the wall's face at 4.5
        AssertNear(-Vector3.UnitZ, hit.normal, 0.01f);
        Assert.Equal(4.5f, hit.point.Z, 2);
        // A reach of 3.9 ends just short of the wall, which is met at 4.
        Assert.False(Engine.Physics.BoxCast(Vector3.Zero, Half, Vector3.UnitZ, out _, default, 3.9f));
        Assert.False(Engine.Physics.BoxCast(Vector3.Zero, Half, -Vector3.UnitZ));
    }

    [Fact]
    public void BoxCastAll_and_NonAlloc_list_hits_nearest_first_and_skip_layer_2_by_default()
    {
        BuildScene();
        var hits = Engine.Physics.BoxCastAll(Vector3.Zero, Half, Vector3.UnitZ);
        Assert.Equal(new[] { "near", "zone" }, hits.Select(h => h.collider!.gameObject.name).ToArray());
        // The zone's near face is at 14.5, less the box's 0.5.
        Assert.Equal(new[] { 4f, 14f }, hits.Select(h => MathF.Round(h.distance, 2)).ToArray());

        // Mask -1 has every bit set, which lets layer 2 in, while the trigger setting drops the
        // zone.
        var all = Engine.Physics.BoxCastAll(Vector3.Zero, Half, Vector3.UnitZ, default, 50f, -1, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "near", "ignored" }, all.Select(h => h.collider!.gameObject.name).ToArray());

        // Two walls lie on the path, but the count stops at the buffer's length and the nearest
        // hit is the one kept.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Engine.Physics.BoxCastNonAlloc(Vector3.Zero, Half, Vector3.UnitZ, buffer));
        Assert.Equal("near", buffer[0].collider!.gameObject.name);
    }

    [Fact]
    public void Box_sweeps_follow_the_orientation()
    {
        Box("post", new Vector3(1.2f, 0, 5), new Vector3(0.5f, 4, 0.5f));
        var wide = new Vector3(1f, 0.5f, 0.2f);
        // Flat along X the box reaches x = 1 and touches the post's side at 0.95; turned 90 degrees it passes by.
        Assert.True(Engine.Physics.BoxCast(Vector3.Zero, wide, Vector3.UnitZ, out _, Quaternion.Identity, 10f));
        // The turn about Y swaps the half extents, so the box reaches only 0.2 along X.
        Assert.False(Engine.Physics.BoxCast(Vector3.Zero, wide, Vector3.UnitZ, out _, Quat.Euler(0, 90, 0), 10f));
    }

    [Fact]
    public void Overlaps_use_every_layer_by_default_and_checks_skip_layer_2()
    {
        BuildScene();
        var center = new Vector3(0, 0, 10);
        // Covers z from 9 to 11, where only the layer 2 wall stands.
        var found = Engine.Physics.OverlapBox(center, new Vector3(1, 1, 1));
        Assert.Equal(new[] { "ignored" }, found.Select(c => c.gameObject.name).ToArray());
        Assert.False(Engine.Physics.CheckBox(center, new Vector3(1, 1, 1)));
        Assert.True(Engine.Physics.CheckBox(center, new Vector3(1, 1, 1), default, -1));

        // Reaches from z = 4 to z = 16 and so takes in all three walls.
        var wide = new Vector3(1, 1, 6);
        var buffer = new Collider[8];
        int n = Engine.Physics.OverlapBoxNonAlloc(center, wide, buffer);
        // Sorted by name so that the test does not depend on the order of overlap results.
        Assert.Equal(new[] { "ignored", "near", "zone" }, buffer.Take(n).Select(c => c.gameObject.name).OrderBy(s => s).ToArray());
        Assert.Equal(2, Engine.Physics.OverlapBoxNonAlloc(center, wide, buffer, default, -1, QueryTriggerInteraction.Ignore));
        // With three walls inside, the result is the number written, not the number found.
        Assert.Equal(1, Engine.Physics.OverlapBoxNonAlloc(center, wide, new Collider[1]));
    }

    [Fact]
    public void Unusable_box_queries_find_nothing()
    {
        BuildScene();
        var nan = new Vector3(float.NaN, 0, 0);
        // A zero direction gives the sweep nowhere to go.
        Assert.False(Engine.Physics.BoxCast(Vector3.Zero, Half, Vector3.Zero));
        Assert.False(Engine.Physics.BoxCast(nan, Half, Vector3.UnitZ));
        Assert.Empty(Engine.Physics.BoxCastAll(Vector3.Zero, nan, Vector3.UnitZ));
        Assert.False(Engine.Physics.CheckBox(nan, Half, default, -1));
        // Centered on the near wall, so the NaN extents alone account for the empty result.
        Assert.Empty(Engine.Physics.OverlapBox(new Vector3(0, 0, 5), nan));
    }
}
