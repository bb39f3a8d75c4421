/*
 * Drives an Animator through whole frames and checks its states, parameters, limb poses and
 * warnings. Most tests build a fresh graph with MakeController, put it on a "Fighter" with one
 * "Arm" child through MakeFighter, then set parameters or call Play, step with Frame and read the
 * result. A frame advances 0.02 s, so Frame(10) is 0.2 s, and the expected poses follow from that.
 * The later tests use LegThenArm and Limb to check how curves bind to limbs by name, and the
 * animation service to count pose buffers released by destroyed animators.
 */
using System.Linq;
using System.Numerics;

namespace Engine.Tests.Animation;

public class AnimatorTests : HostTest
{
    /// <summary>
    /// The id form of a parameter name. Setting through it and reading back by the plain name shows
    /// that both reach the same value.
    /// </summary>
    private static readonly int AnimIntWeapon = Animator.StringToHash("Weapon");

    /// <summary>
    /// Idle (looping, arm at rest) → Walk when MoveSpeed > 0.1, back when below; any state → Attack on the
    /// trigger (0.5 s, arm raised), Attack → Idle at its end; Armed when Weapon == 1 from Idle; a bool "Pressed".
    /// </summary>
    private AnimatorController MakeController()
    {
        var c = DataAsset.Create<AnimatorController>("Fighter");
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        c.AddParameter("Weapon", AnimatorControllerParameterType.Int);
        c.AddParameter("Pressed", AnimatorControllerParameterType.Bool);
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Victory", AnimatorControllerParameterType.Trigger);
        // The default is 1 because this parameter multiplies the speed of Armed: left unset, the
        // state plays at normal pace. It is also the one default other than zero, so a reset that
        // merely cleared everything would be caught.
        c.AddParameter("SpeedMod", AnimatorControllerParameterType.Float).defaultFloat = 1f;

        // The idle clip has no curves, so it leaves the arm at rest, and its length is given
        // outright.
        var idle = c.AddState("Idle", new AnimationClip("idle", loop: true) { length = 1f });
        // Walk turns the arm from 0 to 90 degrees in 1 s and attack raises it by 1 in 0.5 s. They
        // use different channels, so a test can tell which clip has touched the arm.
        var walkClip = new AnimationClip("walk", loop: true)
            .SetCurve("Arm", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var walk = c.AddState("Walk", walkClip);
        var attackClip = new AnimationClip("attack")
            .SetCurve("Arm", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var attack = c.AddState("Attack", attackClip);
        var armed = c.AddState("Armed");
        armed.speedParameter = "SpeedMod";

        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, "MoveSpeed", 0.1f);
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, "MoveSpeed", 0.1f);
        idle.AddTransition(armed).AddCondition(AnimatorConditionMode.Equals, "Weapon", 1f);
        c.AddAnyStateTransition(attack).AddCondition(AnimatorConditionMode.If, "Attack");
        // Exit time counts in clip lengths: 1 is the end of the 0.5 s attack. With no condition
        // added, reaching that time is enough to return to idle.
        attack.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// The child must be called "Arm", the path the clips' curves use. Its rest X of 0.5 has no
    /// curve in the controller, so it should survive every clip. The rest pose is not fixed when
    /// this returns: a test that moves the arm before the first frame gets the new place as the
    /// rest.
    /// </summary>
    private (Animator animator, Transform arm) MakeFighter(AnimatorController controller)
    {
        var go = new GameObject("Fighter");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(go.transform, false);
        arm.localPosition = new Vector3(0.5f, 0f, 0f);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, arm);
    }

    private bool InState(Animator a, string name) => a.GetCurrentAnimatorStateInfo(0).IsName(name);

