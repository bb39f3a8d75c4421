/*
 * Checks how a single VirtualCamera gets its pose: following, looking, damping, lost targets and
 * the moment in the frame when it is computed. The constructor puts a shared target at (10, 0, 0),
 * turned to face +X, so world and target space give different answers. Each test makes a camera,
 * runs frames and compares the rendered view or the camera's own state with a pose worked out by
 * hand.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests : CameraTest
{
    private readonly Transform target;

    public VirtualCameraTests()
    {
        target = new GameObject("target").transform;
        target.SetPositionAndRotation(new Vector3(10, 0, 0), Quat.Euler(0, 90, 0));
    }

    [Theory]
    [InlineData(FollowOffsetSpace.World, 10f, 2f, -5f)]  // the world offset ignores the target's turn
    [InlineData(FollowOffsetSpace.Target, 5f, 2f, 0f)]   // behind the target, which faces +X
    public void The_follow_offset_is_read_in_its_space(FollowOffsetSpace space, float x, float y, float z)
    {
        // In world space the offset is simply added: (10, 0, 0) + (0, 2, -5). In target space the
        // -5 runs back along +X, so x becomes 10 - 5 = 5 and z stays 0.
        var cam = MakeCamera("follow", Vector3.Zero);
        cam.follow = target;
        cam.followOffset = new Vector3(0, 2, -5);
        cam.followOffsetSpace = space;
        Frame();
        Near(new Vector3(x, y, z), cameraPosition);
        // The computed pose must agree in three places: the rendered camera, the state and the
        // virtual camera's own transform.
        Near(new Vector3(x, y, z), cam.state.position);
        Near(new Vector3(x, y, z), cam.transform.position);
    }

    [Fact]
    public void Look_at_turns_the_camera_toward_the_target_plus_its_offset()
    {
        var cam = MakeCamera("look", new Vector3(10, 0, -10));
        cam.lookAt = target;
        cam.lookAtOffset = new Vector3(0, 10, 0);
        Frame();
        // The aim point is (10, 10, 0), seen from (10, 0, -10): a direction of (0, 10, 10), or 45
        // degrees upward. The up vector's Y is then about 0.71.
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), camera.transform.forward);
        Assert.True(camera.transform.up.Y > 0.5f, "the view keeps the world's up");
    }

    private sealed class MoveInLateUpdate : Behaviour
    {
        public Transform? moved;
        public Vector3 step;

        protected override void LateUpdate() => moved!.position += step;
    }

    [Fact]
    public void A_target_moved_in_LateUpdate_is_seen_in_the_same_frame()
    {
        var cam = MakeCamera("follow", Vector3.Zero);
        cam.follow = target;
        cam.followOffset = new Vector3(0, 3, -6);
        cam.lookAt = target;
        // The mover is made after the camera, so a camera computed in creation order during
        // LateUpdate would miss the last step and show z = -2 instead of 5 - 6 = -1.
        var mover = new GameObject("mover").AddComponent<MoveInLateUpdate>();
        mover.moved = target;
        mover.step = new Vector3(0, 0, 1);
        Frame(5);
        // Start ran in the first frame, so five steps have landed; the camera shows all five.
        Near(new Vector3(10, 3, -1), cameraPosition);
        Near(Vector3.Normalize(new Vector3(0, -3, 6)), camera.transform.forward);
    }

    [Fact]
    public void Damping_lags_behind_and_an_invalid_previous_state_lands_at_once()
    {
        var cam = MakeCamera("damped", Vector3.Zero);
        cam.follow = target;
        cam.followDamping = 0.5f;
        Frame();
        Near(target.position, cameraPosition); // a newly enabled camera does not drift in from afar

        target.position += new Vector3(0, 0, 10);
        Frame();
        float z = cameraPosition.Z;
        // The bounds shut out both standing still and arriving at once. The next check wants the
        // camera closer after ten more frames, yet still short of 10.
        Assert.InRange(z, 0.01f, 9.9f);
        Frame(10);
        Assert.InRange(cameraPosition.Z, z + 0.01f, 9.99f);

        // Clearing the flag drops the lag: one frame closes the rest of the gap, although damping
        // is still 0.5.
        cam.previousStateIsValid = false;
        Frame();
        Near(target.position, cameraPosition);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_was()
    {
        var cam = MakeCamera("follow", Vector3.Zero);
        cam.follow = target;
        cam.lookAt = target;
        cam.followOffset = new Vector3(0, 0, -4);
        Frame();
        var rest = cameraPosition;
        Object.Destroy(target.gameObject);
        // Destruction waits for the end of the first frame, so the later frames are the ones that
        // run with the target gone.
        Frame(3);
        Assert.Equal(0, host.exceptionCount);
        Near(rest, cameraPosition);
    }

    [Fact]
    public void The_state_is_computed_after_LateUpdate_even_when_no_brain_looks()
    {
        Object.Destroy(brain.gameObject);
        // The brain is only gone once this frame has ended. After that nothing drives the view, so
        // the test reads the camera's state instead of cameraPosition.
        Frame();
        var cam = MakeCamera("alone", Vector3.Zero);
        cam.follow = target;
        cam.followOffset = new Vector3(1, 1, 1);
        Frame();
        Near(new Vector3(11, 1, 1), cam.state.position);
    }
}
