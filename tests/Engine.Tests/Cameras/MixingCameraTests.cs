/*
 * Checks how a MixingCamera combines its children's position, field of view and turn by weight,
 * reading the result from the rendered camera. The constructor builds one mix with two very
 * different children, and xUnit makes a new instance per case, so weights and deactivated children
 * do not carry over. A test sets weights, targets or active flags, calls Frame() to let the
 * cameras and the brain run, and then compares the view through the members inherited from
 * CameraTest. Refused arguments are checked without a frame, since the setters and getters throw
 * at once.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Cameras;

public class MixingCameraTests : CameraTest
{
    private readonly MixingCamera mix;
    private readonly VirtualCamera first;
    private readonly VirtualCamera second;

    public MixingCameraTests()
    {
        mix = new GameObject("IngameMix").AddComponent<MixingCamera>();
        first = MakeCamera("near", new Vector3(0, 10, -10), fov: 40f, yaw: 0f);
        second = MakeCamera("far", new Vector3(20, 30, -50), fov: 80f, yaw: 90f);
        // The order of parenting numbers the children: first is index 0 and second is index 1. The
        // tests that set weights by index depend on it.
        first.transform.SetParent(mix.transform);
        second.transform.SetParent(mix.transform);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.75f, 0.25f, 0.25f)]
    [InlineData(3f, 1f, 0.25f)]      // weights are normalised
    [InlineData(0f, 0f, 0.5f)]       // nothing set: the children share
    [InlineData(-2f, 1f, 1f)]        // a negative weight counts as none
    public void The_view_is_the_weighted_mix_of_the_children(float w0, float w1, float share)
    {
        // The expected share is w1 / (w0 + w1), with negatives taken as zero. Weights 3 and 1 give
        // 0.25: position (5, 15, -20), field of view 50 and a yaw of 22.5 degrees.
        mix.SetWeight(0, w0);
        mix.SetWeight(1, w1);
        Frame();
        Assert.Same(mix, brain.activeVirtualCamera);
        Near(Vector3.Lerp(new Vector3(0, 10, -10), new Vector3(20, 30, -50), share), cameraPosition);
        Near(40f + 40f * share, camera.fieldOfView);
        NearAngle(Quat.Euler(0, 90 * share, 0), camera.transform.rotation);
    }

    [Fact]
    public void Weights_can_be_set_by_child_and_follow_every_frame()
    {
        mix.SetWeight(first, 1f);
        mix.SetWeight(second, 0f);
        Frame();
        Near(new Vector3(0, 10, -10), cameraPosition);
        Assert.Equal(1f, mix.GetWeight(first));
        Assert.Equal(0f, mix.GetWeight(1));

        // As the game does after every frame: the mix moves with the weights, without a blend.
        mix.SetWeight(first, 0.5f);
        mix.SetWeight(second, 0.5f);
        Frame();
        // The mix stays the brain's active camera, so new weights are no change of camera and
        // start no blend. Equal weights land on the midpoint at once.
        Assert.False(brain.isBlending);
        Near(new Vector3(10, 20, -30), cameraPosition);
    }

    [Fact]
    public void An_inactive_child_leaves_the_mix_and_keeps_its_number()
    {
        mix.SetWeight(0, 0.5f);
        mix.SetWeight(1, 0.5f);
        first.gameObject.SetActive(false);
        Frame();
        // Only second's 0.5 is left, and it is normalised to a full share.
        Near(new Vector3(20, 30, -50), cameraPosition);
        Assert.Equal(2, mix.childCameraCount);
        Assert.Same(second, mix.GetChildCamera(1));
    }

    [Fact]
    public void A_mixing_camera_without_live_children_shows_its_own_pose()
    {
        mix.transform.position = new Vector3(1, 2, 3);
        first.gameObject.SetActive(false);
        second.gameObject.SetActive(false);
        Frame();
        Near(new Vector3(1, 2, 3), cameraPosition);
    }

    [Fact]
    public void Children_follow_their_targets_inside_the_mix()
    {
        var target = new GameObject("machine").transform;
        first.follow = target;
        first.followOffset = new Vector3(0, 5, -5);
        // Only index 0 gets a weight here, so second adds nothing to the expected view.
        mix.SetWeight(0, 1f);
        Frame();
        target.position = new Vector3(0, 0, 40);
        Frame();
        // The target's z of 40 plus the offset's -5 gives 35.
        Near(new Vector3(0, 5, 35), cameraPosition);
    }

    [Fact]
    public void Bad_indices_children_and_weights_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => mix.SetWeight(2, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mix.SetWeight(-1, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mix.GetWeight(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => mix.SetWeight(0, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => mix.SetWeight(0, float.PositiveInfinity));
        var stranger = MakeCamera("stranger", Vector3.Zero);
        // Assert.Throws wants the exact type, so a foreign camera must give ArgumentException
        // itself, not the out-of-range type derived from it.
        Assert.Throws<ArgumentException>(() => mix.SetWeight(stranger, 1f));
        Assert.Throws<ArgumentException>(() => mix.GetWeight(stranger));
    }

    [Fact]
    public void A_copied_mixing_camera_mixes_its_own_children_with_its_own_weights()
    {
        mix.SetWeight(0, 1f);
        mix.SetWeight(1, 0f);
        mix.priority = 1;
        var copy = Object.Instantiate(mix);
        // Both mixes are live, so the higher priority decides which one the brain shows.
        copy.priority = 5;
        copy.SetWeight(0, 0f);
        copy.SetWeight(1, 1f);
        Frame();
        Assert.Same(copy, brain.activeVirtualCamera);
        // The original still reads 1 after the copy's weight 0 was set to 0, so the two share no
        // weights.
        Assert.Equal(1f, mix.GetWeight(0));
        Near(new Vector3(20, 30, -50), cameraPosition);
    }
}