    [Fact]
    public void Reset_to_defaults_brings_back_the_parameters_the_default_state_and_the_rest_pose()
    {
        var (a, arm) = MakeFighter(MakeController());
        a.SetFloat("MoveSpeed", 2f);
        a.SetBool("Pressed", true);
        a.SetFloat("SpeedMod", 3f);
        // MoveSpeed 2 is above 0.1, so these frames enter Walk and turn the arm, which gives the
        // reset a rotation to undo besides the height that Attack adds.
        Frame(20);
        Assert.True(InState(a, "Walk"));
        a.SetTrigger("Attack");
        Frame(5);
        Assert.True(InState(a, "Attack"));
        // Attack changes only Y while X stays 0.5, so the sum differs from 0.5 exactly when the
        // arm has been lifted.
        Assert.NotEqual(0.5f, arm.localPosition.X + arm.localPosition.Y); // the clip moved the arm off its rest

        // No frame is stepped before the checks that follow, so the state, the parameters and the
        // arm's pose must all be restored within the call itself.
        a.ResetToDefaults();
        Assert.True(InState(a, "Idle"));
        Assert.False(a.IsInTransition());
        Assert.Equal(0f, a.GetFloat("MoveSpeed"));
        Assert.Equal(1f, a.GetFloat("SpeedMod"));
        Assert.False(a.GetBool("Pressed"));
        Assert.False(a.IsTriggerSet(Animator.StringToHash("Attack")));
        Assert.Equal(new Vector3(0.5f, 0f, 0f), arm.localPosition);
        Assert.Equal(0f, arm.localRotation.X, 4);
        Frame(10);
        Assert.True(InState(a, "Idle")); // nothing left over drives it anywhere
        Assert.Equal(new Vector3(0.5f, 0f, 0f), arm.localPosition);
    }

