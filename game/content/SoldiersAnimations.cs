/// <summary>
/// The fighters' animator: idle, walking by "MoveSpeed", the held "Weapon" pose, the strike on "Attack",
/// the cheer on "Victory" and the gestures "GetSword", "GetShield" and "GetHelm".
/// </summary>
public static class SoldiersAnimations
{
    public const string MoveSpeed = "MoveSpeed";
    public const string Weapon = "Weapon";
    public const string Attack = "Attack";
    public const string Victory = "Victory";
    /// <summary>
    /// The three gesture names each serve twice in Build, as the trigger parameter and as the name
    /// of the state it starts.
    /// </summary>
    public const string GetSword = "GetSword";
    public const string GetShield = "GetShield";
    public const string GetHelm = "GetHelm";

    /// <summary>
    /// Arm and leg angles are degrees about the local X axis. Negative ones lift an arm forward:
    /// -70 holds the sword out, -160 is nearly overhead.
    /// </summary>
    private const float StepSwing = 32f;
    private const float ArmedSword = -70f;
    private const float ArmedShield = -45f;
    private const float StrikeRaise = -160f;
    private const float CheerRaise = -165f;
    private const float Blend = 0.08f;

    /// <summary>
    /// Each call makes a new controller. States come before transitions, since a transition is
    /// added to one state object and points to another.
    /// </summary>
    public static AnimatorController Build()
    {
        var c = DataAsset.Create<AnimatorController>("Fighter");
        // The types must suit the conditions below: Greater and Less compare the float, Equals the
        // int, and If tests a trigger.
        c.AddParameter(MoveSpeed, AnimatorControllerParameterType.Float);
        c.AddParameter(Weapon, AnimatorControllerParameterType.Int);
        c.AddParameter(Attack, AnimatorControllerParameterType.Trigger);
        c.AddParameter(Victory, AnimatorControllerParameterType.Trigger);
        c.AddParameter(GetSword, AnimatorControllerParameterType.Trigger);
        c.AddParameter(GetShield, AnimatorControllerParameterType.Trigger);
        c.AddParameter(GetHelm, AnimatorControllerParameterType.Trigger);

        float cycle = SoldiersLook.StepCycle;
        // This clip has no curves to give it a duration, so the length is set by hand.
        var idle = c.AddState("Idle", new AnimationClip("idle", loop: true) { length = 1f });
        // Each arm swings against the leg on its own side: ArmL starts towards +32 while LegL
        // starts towards -32.
        var walk = c.AddState("Walk", Legs(new AnimationClip("walk", loop: true), cycle)
            .SetCurve("ArmL", AnimatedProperty.LocalEulerX, Swing(cycle, StepSwing))
            .SetCurve("ArmR", AnimatedProperty.LocalEulerX, Swing(cycle, -StepSwing)));
        var armed = c.AddState("Armed", Hold(new AnimationClip("armed", loop: true) { length = 1f }));
        // Legs moves only the legs, which leaves both arms free for the pose that Hold adds.
        var walkArmed = c.AddState("WalkArmed", Hold(Legs(new AnimationClip("walk armed", loop: true), cycle)));
        // The sword arm starts at the armed angle, rises to -160 at 40% of StrikeTime and comes
        // down to 0 at its end, while the shield arm stays in its armed pose.
        var attack = c.AddState("Attack", new AnimationClip("attack")
            .SetCurve("ArmR", AnimatedProperty.LocalEulerX, Keys((0f, ArmedSword), (SoldiersLook.StrikeTime * 0.4f, StrikeRaise), (SoldiersLook.StrikeTime, 0f)))
            .SetCurve("ArmL", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, SoldiersLook.StrikeTime, ArmedShield)));
        // The arms are up from 30% to 70% of CheerTime. The torso curve sets the local height
        // itself, not an offset, so 0.95 at both ends brackets a hop of 0.15.
        var cheer = c.AddState("Victory", new AnimationClip("victory")
            .SetCurve("ArmL", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (SoldiersLook.CheerTime * 0.3f, CheerRaise), (SoldiersLook.CheerTime * 0.7f, CheerRaise), (SoldiersLook.CheerTime, 0f)))
            .SetCurve("ArmR", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (SoldiersLook.CheerTime * 0.3f, CheerRaise), (SoldiersLook.CheerTime * 0.7f, CheerRaise), (SoldiersLook.CheerTime, 0f)))
            .SetCurve("Torso", AnimatedProperty.LocalPositionY, Keys((0f, 0.95f), (SoldiersLook.CheerTime * 0.5f, 1.1f), (SoldiersLook.CheerTime, 0.95f))));
        var getSword = c.AddState(GetSword, Gesture("get sword", "ArmR"));
        var getShield = c.AddState(GetShield, Gesture("get shield", "ArmL"));
        // The inner call creates the clip with the left arm's curve and the outer one adds the
        // right arm's, so both rise together.
        var getHelm = c.AddState(GetHelm, Gesture(Gesture("get helm", "ArmL"), "ArmR"));

        // Both comparisons are strict, so a speed exactly at WalkThreshold keeps the current
        // state, idle or walking.
        idle.AddTransition(walk).WithDuration(Blend).AddCondition(AnimatorConditionMode.Greater, MoveSpeed, SoldiersLook.WalkThreshold);
        walk.AddTransition(idle).WithDuration(Blend).AddCondition(AnimatorConditionMode.Less, MoveSpeed, SoldiersLook.WalkThreshold);
        idle.AddTransition(armed).WithDuration(Blend).AddCondition(AnimatorConditionMode.Equals, Weapon, 1f);
        walk.AddTransition(walkArmed).WithDuration(Blend).AddCondition(AnimatorConditionMode.Equals, Weapon, 1f);
        armed.AddTransition(walkArmed).WithDuration(Blend).AddCondition(AnimatorConditionMode.Greater, MoveSpeed, SoldiersLook.WalkThreshold);
        walkArmed.AddTransition(armed).WithDuration(Blend).AddCondition(AnimatorConditionMode.Less, MoveSpeed, SoldiersLook.WalkThreshold);

        foreach (var (state, trigger) in new[] { (attack, Attack), (cheer, Victory), (getSword, GetSword), (getShield, GetShield), (getHelm, GetHelm) })
        {
            // Starting from any state lets a trigger interrupt walking or the armed pose without a
            // transition from each.
            c.AddAnyStateTransition(state).WithDuration(Blend).AddCondition(AnimatorConditionMode.If, trigger);
            // Exit time 1 lets the clip play to its end first. A fighter with Weapon at 1 then
            // passes through Idle and on to Armed.
            state.AddTransition(idle).WithDuration(Blend).WithExitTime(1f);
        }
        c.defaultState = idle;
        return c;
    }

    private static AnimationClip Legs(AnimationClip clip, float cycle) => clip
        .SetCurve("LegL", AnimatedProperty.LocalEulerX, Swing(cycle, -StepSwing))
        .SetCurve("LegR", AnimatedProperty.LocalEulerX, Swing(cycle, StepSwing));

    // The weapon pose: sword held forward, shield raised in front.
    private static AnimationClip Hold(AnimationClip clip) => clip
        .SetCurve("ArmR", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, 1f, ArmedSword))
        .SetCurve("ArmL", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0f, 1f, ArmedShield));

    private static AnimationClip Gesture(string name, string arm) => Gesture(new AnimationClip(name), arm);

    /// <summary>
    /// Adds to the clip it is given and returns it, so calls can be nested for several arms.
    /// </summary>
    private static AnimationClip Gesture(AnimationClip clip, string arm)
    {
        float t = SoldiersLook.EquipTime;
        return clip.SetCurve(arm, AnimatedProperty.LocalEulerX, Keys((0f, 0f), (t * 0.5f, StrikeRaise), (t, 0f)));
    }

    /// <summary>
    /// With amplitude 32 the keys are 0, 32, 0, -32, 0 at quarter cycles. First and last match, so
    /// the loop closes without a jump; a negative amplitude gives the opposite phase.
    /// </summary>
    private static AnimationCurve Swing(float cycle, float amplitude)
        => Keys((0f, 0f), (cycle * 0.25f, amplitude), (cycle * 0.5f, 0f), (cycle * 0.75f, -amplitude), (cycle, 0f));

    private static AnimationCurve Keys(params (float time, float value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        return curve;
    }
}
