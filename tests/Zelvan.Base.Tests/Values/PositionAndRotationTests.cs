/*
 * Checks which pose of a transform PositionAndRotation captures: local for Space.Self, world for
 * anything else, including the undefined enum value 7.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.Values;

public class PositionAndRotationTests : HostTest
{
    [Theory]
    [InlineData(Space.Self, true)]
    [InlineData(Space.World, false)]
    [InlineData((Space)7, false)]
    public void Self_reads_the_local_pose_and_any_other_space_the_world_pose(Space space, bool local)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        // Shifting and turning the parent makes the child's local and world poses differ;
        // otherwise either choice would pass. The last assertion confirms it for the position.
        parent.rotation = Quat.Euler(0f, 90f, 0f);
        var child = new GameObject("Child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0f, 1f, 2f);
        child.localRotation = Quat.Euler(30f, 0f, 0f);

        var pose = new PositionAndRotation(child, space);

        Assert.Equal(local ? child.localPosition : child.position, pose.position);
        Assert.Equal(local ? child.localRotation : child.rotation, pose.rotation);
        Assert.NotEqual(child.localPosition, child.position);
    }
}