    /// <summary>
    /// Values written by name are read by id and the other way round. SpeedMod is never set and
    /// must give its default, and the empty log shows that none of these calls counted as unknown
    /// or mistyped.
    /// </summary>
    [Fact]
    public void Parameters_read_back_by_name_and_by_id()
    {
        var (a, _) = MakeFighter(MakeController());
        a.SetFloat("MoveSpeed", 2.5f);
        a.SetInteger(AnimIntWeapon, 3);
        a.SetBool("Pressed", true);
        Assert.Equal(2.5f, a.GetFloat(Animator.StringToHash("MoveSpeed")));
        Assert.Equal(3, a.GetInteger("Weapon"));
        Assert.True(a.GetBool(Animator.StringToHash("Pressed")));
        Assert.Equal(1f, a.GetFloat("SpeedMod"));
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_ignored_with_one_warning_each()
    {
        var (a, _) = MakeFighter(MakeController());
        // Three sets of one unknown name give one warning, and the float set on the integer
        // "Weapon" gives the second. Reading "Nope" afterwards returns 0 without adding a third.
        for (int i = 0; i < 3; i++) a.SetFloat("Nope", 1f);
        a.SetFloat("Weapon", 2f);
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.Equal(0, a.GetInteger("Weapon"));
        var warnings = host.log.Entries.Where(e => e.level == LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Nope", warnings[0].message);
    }

    /// <summary>
    /// Ids stand in for names in the parameter calls, so equal names must hash alike, while names
    /// that differ only in case or share a beginning must not collide.
    /// </summary>
    [Fact]
    public void String_hash_is_stable_and_tells_names_apart()
    {
        Assert.Equal(Animator.StringToHash("Attack"), Animator.StringToHash("Attack"));
        Assert.NotEqual(Animator.StringToHash("Attack"), Animator.StringToHash("attack"));
        Assert.NotEqual(Animator.StringToHash("GetSword"), Animator.StringToHash("GetShield"));
    }

    [Fact]
    public void Trigger_is_consumed_by_one_transition_only()
    {
        var (a, _) = MakeFighter(MakeController());
        Frame();
        a.SetTrigger("Attack");
        // A trigger is either set or not, with no count kept. Two sets before one frame therefore
        // allow one transition, and that transition clears the flag.
        a.SetTrigger("Attack");
        Frame();
        Assert.True(InState(a, "Attack"));
        Assert.False(a.IsTriggerSet("Attack"));
        // A second firing from any state would start the attack over and put this time back, so
        // growth over the next frame proves the trigger was used up.
        float startedAt = a.GetCurrentAnimatorStateInfo().normalizedTime;
        Frame();
        // Not restarted by the second set: the attack keeps playing.
        Assert.True(a.GetCurrentAnimatorStateInfo().normalizedTime > startedAt);
    }

    /// <summary>
    /// No transition in the controller has a condition on "Victory", so nothing consumes it: five
    /// frames leave it set and only ResetTrigger clears it.
    /// </summary>
    [Fact]
    public void A_trigger_no_transition_tests_stays_set_until_reset()
    {
        var (a, _) = MakeFighter(MakeController());
        a.SetTrigger("Victory");
        Frame(5);
        Assert.True(a.IsTriggerSet("Victory"));
        a.ResetTrigger("Victory");
        Assert.False(a.IsTriggerSet("Victory"));
    }

    [Theory]
    [InlineData("MoveSpeed", 0.5f, "Walk")]
    [InlineData("MoveSpeed", 0.05f, "Idle")]
    [InlineData("Weapon", 1f, "Armed")]
    [InlineData("Weapon", 2f, "Idle")]
    public void Transition_fires_when_its_condition_holds(string parameter, float value, string expected)
    {
        var (a, _) = MakeFighter(MakeController());
        // Weapon is an integer parameter and a float set on it is ignored with a warning, so
        // sending it through SetFloat would leave the fighter in Idle and fail the "Armed" case.
        if (parameter == "Weapon") a.SetInteger(parameter, (int)value);
        else a.SetFloat(parameter, value);
        Frame(2);
        Assert.True(InState(a, expected), $"expected {expected}");
    }

    [Fact]
    public void Exit_time_returns_from_a_finished_clip()
    {
        var (a, _) = MakeFighter(MakeController());
        a.Play("Attack");
        // After 24 frames the normalized time is 0.48 / 0.5 = 0.96, just short of the exit time 1.
        // Two more frames make 0.52 s, which is past it.
        Frame(24); // 0.48 s of a 0.5 s clip
        Assert.True(InState(a, "Attack"));
        Assert.False(a.GetCurrentAnimatorStateInfo().isFinished);
        Frame(2);
        Assert.True(InState(a, "Idle"));
    }

    /// <summary>
    /// Play needs no frame to take effect and starts the state at time 0. An unknown name leaves
    /// the current state as it was and logs a warning that names it.
    /// </summary>
    [Fact]
    public void Play_switches_at_once_and_warns_about_unknown_states()
    {
        var (a, _) = MakeFighter(MakeController());
        a.Play("Walk");
        Assert.True(InState(a, "Walk"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo().normalizedTime);
        a.Play("Dance");
        Assert.True(InState(a, "Walk"));
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("Dance"));
    }

    [Theory]
    // animator speed, speed parameter, expected normalized time of the 1 s "Armed" state after 0.5 s
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void Speed_and_the_speed_parameter_scale_playback(float speed, float speedMod, float expected)
    {
        var (a, _) = MakeFighter(MakeController());
        a.Play("Armed");
        a.speed = speed;
        a.SetFloat("SpeedMod", speedMod);
        // 25 frames are 0.5 s, and the two speeds multiply: 0.5 × 2 × 1 = 1 for the second case,
        // 0.5 × 1 × 0.5 = 0.25 for the third.
        Frame(25);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo().normalizedTime, 3);
    }

    [Fact]
    public void Clip_moves_a_child_by_path_and_holds_its_last_pose()
    {
        var (a, arm) = MakeFighter(MakeController());
        a.Play("Attack");
        Frame(10); // 0.2 s of 0.5 s
        // The curve rises from 0 to 1 in 0.5 s, so at 0.2 s it stands at 0.2 / 0.5 = 0.4.
        Assert.Equal(0.4f, arm.localPosition.Y, 3);
        Assert.Equal(0.5f, arm.localPosition.X, 5); // channels without a curve keep the rest pose
    }

    [Fact]
    public void A_parameter_changed_after_a_long_wait_still_fires_its_transition()
    {
        var (a, _) = MakeFighter(MakeController());
        // Long enough for the animator to settle in Idle with nothing changing. Each later change
        // gets a single frame, so its transition must fire on the very next one.
        Frame(20);
        a.SetFloat("MoveSpeed", 0.5f);
        Frame();
        Assert.True(InState(a, "Walk"));
        a.SetFloat("MoveSpeed", 0.5f); // the same value again changes nothing
        Frame(20);
        Assert.True(InState(a, "Walk"));
        a.SetFloat("MoveSpeed", 0f);
        Frame();
        Assert.True(InState(a, "Idle"));
        // A trigger set while everything else stands still fires too.
        Frame(20);
        a.SetTrigger("Attack");
        Frame();
        Assert.True(InState(a, "Attack"));
    }

    [Fact]
    public void A_held_pose_leaves_the_limbs_alone_until_other_code_moves_them()
    {
        var (a, arm) = MakeFighter(MakeController());
        Frame(2); // Idle: the rest pose, held
        // The version stands for writes to the transform: if it is the same ten frames later, the
        // held pose was not written again.
        int version = arm.version;
        Frame(10);
        Assert.Equal(version, arm.version);

        // A move from outside must be noticed even though the animator's own pose has not changed,
        // and the next frame puts the arm back at rest.
        arm.localPosition = new Vector3(3f, 3f, 3f);
        Frame();
        Assert.Equal(new Vector3(0.5f, 0f, 0f), arm.localPosition);

        // A clip that plays again from its start moves the limb again.
        a.Play("Attack");
        // 30 frames are 0.6 s, so the 0.5 s attack ends and idle takes over. The second Play must
        // then start from 0 again, giving 0.4 after another 0.2 s.
        Frame(30);
        a.Play("Attack");
        Frame(10);
        Assert.Equal(0.4f, arm.localPosition.Y, 3);
    }

    [Fact]
    public void Transition_blends_the_poses_over_its_duration_and_restores_rest_channels()
    {
        var c = MakeController();
        var walk = c.FindState("Walk")!;
        var attack = c.FindState("Attack")!;
        // MoveSpeed is 0 here, so the usual way back to Idle would fire at once. Clearing it, and
        // the transitions from any state below, leaves the new blend as the one way out of Walk.
        // The controller belongs to this test alone, so changing it affects no other.
        walk.transitions.Clear();
        walk.AddTransition(attack).WithDuration(0.2f).AddCondition(AnimatorConditionMode.If, "Pressed");
        c.anyStateTransitions.Clear();
        var (a, arm) = MakeFighter(c);
        a.Play("Walk");
        a.speed = 0f; // hold walk at its first pose: arm at 0 degrees
        a.SetBool("Pressed", true);
        // The transition starts even though the animator's speed is 0: the condition is tested
        // without any playback time passing.
        Frame();
        Assert.True(a.IsInTransition());
        a.speed = 1f;
        Frame(5); // 0.1 s into the 0.2 s blend
        Assert.True(a.IsInTransition());
        float y = arm.localPosition.Y;
        // Attack has played 0.12 s (y 0.24 alone); blending halfway with walk's rest height 0 gives about 0.12.
        Assert.InRange(y, 0.09f, 0.15f);
        // With the five frames before, this makes 11 frames or 0.22 s, just over the 0.2 s blend.
        Frame(6);
        Assert.False(a.IsInTransition());
        Assert.True(InState(a, "Attack"));
        // Attack has no rotation curve, so once Walk has faded out the arm must be back at its
        // rest rotation, not left where Walk had turned it.
        Assert.Equal(0f, Quat.Angle(arm.localRotation, Quaternion.Identity), 2);
    }

    [Fact]
    public void Copies_share_the_controller_but_keep_their_own_parameters()
    {
        var (a, _) = MakeFighter(MakeController());
        var copy = Object.Instantiate(a.gameObject).GetComponent<Animator>()!;
        Assert.Same(a.runtimeAnimatorController, copy.runtimeAnimatorController);
        // Only the copy is told to move. The controller holds the graph for both, but the values
        // live in each animator, so the original reads 0 and stays in Idle.
        copy.SetFloat("MoveSpeed", 1f);
        Assert.Equal(0f, a.GetFloat("MoveSpeed"));
        Frame(2);
        Assert.True(InState(copy, "Walk"));
        Assert.True(InState(a, "Idle"));
    }

    [Fact]
    public void A_disabled_animator_does_not_advance()
    {
        var (a, arm) = MakeFighter(MakeController());
        // Play comes before disabling, so Attack is already the current state; what must stand
        // still is its time and the arm. Once enabled, five frames give 0.1 s of lift.
        a.Play("Attack");
        a.enabled = false;
        Frame(10);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo().normalizedTime);
        Assert.Equal(0f, arm.localPosition.Y);
        a.enabled = true;
        Frame(5);
        Assert.True(arm.localPosition.Y > 0f);
    }

