/*
 * Checks Follow, which records positions in a ring of at most 1000 slots and answers where the
 * trail was a given distance back from its newest point. Tests feed points with AddPosition and
 * query with GetPositionFromEnd, which measures along the recorded path and interpolates between
 * points. Distances beyond the trail give the oldest point still kept, so the tests use a huge
 * distance to find out which point that is. Capacity changes and Reset act on the same recorded
 * points, and querying an empty trail throws.
 */
using System;
using System.Numerics;

namespace Zelvan.Base.Tests.Misc;

public class FollowTests : HostTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty trail at its initial capacity.
    /// </summary>
    private readonly Follow trail;

    public FollowTests() => trail = new GameObject("Leader").AddComponent<Follow>();

    /// <summary>
    /// Takes the coordinates flat, three to a point: Add(0,0,0, 3,0,0) records two points. A length
    /// that is not a multiple of three runs past the array and throws.
    /// </summary>
    private void Add(params float[] xyz)
    {
        for (int i = 0; i < xyz.Length; i += 3) trail.AddPosition(new Vector3(xyz[i], xyz[i + 1], xyz[i + 2]));
    }

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 3f, 4f, 0f)]
    [InlineData(-1f, 3f, 4f, 0f)]
    [InlineData(2f, 3f, 2f, 0f)]
    [InlineData(4f, 3f, 0f, 0f)]
    [InlineData(5f, 2f, 0f, 0f)]
    [InlineData(7f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 0f)]
    public void A_distance_back_is_measured_along_the_path(float distance, float x, float y, float z)
    {
        // The path is 3 along x and then 4 along y, 7 in all. A distance of 5 uses up the 4 of the
        // last stretch and 1 of the first, giving (2,0,0). A negative distance counts as 0, and 10
        // stops at the oldest point.
        Add(0, 0, 0, 3, 0, 0, 3, 4, 0);

        Near(new Vector3(x, y, z), trail.GetPositionFromEnd(distance));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(100f)]
    public void A_single_point_answers_every_distance(float distance)
    {
        Add(1, 2, 3);

        Near(new Vector3(1f, 2f, 3f), trail.GetPositionFromEnd(distance));
    }

    [Fact]
    public void A_repeated_position_adds_no_length()
    {
        // The last two points coincide, so that stretch has length zero; interpolating inside it
        // would divide by zero. The walk has to pass over it, and 1 back is then (1,0,0).
        Add(0, 0, 0, 2, 0, 0, 2, 0, 0);

        Near(new Vector3(2f, 0f, 0f), trail.GetPositionFromEnd(0f));
        Near(new Vector3(1f, 0f, 0f), trail.GetPositionFromEnd(1f));
        Near(Vector3.Zero, trail.GetPositionFromEnd(2f));
    }

    [Fact]
    public void After_the_ring_wraps_the_first_point_is_gone_and_the_second_is_the_oldest()
    {
        // The ring holds 1000 points, so the 1001st overwrites point 0. The trail now runs from 1
        // to 1000 and is 999 long, so 5000 back also ends at 1.
        for (int i = 0; i < 1001; i++) trail.AddPosition(new Vector3(i, 0f, 0f));

        Near(new Vector3(1000f, 0f, 0f), trail.GetPositionFromEnd(0f));
        Near(new Vector3(600.5f, 0f, 0f), trail.GetPositionFromEnd(399.5f));
        Near(new Vector3(1f, 0f, 0f), trail.GetPositionFromEnd(999f));
        Near(new Vector3(1f, 0f, 0f), trail.GetPositionFromEnd(5000f));
    }

    [Fact]
    public void The_walk_back_crosses_the_seam_of_the_ring()
    {
        // 1250 points: the newest sits in slot 249, so a query 400 back must step from slot 0 to slot 999.
        for (int i = 0; i < 1250; i++) trail.AddPosition(new Vector3(0f, 0f, i * 0.5f));

        // Points are 0.5 apart, so the newest is at 624.5 and 200 back is 424.5. The oldest kept
        // is point 250, at 125.
        Near(new Vector3(0f, 0f, 424.5f), trail.GetPositionFromEnd(200f));
        Near(new Vector3(0f, 0f, 125f), trail.GetPositionFromEnd(10_000f));
    }

    [Fact]
    public void After_Reset_the_next_point_starts_a_new_trail()
    {
        Add(0, 0, 0, 10, 0, 0);

        trail.Reset();
        Add(50, 0, 0, 50, 0, 4);

        // The new trail is 4 long. Had the point at x = 10 survived the Reset, 30 back would land
        // on the stretch between 10 and 50 instead of stopping at 50.
        Near(new Vector3(50f, 0f, 0f), trail.GetPositionFromEnd(4f));
        Near(new Vector3(50f, 0f, 0f), trail.GetPositionFromEnd(30f));
        Near(new Vector3(50f, 0f, 1f), trail.GetPositionFromEnd(3f));
    }

    [Fact]
    public void A_smaller_capacity_keeps_only_that_many_points()
    {
        // Of the points 0 to 4 the last three stay, so the oldest is 2.
        trail.Capacity = 3;
        for (int i = 0; i < 5; i++) trail.AddPosition(new Vector3(i, 0f, 0f));

        Near(new Vector3(2f, 0f, 0f), trail.GetPositionFromEnd(100f));
        Near(new Vector3(3.5f, 0f, 0f), trail.GetPositionFromEnd(0.5f));
    }

    [Fact]
    public void Asking_an_empty_trail_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => trail.GetPositionFromEnd(1f));
        Assert.Contains("empty", e.Message);

        Add(1, 1, 1);
        // A trail emptied by Reset must throw just like one that was never filled.
        trail.Reset();
        Assert.Throws<InvalidOperationException>(() => trail.GetPositionFromEnd(0f));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(1000, 1000)]
    [InlineData(5000, 1000)]
    public void Capacity_stays_within_one_and_the_ring(int asked, int kept)
    {
        // The setter clamps to the range 1 to 1000. Of 1500 points the oldest kept is 1500 - kept:
        // 500 for a capacity of 1000, and 1499, the newest itself, for 1.
        trail.Capacity = asked;

        Assert.Equal(kept, trail.Capacity);
        for (int i = 0; i < 1500; i++) trail.AddPosition(new Vector3(i, 0f, 0f));
        Near(new Vector3(1499f, 0f, 0f), trail.GetPositionFromEnd(0f));
        Near(new Vector3(1500 - kept, 0f, 0f), trail.GetPositionFromEnd(1e6f));
    }

    // The trail (0,0,0) (3,0,0) (3,4,0) is 7 long. Each case records it in a ring of `before` slots, changes
    // the capacity to `after` and asks the newest point, 2 back, and the oldest still kept (far back).
    [Theory]
    [InlineData(1000, 10, 3f, 2f, 0f, 0f)] // unwrapped, the new size holds every point
    [InlineData(1000, 3, 3f, 2f, 0f, 0f)]  // exactly fits
    [InlineData(1000, 2, 3f, 2f, 3f, 0f)]  // shrinks under the count: the newest two are kept
    [InlineData(2, 1000, 3f, 2f, 3f, 0f)]  // wrapped ring grows: its two points are kept in order
    [InlineData(2, 5, 3f, 2f, 3f, 0f)]
    [InlineData(3, 2, 3f, 2f, 3f, 0f)]     // full ring shrinks
    [InlineData(1000, 1, 3f, 4f, 3f, 4f)]  // one slot keeps the newest point alone
    public void Changing_the_capacity_keeps_the_recorded_trail(int before, int after, float twoBackX, float twoBackY, float oldestX, float oldestY)
    {
        // Set before the points are added, so a ring of 2 has already wrapped and lost (0,0,0)
        // when the capacity changes. Growing it afterwards cannot bring that point back.
        trail.Capacity = before;
        Add(0, 0, 0, 3, 0, 0, 3, 4, 0);

        trail.Capacity = after;

        Near(new Vector3(3f, 4f, 0f), trail.GetPositionFromEnd(0f));
        Near(new Vector3(twoBackX, twoBackY, 0f), trail.GetPositionFromEnd(2f));
        Near(new Vector3(oldestX, oldestY, 0f), trail.GetPositionFromEnd(100f));
    }

    [Fact]
    public void A_trail_kept_across_a_capacity_change_goes_on_wrapping_in_the_new_size()
    {
        // 1250 points in the full ring: the newest sits in slot 249, the oldest (250) in slot 250.
        for (int i = 0; i < 1250; i++) trail.AddPosition(new Vector3(i, 0f, 0f));

        // Shrinking keeps the newest 100 points, 1150 to 1249. The 50 added next push out as many,
        // leaving 1200 to 1299.
        trail.Capacity = 100;
        Near(new Vector3(1150f, 0f, 0f), trail.GetPositionFromEnd(1e6f));
        for (int i = 1250; i < 1300; i++) trail.AddPosition(new Vector3(i, 0f, 0f));

        Near(new Vector3(1299f, 0f, 0f), trail.GetPositionFromEnd(0f));
        // Falls halfway between 1249, kept from before the change, and 1250, added after it, so
        // the two must be neighbours in the ring.
        Near(new Vector3(1249.5f, 0f, 0f), trail.GetPositionFromEnd(49.5f));
        Near(new Vector3(1200f, 0f, 0f), trail.GetPositionFromEnd(1e6f));

        trail.Capacity = 1000;
        trail.AddPosition(new Vector3(1300f, 0f, 0f));
        // Growing drops nothing: the oldest is still 1200, and the trail holds 101 points up to
        // 1300.
        Near(new Vector3(1200f, 0f, 0f), trail.GetPositionFromEnd(1e6f));
        Near(new Vector3(1250f, 0f, 0f), trail.GetPositionFromEnd(50f));
    }

    [Fact]
    public void A_copy_keeps_the_designer_capacity_and_starts_empty()
    {
        var template = GameObject.CreateTemplate("Template").AddComponent<Follow>();
        template.Capacity = 4;
        template.AddPosition(Vector3.One);

        var copy = Object.Instantiate(template);

        // Capacity is copied by Instantiate, while the point recorded on the template is not, so
        // the copy's first query throws.
        Assert.Equal(4, copy.Capacity);
        Assert.Throws<InvalidOperationException>(() => copy.GetPositionFromEnd(0f));
    }
}
