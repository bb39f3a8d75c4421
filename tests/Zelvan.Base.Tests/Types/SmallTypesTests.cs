/*
 * Groups the tests of four small types that do not depend on each other: the opposite check on
 * Direction, the Prs snapshot of a transform, the Box value and TestVariable. The Prs test is the
 * only one that needs a hierarchy, which it reads once in local and once in world space.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.Types;

public class SmallTypesTests : HostTest
{
    /// <summary>
    /// Each opposite pair is listed in both orders because the check must be symmetric. A direction
    /// is not its own opposite, and neither are two directions on different axes.
    /// </summary>
    [Theory]
    [InlineData(Direction.Left, Direction.Right, true)]
    [InlineData(Direction.Right, Direction.Left, true)]
    [InlineData(Direction.Down, Direction.Up, true)]
    [InlineData(Direction.Up, Direction.Down, true)]
    [InlineData(Direction.Up, Direction.Left, false)]
    [InlineData(Direction.Down, Direction.Right, false)]
    [InlineData(Direction.Up, Direction.Up, false)]
    [InlineData(Direction.Left, Direction.Left, false)]
    public void IsOpposite_pairs_up_with_down_and_left_with_right(Direction a, Direction b, bool opposite)
    {
        Assert.Equal(opposite, DirectionHelper.IsOpposite(a, b));
    }

    [Theory]
    [InlineData(Space.World)]
    [InlineData(Space.Self)]
    public void Prs_reads_local_or_world_values_with_the_overall_scale(Space space)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(0f, 5f, 0f);
        parent.rotation = Quat.Euler(0f, 45f, 0f);
        // The parent has a turn, an offset and a scale of its own, so local and world values
        // differ in position, rotation and scale.
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 0f, 0f);
        child.localScale = new Vector3(1f, 3f, 1f);

        var prs = new Prs(child, space);

        if (space == Space.Self)
        {
            Assert.Equal(new Vector3(1f, 0f, 0f), prs.position);
            Assert.Equal(Quaternion.Identity, prs.rotation);
            Assert.Equal(new Vector3(1f, 3f, 1f), prs.scale);
        }
        else
        {
            Assert.Equal(child.position, prs.position);
            Assert.Equal(child.rotation, prs.rotation);
            // World scale is the product down the hierarchy, 2 * (1, 3, 1) = (2, 6, 2). It is
            // compared with a tolerance since it is a computed value, whereas position and
            // rotation above are checked against what the transform itself reports.
            Assert.True(Vector3.Distance(new Vector3(2f, 6f, 2f), prs.scale) < 1e-4f, prs.scale.ToString());
        }
    }

    [Fact]
    public void A_box_without_orientation_is_axis_aligned()
    {
        var box = new Box(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 1f, 1.5f));
        var turned = new Box(Vector3.Zero, Vector3.One, Quat.Euler(0f, 90f, 0f));

        // Identity has to be set explicitly somewhere, because a default Quaternion is all zeros
        // and describes no rotation.
        Assert.Equal(Quaternion.Identity, box.rotation);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.center);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), box.halfExtents);
        Assert.Equal(Quat.Euler(0f, 90f, 0f), turned.rotation);
    }

    [Fact]
    public void GetTestValue_leaves_the_callers_value_even_when_the_test_value_is_in_use()
    {
        var test = new TestVariable<int> { use = true, value = 9 };
        int level = 3;

        test.GetTestValue(ref level);

        Assert.Equal(3, level);
    }
}