    /// <summary>
    /// Behaviours on a template get no lifecycle calls, so setting and reading a parameter must
    /// work without the animator ever having been awakened.
    /// </summary>
    [Fact]
    public void Parameters_work_on_an_animator_that_has_not_run_yet()
    {
        var template = GameObject.CreateTemplate("T");
        var animator = template.AddComponent<Animator>();
        animator.runtimeAnimatorController = MakeController();
        animator.SetInteger("Weapon", 1);
        Assert.Equal(1, animator.GetInteger("Weapon"));
    }

    /// <summary>A clip that lifts "Leg" first and then "Arm", each along its own axis, over 0.5 s.</summary>
    private static AnimatorController LegThenArm(out AnimationClip lift)
    {
        // "Lift" is the only state and so the one the animator starts in, with no Play needed. The
        // leg's curve comes first so that a missing leg would show if it stopped the curves after
        // it. The clip is handed out so that a test can add curves to it later.
        var c = DataAsset.Create<AnimatorController>("Lifter");
        lift = new AnimationClip("lift")
            .SetCurve("Leg", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear(0f, 0f, 0.5f, 2f))
            .SetCurve("Arm", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        c.AddState("Lift", lift);
        return c;
    }

    /// <summary>
    /// The name has to equal the path of a curve in the clip. Passing false keeps the local
    /// position at zero, which is the rest the expected heights count from.
    /// </summary>
    private static Transform Limb(Animator animator, string name)
    {
        var limb = new GameObject(name).transform;
        limb.SetParent(animator.transform, false);
        return limb;
    }

    [Fact]
    public void Animators_of_one_controller_drive_their_own_limbs_and_one_without_a_limb_still_drives_the_rest()
    {
        var c = LegThenArm(out _);
        var whole = new GameObject("Whole").AddComponent<Animator>();
        var wholeLeg = Limb(whole, "Leg");
        var wholeArm = Limb(whole, "Arm");
        // This animator gets an Arm and no Leg, so the first curve of the clip finds no target.
        var armless = new GameObject("Legless").AddComponent<Animator>();
        var onlyArm = Limb(armless, "Arm");
        whole.runtimeAnimatorController = c;
        armless.runtimeAnimatorController = c;
        Frame(10); // 0.2 s of 0.5 s: the leg 0.8 forward, the arm 0.4 up

        Assert.Equal(0.8f, wholeLeg.localPosition.Z, 3);
        Assert.Equal(0.4f, wholeArm.localPosition.Y, 3);
        Assert.Equal(0.4f, onlyArm.localPosition.Y, 3);
        Assert.Equal(0f, onlyArm.localPosition.Z, 5); // the missing leg's curve lands nowhere
        // Ten frames have run, yet there is one warning: it comes once for the missing limb, not
        // per frame, and names both the limb and the object.
        var warning = Assert.Single(host.log.Entries, e => e.level == LogLevel.Warning);
        Assert.Contains("\"Leg\"", warning.message);
        Assert.Contains("Legless", warning.message);
    }

    [Fact]
    public void A_curve_added_to_a_clip_after_animators_bound_it_drives_the_limbs_of_animators_made_later()
    {
        var c = LegThenArm(out var lift);
        var first = new GameObject("First").AddComponent<Animator>();
        Limb(first, "Leg");
        Limb(first, "Arm");
        first.runtimeAnimatorController = c;
        // One frame makes the first animator bind the clip while it still has two curves. The
        // scale curve added next must reach the later animator despite that earlier binding.
        Frame();
        lift.SetCurve("Arm", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 0.5f, 3f));
        var later = new GameObject("Later").AddComponent<Animator>();
        Limb(later, "Leg");
        var arm = Limb(later, "Arm");
        later.runtimeAnimatorController = c;
        Frame(10); // 0.2 s of 0.5 s for the later one
        // The scale goes from 1 to 3 in 0.5 s, so at 0.2 s it is 1 + 2 × 0.4 = 1.8.
        Assert.Equal(1.8f, arm.localScale.X, 3);
        Assert.Equal(0.4f, arm.localPosition.Y, 3);
    }

