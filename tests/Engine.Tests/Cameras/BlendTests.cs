/*
 * Exercises how the brain moves the rendered view from one virtual camera to another: by a timed
 * curve, by a cut, or by a blend that starts from another unfinished blend. The constructor leaves
 * A on screen and B inactive, and most tests then switch to B, advance a number of frames and
 * compare position, field of view and blend state. Because the cameras differ in position, yaw and
 * lens, a blend weight can be read from the view. The expected values depend on the 0.02 s frame
 * step and on the switch frame itself not advancing the blend.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

public class BlendTests : CameraTest
{
    private readonly VirtualCamera a;
    private readonly VirtualCamera b;

    public BlendTests()
    {
        // The 2 s duration makes the progress after s seconds s / 2, which the expected values
        // below rely on.
        brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f);
        a = MakeCamera("A", new Vector3(0, 0, 0), priority: 10, fov: 40f, yaw: 0f);
        b = MakeCamera("B", new Vector3(10, 0, 0), priority: 10, fov: 80f, yaw: 90f);
        // B goes inactive before the first frame, so that frame shows A and no blend is running
        // when a test begins.
        b.gameObject.SetActive(false);
        Frame();
    }

    /// <summary>Activates B the way the game does (its object on, the other off) and runs the switch frame.</summary>
    private void SwitchToB()
    {
        // Both objects change state before the frame runs, so the brain sees a single change from
        // A to B, with no frame in which neither is active.
        b.gameObject.SetActive(true);
        a.gameObject.SetActive(false);
        Frame();
    }

    /// <summary>
    /// The weights follow from progress p = seconds / 2. Ease in-out gives 3p² - 2p³, so p = 0.25
    /// yields 0.1875 - 0.03125 = 0.15625. At p = 0.5 ease-in gives p² = 0.25 and ease-out 1 - (1 -
    /// p)² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1.0f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1.5f, 0.84375f)]
    [InlineData(CameraBlendStyle.Linear, 0.5f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseIn, 1.0f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseOut, 1.0f, 0.75f)]
    public void The_view_follows_the_blend_curve(CameraBlendStyle style, float seconds, float expectedWeight)
    {
        brain.defaultBlend = new CameraBlendDefinition(style, 2f);
        SwitchToB();
        Near(Vector3.Zero, cameraPosition); // the switch frame still shows A
        Seconds(seconds);
        Assert.True(brain.isBlending);
        // A sits at x 0 with a field of view of 40 and B at x 10 with 80, so one weight must
        // explain both values: 0.25 gives x 2.5 and 50 degrees.
        Near(new Vector3(10 * expectedWeight, 0, 0), cameraPosition);
        Near(40f + 40f * expectedWeight, camera.fieldOfView);
        var blend = brain.activeBlend!.Value;
        Assert.Same(a, blend.from);
        Assert.Same(b, blend.to);
        Near(seconds / 2f, blend.progress);
    }

    [Fact]
    public void Halfway_through_an_ease_in_out_the_view_is_the_midpoint_and_it_ends_on_the_new_camera()
    {
        SwitchToB();
        Seconds(1f);
        Near(new Vector3(5, 0, 0), cameraPosition);
        NearAngle(Quat.Euler(0, 45, 0), camera.transform.rotation);
        Near(60f, camera.fieldOfView);

        // This brings the blend to its full 2 s; on that frame it must already be gone, not merely
        // at weight 1.
        Seconds(1f);
        Assert.False(brain.isBlending);
        Assert.Null(brain.activeBlend);
        Assert.Same(b, brain.activeVirtualCamera);
        Near(new Vector3(10, 0, 0), cameraPosition);
        NearAngle(Quat.Euler(0, 90, 0), camera.transform.rotation);
        Near(80f, camera.fieldOfView);
    }

    [Fact]
    public void A_cut_shows_the_new_camera_at_once_and_cancels_the_running_blend()
    {
        var c = MakeCamera("C", new Vector3(0, 0, 20), fov: 30f);
        // C is switched off before a frame runs, so it does not take the view from A during the
        // setup.
        c.gameObject.SetActive(false);
        SwitchToB();
        Seconds(0.6f);
        Assert.True(brain.isBlending);

        // The game's cut: only C active, C restarted, then the brain that shows it cuts, and C forgets
        // where it was.
        c.gameObject.SetActive(true);
        b.gameObject.SetActive(false);
        c.gameObject.SetActive(false);
        c.gameObject.SetActive(true);
        var shower = CameraBrain.FindBrainFor(c);
        Assert.Same(brain, shower);
        // The asserts that follow run without a frame in between, so Cut itself has to choose the
        // camera, drop the blend and write the view.
        shower!.Cut();
        c.previousStateIsValid = false;

        // Before any further frame the rendering camera already shows C.
        Assert.False(brain.isBlending);
        Assert.Same(c, brain.activeVirtualCamera);
        Near(new Vector3(0, 0, 20), cameraPosition);
        Near(30f, camera.fieldOfView);
        Frame();
        Assert.False(brain.isBlending);
        Near(new Vector3(0, 0, 20), cameraPosition);
    }

    /// <summary>
    /// Performs the cut from inside a frame's update, as game code would, rather than between
    /// frames. Set both cameras before the next frame: a null target makes the update do nothing,
    /// while the outgoing camera is assumed to be present.
    /// </summary>
    private sealed class CutInUpdate : Behaviour
    {
        public VirtualCamera? to;
        public VirtualCamera? from;

        protected override void Update()
        {
            if (to == null) return;
            to.gameObject.SetActive(true);
            from!.gameObject.SetActive(false);
            CameraBrain.FindBrainFor(to)!.Cut();
            to.previousStateIsValid = false;
            // Clearing the target makes this a one-shot; otherwise the cut would repeat on each
            // update and hide any damping in the second frame.
            to = null;
        }
    }

    [Fact]
    public void A_cut_from_game_code_lands_a_damped_follow_camera_on_its_target_in_that_frame()
    {
        var target = new GameObject("far away").transform;
        target.position = new Vector3(0, 0, 500);
        var damped = MakeCamera("damped", Vector3.Zero);
        damped.follow = target;
        damped.followOffset = new Vector3(0, 4, -8);
        damped.followDamping = 1f;
        // The follow camera is inactive while A is shown, so when it is cut to, its own transform
        // is still at the origin, about 500 units from its target.
        damped.gameObject.SetActive(false);
        Frame();

        var cutter = new GameObject("cutter").AddComponent<CutInUpdate>();
        cutter.from = a;
        cutter.to = damped;
        Frame();
        Assert.False(brain.isBlending);
        // The target's z of 500 plus the offset of -8 gives 492, and y is 4. With 1 s of damping
        // still applied, a single 0.02 s frame would leave the view far short of that.
        Near(new Vector3(0, 4, 492), cameraPosition);
        // A further frame must not move the view, which shows that no damped motion was left over.
        Frame();
        Near(new Vector3(0, 4, 492), cameraPosition);
    }

    [Fact]
    public void A_cut_to_the_camera_already_shown_just_ends_the_blend()
    {
        SwitchToB();
        Seconds(0.5f);
        // B is already the live camera, a quarter of the way into its blend, so the cut changes no
        // camera and only jumps the view to the end.
        brain.Cut();
        Assert.False(brain.isBlending);
        Near(new Vector3(10, 0, 0), cameraPosition);
    }

    [Fact]
    public void A_blend_interrupted_by_a_third_camera_starts_from_the_blended_view()
    {
        SwitchToB();
        Seconds(1f);
        var mid = cameraPosition;
        Near(new Vector3(5, 0, 0), mid);

        // Priority 50 beats B's 10, so the next frame starts a second blend while the first is
        // only half done.
        var c = MakeCamera("C", new Vector3(5, 0, 20), priority: 50);
        Frame();
        // The new blend starts where the old one stands this frame (1.02 s into it): not at A, not at B.
        var start = cameraPosition;
        // One second plus the interrupting frame is 1.02 s, a progress of 0.51. The curve gives
        // about 0.515 there, so the new blend starts near x 5.15.
        float oldWeight = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f).Evaluate(1.02f / 2f);
        Near(new Vector3(10 * oldWeight, 0, 0), start);
        var blend = brain.activeBlend!.Value;
        // The starting view is a frozen mix rather than the view of one camera, so there is no
        // outgoing camera to report.
        Assert.Null(blend.from);
        Assert.Same(c, blend.to);

        Seconds(1f);
        // The new blend also lasts 2 s and its curve is symmetric, so after 1 s the view is the
        // plain average of both ends.
        Near((start + c.transform.position) / 2f, cameraPosition);
        Seconds(1f);
        Assert.False(brain.isBlending);
        Near(c.transform.position, cameraPosition);
    }

    [Fact]
    public void An_outgoing_camera_that_keeps_running_keeps_moving_during_the_blend()
    {
        // A stays active at lower priority and slides along z while B takes over.
        a.priority = 1;
        // A is not deactivated, unlike in SwitchToB, so its pose can still change while it is
        // being blended out.
        b.gameObject.SetActive(true);
        Frame();
        Seconds(1f);
        Near(new Vector3(5, 0, 0), cameraPosition);
        a.transform.position = new Vector3(0, 0, 8);
        Frame();
        // Weight of B after 1.02 s of 2 s: the start of the mix has moved with A.
        float w = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f).Evaluate(1.02f / 2f);
        // With a weight of about 0.515 the view is near x 5.15 and z 8 × 0.485 = 3.88. If A's pose
        // had been captured at the switch, z would remain 0.
        Near(Vector3.Lerp(new Vector3(0, 0, 8), new Vector3(10, 0, 0), w), cameraPosition);
    }

    /// <summary>
    /// Each entry reads "from&gt;to", where an empty side matches any camera and an empty string
    /// adds no override. The last two rows list the weaker rule first, so a simple first-match
    /// search would fail them.
    /// </summary>
    [Theory]
    [InlineData("", "", 2f)]            // no overrides: the default
    [InlineData("A>B", "", 0.5f)]       // exact pair
    [InlineData("B>A", "", 2f)]         // the reverse pair does not apply
    [InlineData(">B", "", 0.75f)]       // any camera into B
    [InlineData("A>", "", 1.25f)]       // A into any camera
    [InlineData(">B", "A>B", 0.5f)]     // an exact pair beats "any", wherever it is listed
    [InlineData("A>", ">B", 0.75f)]     // into B beats out of A
    public void Pair_overrides_pick_the_blend_of_a_switch(string first, string second, float expectedSeconds)
    {
        foreach (var entry in new[] { first, second })
        {
            if (entry.Length == 0) continue;
            var parts = entry.Split('>');
            // Every pattern has its own duration, none equal to the default 2 s, so the duration
            // of the running blend tells which rule was picked. The reverse pair would show up as
            // 3 s.
            float time = (parts[0], parts[1]) switch
            {
                ("A", "B") => 0.5f,
                ("", "B") => 0.75f,
                ("A", "") => 1.25f,
                _ => 3f,
            };
            brain.customBlends.Add(new CameraBlendOverride(parts[0], parts[1], new CameraBlendDefinition(CameraBlendStyle.Linear, time)));
        }
        SwitchToB();
        Assert.True(brain.isBlending);
        Near(expectedSeconds, brain.activeBlend!.Value.duration);
    }

    /// <summary>
    /// Either condition alone is enough for a cut: the Cut style despite a time of 2 s, or a time
    /// of zero despite an easing style.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Cut, 2f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f)]
    public void A_cut_blend_definition_switches_in_the_same_frame(CameraBlendStyle style, float time)
    {
        brain.defaultBlend = new CameraBlendDefinition(style, time);
        SwitchToB();
        Assert.False(brain.isBlending);
        Near(new Vector3(10, 0, 0), cameraPosition);
    }
}
