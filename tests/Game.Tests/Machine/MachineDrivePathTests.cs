/*
 * Checks how a drive path is mirrored for a direction, and that the path and speed curve built for
 * the game have usable shapes. Build makes a path from the Designed points, SetDirection changes
 * its spline, and the tests read the points back in local space. Right must give the design back
 * unchanged, whatever was set before.
 */
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Machine;

public class MachineDrivePathTests : HostTest
{
    /// <summary>
    /// Each entry is a position followed by its two handles, given as points and not as offsets.
    /// The last x of 8 is what the end point checks look for, as 8 or -8.
    /// </summary>
    private static readonly SplinePoint[] Designed =
    {
        new(Vector3.Zero, new Vector3(0f, 0f, -2f), new Vector3(0.5f, 0f, 6f)),
        new(new Vector3(3f, 0.5f, 12f), new Vector3(1f, 0.5f, 9f), new Vector3(5f, 0.5f, 15f)),
        new(new Vector3(8f, 0f, 24f), new Vector3(8f, 0f, 19f), new Vector3(8f, 0f, 24f)),
    };

    /// <summary>
    /// Without the first update, SetDirection is called before the path has lived through any
    /// frame, and must still work from the design.
    /// </summary>
    private DriveSpline Build(bool firstUpdate)
    {
        var go = new GameObject("Drive Path");
        // Placed and turned like a level places it, so only local points may be compared.
        go.transform.position = new Vector3(4f, 0f, -3f);
        go.transform.rotation = Quat.Euler(0f, 30f, 0f);
        var spline = go.AddComponent<Spline>();
        spline.space = SplineSpace.Local;
        spline.SetPoints(Designed, SplineSpace.Local);
        var drive = go.AddComponent<DriveSpline>();
        drive.spline = spline;
        if (firstUpdate) Frame();
        return drive;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Left_mirrors_the_points_keeping_the_handle_offsets_and_right_restores_the_design_exactly(bool firstUpdate)
    {
        var drive = Build(firstUpdate);

        drive.SetDirection(Direction.Left);
        var left = drive.Spline.GetPoints(SplineSpace.Local);
        for (int i = 0; i < Designed.Length; i++)
        {
            var d = Designed[i];
            // Only the position's x changes sign, while the handles move along with it. The second
            // point goes from x 3 to -3; its first handle keeps the offset (-2, 0, -3) and so
            // lands at x -5, not at -1.
            Assert.Equal(new Vector3(-d.position.X, d.position.Y, d.position.Z), left[i].position);
            Assert.Equal(d.tangent - d.position, left[i].tangent - left[i].position);
            Assert.Equal(d.tangent2 - d.position, left[i].tangent2 - left[i].position);
        }
        Assert.Equal(new Vector3(-8f, 0f, 24f), drive.GetLocalEndPoint());

        // Mirroring twice must not bring the design back: a second left stays left.
        drive.SetDirection(Direction.Left);
        Assert.Equal(left, drive.Spline.GetPoints(SplineSpace.Local));

        drive.SetDirection(Direction.Right);
        // Compared without a tolerance, so even a small rounding drift from the mirroring would
        // fail.
        Assert.Equal(Designed, drive.Spline.GetPoints(SplineSpace.Local));
        Assert.Equal(new Vector3(8f, 0f, 24f), drive.GetLocalEndPoint());
    }

    [Theory]
    [InlineData(Direction.Up)]
    [InlineData(Direction.Down)]
    public void Any_direction_but_right_mirrors(Direction direction)
    {
        var drive = Build(true);
        drive.SetDirection(direction);
        Assert.Equal(-8f, drive.GetLocalEndPoint().X);
    }

    [Fact]
    public void The_designed_path_leads_to_the_right()
    {
        var drive = MachineDrive.Build(new GameObject("Level").transform);
        Frame();
        Assert.True(drive.GetLocalEndPoint().X > 0f);
        Assert.True(drive.GetLocalEndPoint().Z > 0f);
        // The machine leaves its parking place facing straight ahead.
        Assert.Equal(Vector3.UnitZ, drive.Spline.Evaluate(0).forward);
    }

    [Fact]
    public void The_designed_speed_curve_is_positive_at_the_end()
    {
        // The curve gives speed by the distance left. At zero left it must stay above zero, or the
        // machine would slow to nothing before arriving.
        var curve = MachineDrive.DistLeftToSpeed();
        Assert.True(curve.Evaluate(0f) > 0f);
        Assert.True(curve.Evaluate(30f) > curve.Evaluate(2f));
    }
}
