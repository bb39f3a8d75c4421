/*
 * Checks the Spline component: evaluation, arc length, travel by distance, projection, coordinate
 * spaces and edge cases. Paths are built through Make on a fresh game object, mainly as a straight
 * line with uneven point spacing or a quarter circle whose length is known. Positions on a path
 * are given as a percent from 0 to 1 that follows the points, not the distance, so lengths are
 * used to check travel. Several tests read the length, change the spline and read it again, which
 * shows whether the change reached the measured values.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Splines;

public class SplineTests : HostTest
{
    /// <summary>
    /// The space goes to the component and also to SetPoints, which takes it as the space the given
    /// points are in. With no points this makes an empty spline.
    /// </summary>
    private Spline Make(SplineSpace space, params SplinePoint[] points)
    {
        var spline = new GameObject("Path").AddComponent<Spline>();
        spline.space = space;
        spline.SetPoints(points, space);
        return spline;
    }

    /// <summary>A straight line of 10 units along +z through three points.</summary>
    private Spline Straight(SplineSpace space = SplineSpace.World)
        => Make(space, new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 4)), new SplinePoint(new Vector3(0, 0, 10)));

    /// <summary>A quarter circle of radius 10 from (0,0,0) heading +z to (10,0,10) heading +x.</summary>
    private Spline Bend()
    {
        const float k = 0.5522847f * 10f; // handle length of a circular arc
        // Handles are absolute positions, given after the point as incoming, then outgoing. Here
        // the inner ones are (0, 0, 5.52) and (4.48, 0, 10); the outer ones sit on their points.
        return Make(SplineSpace.World,
            new SplinePoint(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, k)),
            new SplinePoint(new Vector3(10, 0, 10), new Vector3(10 - k, 0, 10), new Vector3(10, 0, 10)));
    }

    [Fact]
    public void Straight_line_has_its_length_and_evaluates_along_it()
    {
        var s = Straight();
        // The middle point lies at z = 4, so percent 0.5 covers 4 of the 10 units, not 5.
        Assert.Equal(10f, s.length, 4);
        Assert.Equal(4f, s.CalculateLength(0.0, 0.5), 4); // percent 0.5 is the middle point
        var mid = s.Evaluate(0.5);
        Assert.Equal(new Vector3(0, 0, 4), mid.position);
        Assert.Equal(Vector3.UnitZ, mid.forward);
        // Heading along +z with +y up is the unrotated pose, hence the identity.
        Assert.Equal(0f, Quat.Angle(mid.rotation, Quaternion.Identity), 3);
    }

    [Fact]
    public void Curved_length_matches_the_arc()
    {
        // One decimal is enough here, as a cubic curve only approximates a circle.
        Assert.Equal(MathF.PI * 5f, Bend().length, 1); // quarter of 2π·10
        var end = Bend().Evaluate(1.0);
        Assert.Equal(1f, end.forward.X, 3);
    }

    /// <summary>
    /// The distances are short enough to stay on the path: from 0.9 about 1.6 units are left, and
    /// 0.5 is asked.
    /// </summary>
    [Theory]
    [InlineData(0.0, 3f)]
    [InlineData(0.2, 2.5f)]
    [InlineData(0.5, -1f)]
    [InlineData(0.9, 0.5f)]
    public void Travel_covers_the_asked_distance_along_the_path(double from, float distance)
    {
        var s = Bend();
        double to = s.Travel(from, distance);
        // A negative distance puts to before from, and the length between them still counts as
        // positive.
        Assert.Equal(MathF.Abs(distance), s.CalculateLength(from, to), 3);
        Assert.Equal(distance > 0, to > from);
    }

    /// <summary>
    /// A negative distance turns the direction round, so -50 Forward ends at 0. The last two cases
    /// start on the end they travel towards.
    /// </summary>
    [Theory]
    [InlineData(0.8, 50f, SplineDirection.Forward, 1.0)]
    [InlineData(0.2, 50f, SplineDirection.Backward, 0.0)]
    [InlineData(0.2, -50f, SplineDirection.Forward, 0.0)]
    [InlineData(1.0, 0.001f, SplineDirection.Forward, 1.0)]
    [InlineData(0.0, 1.4f, SplineDirection.Backward, 0.0)]
    public void Travel_stops_exactly_at_the_ends(double from, float distance, SplineDirection direction, double expected)
    {
        // Compared without a tolerance, so callers can test for 0.0 and 1.0 to see that the path
        // has run out.
        Assert.Equal(expected, Bend().Travel(from, distance, direction));
    }

    [Fact]
    public void Travel_by_nothing_stays_put()
    {
        // Also exact: the percent must come back as given, without rounding from a conversion to
        // distance and back.
        Assert.Equal(0.3141, Bend().Travel(0.3141, 0f));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.13)]
    [InlineData(0.5)]
    [InlineData(0.77)]
    [InlineData(1.0)]
    public void Project_finds_the_percent_of_a_point_on_the_path(double percent)
    {
        var s = Bend();
        var onPath = s.EvaluatePosition(percent);
        var sample = s.Project(onPath);
        // The path is about 15.7 units long, so an error of 0.00005 in percent moves the position
        // by less than 0.001.
        Assert.Equal(percent, sample.percent, 4);
        Assert.True(Vector3.Distance(onPath, sample.position) < 1e-3f);
    }

    [Fact]
    public void Project_of_a_point_off_the_path_lands_on_its_nearest_point()
    {
        var s = Bend();
        // Seen from the bend's centre (10, 0, 0), a point outside the arc at 45 degrees projects onto the arc there.
        var outside = new Vector3(10, 0, 0) + Vector3.Normalize(new Vector3(-1, 0, 1)) * 13f;
        // The point is 13 units from the centre and the arc 10, so the nearest spot is 3 units
        // inwards, near (2.93, 0, 7.07). By symmetry that is percent 0.5.
        var sample = s.Project(outside);
        var expected = new Vector3(10, 0, 0) + Vector3.Normalize(new Vector3(-1, 0, 1)) * 10f;
        Assert.True(Vector3.Distance(expected, sample.position) < 0.05f, $"got {sample.position}");
        Assert.Equal(0.5, sample.percent, 2);
        // Limited to a range, it answers the nearest point inside the range.
        Assert.Equal(0.8, s.Project(outside, 0.8, 1.0).percent, 4);
    }

    [Fact]
    public void Local_points_follow_the_object_and_world_points_do_not()
    {
        var local = Straight(SplineSpace.Local);
        var world = Straight(SplineSpace.World);
        Assert.Equal(10f, local.length, 4);
        foreach (var s in new[] { local, world })
        {
            // Both objects move alike. Turning 90 degrees about y takes +z to +x, so the local end
            // (0, 0, 10) lands at (5 + 10, 0, 0).
            s.transform.position = new Vector3(5, 0, 0);
            s.transform.rotation = Quat.Euler(0, 90, 0);
        }
        Assert.Equal(new Vector3(5, 0, 0), local.EvaluatePosition(0.0));
        var end = local.Evaluate(1.0);
        Assert.True(Vector3.Distance(new Vector3(15, 0, 0), end.position) < 1e-4f);
        Assert.Equal(1f, end.forward.X, 4);
        Assert.Equal(Vector3.Zero, world.EvaluatePosition(0.0));
        // Moving and turning keep the length; only scale may change it.
        Assert.Equal(10f, local.length, 4);

        // Points read back in either space.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), local.GetPoint(2, SplineSpace.Local).position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(15, 0, 0), local.GetPoint(2, SplineSpace.World).position) < 1e-4f);
    }

    [Fact]
    public void Scaling_a_local_path_scales_its_length()
    {
        var s = Straight(SplineSpace.Local);
        // Read before scaling on purpose: a length kept from this moment would show up below as 10
        // instead of 20.
        Assert.Equal(10f, s.length, 4);
        s.transform.localScale = new Vector3(2, 2, 2);
        Assert.Equal(20f, s.length, 3);
    }

    [Fact]
    public void Mirrored_points_make_the_mirrored_path()
    {
        var s = Bend();
        var designed = s.GetPoints(SplineSpace.Local);
        var mirrored = new SplinePoint[designed.Length];
        for (int i = 0; i < designed.Length; i++)
        {
            // This is a copy, so designed keeps its values and can be set again at the end.
            var p = designed[i];
            var offsetIn = p.tangent - p.position;
            var offsetOut = p.tangent2 - p.position;
            p.position.X = -p.position.X;
            p.tangent = p.position + offsetIn;
            p.tangent2 = p.position + offsetOut;
            mirrored[i] = p;
        }
        s.SetPoints(mirrored, SplineSpace.Local);
        s.RebuildImmediate();
        Assert.Equal(new Vector3(-10, 0, 10), s.EvaluatePosition(1.0));
        s.SetPoints(designed, SplineSpace.Local);
        // Evaluated straight after SetPoints, with no rebuild call in between; the restored points
        // must already count.
        Assert.Equal(new Vector3(10, 0, 10), s.EvaluatePosition(1.0));
        Assert.Equal(MathF.PI * 5f, s.length, 1);
    }

    [Fact]
    public void Set_point_changes_the_path_and_its_table()
    {
        var s = Straight();
        Assert.Equal(10f, s.length, 4);
        // Replaces the last point only. The new length is 20 without an explicit rebuild.
        s.SetPoint(2, new SplinePoint(new Vector3(0, 0, 20)));
        Assert.Equal(20f, s.length, 4);
        Assert.Equal(20f, s.GetPoints()[2].position.Z);
    }

    [Fact]
    public void Percent_outside_the_range_is_clamped_and_degenerate_paths_are_safe()
    {
        var s = Straight();
        // Percent -3 is taken as 0 and 7 as 1, giving the first and last points.
        Assert.Equal(Vector3.Zero, s.EvaluatePosition(-3.0));
        Assert.Equal(new Vector3(0, 0, 10), s.EvaluatePosition(7.0));

        var empty = Make(SplineSpace.World);
        Assert.Equal(0f, empty.length);
        Assert.Equal(Vector3.Zero, empty.EvaluatePosition(0.5));
        // With no length to cover, travelling forward reaches the end at once instead of staying
        // at 0.2.
        Assert.Equal(1.0, empty.Travel(0.2, 1f));

        var single = Make(SplineSpace.World, new SplinePoint(new Vector3(1, 2, 3)));
        // A single point is the nearest one to whatever is projected.
        Assert.Equal(new Vector3(1, 2, 3), single.Project(Vector3.Zero).position);
    }

    [Fact]
    public void Closed_path_runs_back_to_its_first_point()
    {
        var s = Make(SplineSpace.World,
            new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 4)), new SplinePoint(new Vector3(3, 0, 4)));
        Assert.Equal(7f, s.length, 4);
        s.closed = true;
        // The sides are 4 and 3, and closing adds the hypotenuse 5: 7 becomes 12. Percent 1 then
        // means the first point again.
        Assert.Equal(12f, s.length, 4);
        Assert.True(Vector3.Distance(Vector3.Zero, s.EvaluatePosition(1.0)) < 1e-5f);
    }

    [Fact]
    public void Copies_carry_the_points_and_space()
    {
        var s = Straight(SplineSpace.Local);
        var copy = Object.Instantiate(s.gameObject, new Vector3(0, 0, 100), Quaternion.Identity).GetComponent<Spline>()!;
        Assert.Equal(SplineSpace.Local, copy.space);
        Assert.Equal(3, copy.pointCount);
        // The local end at z = 10 moves with the copy placed at z = 100. World points would have
        // stayed at 10.
        Assert.Equal(new Vector3(0, 0, 110), copy.EvaluatePosition(1.0));
    }
}