    [Fact]
    public void An_animator_made_after_one_was_destroyed_drives_only_its_own_limbs_from_their_rest()
    {
        var c = MakeController();
        var (gone, goneArm) = MakeFighter(c);
        gone.Play("Attack");
        Frame(10);
        Object.Destroy(gone.gameObject);
        Frame();
        var goneAt = goneArm.localPosition;
        var service = host.GetService<AnimationService>();
        // The destroyed animator has handed its pose buffer back, and the next animator takes that
        // same one, which brings the free count to 0.
        Assert.Equal(1, service.FreePoseBuffers);

        var (next, arm) = MakeFighter(c);
        // A rest pose unlike the first fighter's in place and rotation, so any value left in the
        // reused buffer would show up on this arm.
        arm.localPosition = new Vector3(-0.5f, 0.25f, 1f);
        arm.localRotation = Quat.Euler(0f, 30f, 0f);
        Frame(3); // idle: its limbs stay at their own rest
        Assert.Equal(0, service.FreePoseBuffers);
        Assert.Equal(new Vector3(-0.5f, 0.25f, 1f), arm.localPosition);
        Assert.Equal(0f, Quat.Angle(arm.localRotation, Quat.Euler(0f, 30f, 0f)), 3);
        next.Play("Attack");
        Frame(10); // 0.2 s of 0.5 s
        Assert.Equal(0.4f, arm.localPosition.Y, 3);
        Assert.Equal(-0.5f, arm.localPosition.X, 5);
        Assert.Equal(goneAt, goneArm.localPosition);
    }

    [Fact]
    public void A_load_lets_go_of_the_pose_buffers_the_time_before_it_did_not_need()
    {
        var marker = new GameObject("Loader").AddComponent<LoadMarker>();
        var c = MakeController();
        var fighters = new System.Collections.Generic.List<Animator>();
        // Three animators at once need three buffers, the peak that the first load goes by.
        // Between the two loads none is taken, so the second load finds a peak of zero and frees
        // them all.
        for (int i = 0; i < 3; i++) fighters.Add(MakeFighter(c).animator);
        Frame();
        foreach (var a in fighters) Object.Destroy(a.gameObject);
        Frame();
        var service = host.GetService<AnimationService>();
        Assert.Equal(3, service.FreePoseBuffers);
        LoadMarker.Load(host, marker); // three were out at once before it: kept for the next level
        Assert.Equal(3, service.FreePoseBuffers);
        LoadMarker.Load(host, marker); // none since
        Assert.Equal(0, service.FreePoseBuffers);
    }
}
