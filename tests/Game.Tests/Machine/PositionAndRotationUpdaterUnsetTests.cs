/*
 * Checks that a PositionAndRotationUpdater leaves its object's pose alone until the shared value
 * asset is first set, and follows it afterwards, in both update modes.
 */
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Machine;

public class PositionAndRotationUpdaterUnsetTests : HostTest
{
    [Theory]
    [InlineData(UpdateType.AfterFrame)]
    [InlineData(UpdateType.PhysicsStep)]
    public void A_pose_that_was_never_published_leaves_the_follower_where_it_is(UpdateType mode)
    {
        var value = DataAsset.Create<PositionAndRotationValue>();
        var go = new GameObject("Follower");
        // A pose away from the origin, so that applying an unset value as zero would show up as a
        // move.
        go.transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quat.Euler(0, 30, 0));
        var follower = go.AddComponent<PositionAndRotationUpdater>();
        follower.update = mode;
        follower.positionAndRotation = value;
        Frame(3);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.True(Quat.Angle(Quat.Euler(0, 30, 0), go.transform.rotation) < 0.01f);

        value.Value = new PositionAndRotation(new Vector3(5, 0, 0), Quaternion.Identity);
        Frame(2);
        Assert.Equal(new Vector3(5, 0, 0), go.transform.position);
    }
}
