/*
 * Checks which virtual camera a brain makes live and what the view does when that choice changes.
 * Candidates are ranked by priority, then by how recently they were activated or prioritized;
 * children of a mixing camera and cameras outside the brain's layers are left out. The tests
 * change one of these conditions, run a frame so the brain chooses again, and compare the live
 * camera and the rendered pose. Tests that need an exact view straight after a switch set a cut as
 * the default blend.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

public class BrainSelectionTests : CameraTest
{
    /// <summary>
    /// The second array is an index to re-enable, with -1 for none, and the last value is the index
    /// of the expected winner.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 15 }, -1, 1)] // highest priority wins, whatever the order
    [InlineData(new[] { 30, 20, 10 }, -1, 0)]
    [InlineData(new[] { 10, 10, 10 }, -1, 2)] // equal: the last activated
    [InlineData(new[] { 5, 5, 3 }, -1, 1)]
    [InlineData(new[] { 10, 10, 10 }, 0, 0)] // re-enabling makes the first the most recent
    [InlineData(new[] { 10, 20, 10 }, 0, 1)] // but recency never beats priority
    public void The_live_camera_is_the_highest_priority_and_the_latest_among_equals(int[] priorities, int reEnabled, int expected)
    {
        brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.Cut, 0f);
        var cams = new VirtualCamera[priorities.Length];
        // Cameras are activated in index order, so without re-enabling the highest index is the
        // most recent. Spacing them 10 units apart lets the position identify the winner.
        for (int i = 0; i < cams.Length; i++) cams[i] = MakeCamera("cam" + i, new Vector3(i * 10, 0, 0), priorities[i]);
        Frame();
        if (reEnabled >= 0)
        {
            // Switching off and on with no frame in between renews the camera's recency. With
            // priorities 10, 10, 10 index 0 then wins; with 10, 20, 10 index 1 stays live.
            cams[reEnabled].enabled = false;
            cams[reEnabled].enabled = true;
            Frame();
        }
        Assert.Same(cams[expected], brain.activeVirtualCamera);
        Near(cams[expected].transform.position, cameraPosition);
    }

    [Fact]
    public void Prioritize_brings_a_camera_to_the_front_of_its_priority()
    {
        var a = MakeCamera("a", new Vector3(1, 0, 0));
        var b = MakeCamera("b", new Vector3(2, 0, 0));
        Frame();
        Assert.Same(b, brain.activeVirtualCamera);
        // Both have the default priority, so b was live as the later one; this reorders them
        // without disabling anything.
        a.Prioritize();
        Frame();
        Assert.Same(a, brain.activeVirtualCamera);
    }

    [Fact]
    public void The_first_camera_is_shown_at_once_with_its_pose_and_lens()
    {
        var cam = MakeCamera("only", new Vector3(3, 4, 5), fov: 40f, yaw: 30f);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 300f;
        Frame();
        Assert.False(brain.isBlending);
        Near(new Vector3(3, 4, 5), cameraPosition);
        NearAngle(Quat.Euler(0, 30, 0), camera.transform.rotation);
        Near(40f, camera.fieldOfView);
        Near(0.5f, camera.nearClipPlane);
        Near(300f, camera.farClipPlane);
    }

    public enum Loss { DisableComponent, DeactivateObject, Destroy }

    [Theory]
    [InlineData(Loss.DisableComponent)]
    [InlineData(Loss.DeactivateObject)]
    [InlineData(Loss.Destroy)]
    public void Losing_the_live_camera_blends_back_to_the_next_one(Loss loss)
    {
        brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        var low = MakeCamera("low", new Vector3(0, 0, 0), priority: 1);
        var high = MakeCamera("high", new Vector3(10, 0, 0), priority: 5);
        Frame();
        Assert.Same(high, brain.activeVirtualCamera);

        switch (loss)
        {
            case Loss.DisableComponent: high.enabled = false; break;
            case Loss.DeactivateObject: high.gameObject.SetActive(false); break;
            // Runs a frame for the destruction to be carried out, so this case is one frame longer
            // than the other two.
            case Loss.Destroy: Object.Destroy(high.gameObject); Frame(); break;
        }
        Frame();
        Assert.Same(low, brain.activeVirtualCamera);
        Assert.True(brain.isBlending);
        // The destroy case may be one frame further into the blend. That is 0.02 of 10 units, or
        // 0.2, which the wider tolerance of 0.25 below allows for.
        Seconds(0.5f);
        // Halfway from the lost camera's last view to the next.
        Near(new Vector3(5, 0, 0), cameraPosition, 0.25f);
        // Together 1.1 s have passed, beyond the 1 s blend even without the extra frame.
        Seconds(0.6f);
        Assert.False(brain.isBlending);
        Near(Vector3.Zero, cameraPosition);
    }

    [Fact]
    public void With_no_eligible_camera_the_view_stays_and_the_next_camera_cuts_in()
    {
        var a = MakeCamera("a", new Vector3(1, 2, 3));
        Frame();
        a.gameObject.SetActive(false);
        // Several frames without a candidate show that the view is held, not reset or drifting.
        Frame(3);
        Assert.Null(brain.activeVirtualCamera);
        Assert.False(brain.isBlending);
        Near(new Vector3(1, 2, 3), cameraPosition);

        // The default blend is untouched here, so the immediate switch comes from there being no
        // live camera to blend from.
        MakeCamera("b", new Vector3(7, 0, 0));
        Frame();
        Assert.False(brain.isBlending);
        Near(new Vector3(7, 0, 0), cameraPosition);
    }

    [Fact]
    public void Children_of_a_mixing_camera_are_never_live_on_their_own()
    {
        var mixGo = new GameObject("mix");
        var mix = mixGo.AddComponent<MixingCamera>();
        mix.priority = 1;
        // With priority 100 the child would beat both the mixer at 1 and the other camera at 0 if
        // it competed by itself.
        var child = MakeCamera("child", new Vector3(4, 0, 0), priority: 100);
        child.transform.SetParent(mixGo.transform);
        var other = MakeCamera("other", new Vector3(-4, 0, 0), priority: 0);
        Frame();
        Assert.Same(mix, brain.activeVirtualCamera);
        Assert.NotSame(other, brain.activeVirtualCamera);

        // Taken out of the mixer, it competes again.
        child.transform.SetParent(null);
        Frame();
        Assert.Same(child, brain.activeVirtualCamera);
    }

    [Fact]
    public void A_brain_shows_only_cameras_on_its_layers_and_is_found_for_them()
    {
        brain.cameraLayers = LayerMask.FromLayers(0);
        var shown = MakeCamera("shown", new Vector3(1, 0, 0), priority: 1);
        var elsewhere = MakeCamera("elsewhere", new Vector3(2, 0, 0), priority: 50);
        // Layer 5 is outside the brain's mask, so this camera loses in spite of its priority of
        // 50, and looking up a brain for it gives null.
        elsewhere.gameObject.layer = 5;
        Frame();
        Assert.Same(shown, brain.activeVirtualCamera);
        Assert.Same(brain, CameraBrain.FindBrainFor(shown));
        Assert.Null(CameraBrain.FindBrainFor(elsewhere));
    }
}
