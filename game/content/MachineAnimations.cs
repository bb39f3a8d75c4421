using System;

/// <summary>The machine's animator controllers: turning wheels, belt rollers, the factory press and the equip bounce.</summary>
public static class MachineAnimations
{
    public const string WheelState = "Spin";
    public const string RollerState = "Spin";
    public const string IdleState = "Idle";
    public const string ProduceState = "Produce";
    public const string EquipState = "Equip";

    /// <summary>Path of the press below a factory's production rig.</summary>
    public const string PressPath = "Press";

    /// <summary>Path of the arch a factory's own animator bounces.</summary>
    public const string ArchPath = "Arch";

    public const float PressRestY = 0f;
    public const float PressDownY = -0.42f;

    /// <summary>One press stroke at playback speed 1; the factory plays it at 1 / production time.</summary>
    public const float PressStrokeSeconds = 1f;

    /// <summary>The trigger the soldier factory sets on its house for every soldier.</summary>
    public const string HouseProduceTrigger = "Produce";
    public const float HouseProduceSeconds = 0.4f;
    public const float HouseSquashWide = 1.12f, HouseSquashLow = 0.8f;
    public const float HouseStretchNarrow = 0.95f, HouseStretchHigh = 1.1f;
    public const float HousePuffRise = 0.25f, HousePuffDrift = 0.25f;

    public const float EquipSeconds = 0.25f;
    public const float EquipSquash = 0.85f;
    public const float RollerTurnSeconds = 0.5f;

    /// <summary>
    /// A wheel turns once per loop. The wheel plays at 0.2 × its speed in units per second, so a loop must
    /// last 0.2 × the circumference for the tyre to roll without slipping.
    /// </summary>
    public static AnimatorController WheelSpin(float radius)
    {
        var ctrl = DataAsset.Create<AnimatorController>("Wheel");
        float loop = global::Wheel.AnimationPerSpeed * 2f * MathF.PI * radius;
        var clip = new AnimationClip("Wheel Turn", loop: true);
        clip.SetCurve("", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, loop, 360f));
        ctrl.AddState(WheelState, clip);
        return ctrl;
    }

    /// <summary>Belt rollers turn with the conveyor's "SpeedMod" so a stopped belt stands still.</summary>
    public static AnimatorController Roller()
    {
        var ctrl = DataAsset.Create<AnimatorController>("Roller");
        ctrl.AddParameter(Conveyor.ParamSpeedMod, AnimatorControllerParameterType.Float).defaultFloat = 1f;
        var clip = new AnimationClip("Roller Turn", loop: true);
        // Negative about z moves the top of the roller towards +x, the belt's direction.
        clip.SetCurve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, RollerTurnSeconds, -360f));
        ctrl.AddState(RollerState, clip).speedParameter = Conveyor.ParamSpeedMod;
        return ctrl;
    }

    /// <summary>The press comes down and up once per production; "Stop" lifts it at once.</summary>
    public static AnimatorController Production()
    {
        var ctrl = DataAsset.Create<AnimatorController>("Factory Production");
        ctrl.AddParameter(Factory.ParamSpeedMod, AnimatorControllerParameterType.Float).defaultFloat = 1f;
        ctrl.AddParameter(Factory.TriggerProduce, AnimatorControllerParameterType.Trigger);
        ctrl.AddParameter(Factory.TriggerStop, AnimatorControllerParameterType.Trigger);

        var idle = ctrl.AddState(IdleState);
        var stroke = new AnimationClip("Press Stroke");
        stroke.SetCurve(PressPath, AnimatedProperty.LocalPositionY, new AnimationCurve(
            new Keyframe(0f, PressRestY), new Keyframe(PressStrokeSeconds * 0.45f, PressDownY),
            new Keyframe(PressStrokeSeconds * 0.6f, PressDownY), new Keyframe(PressStrokeSeconds, PressRestY)));
        var produce = ctrl.AddState(ProduceState, stroke);
        produce.speedParameter = Factory.ParamSpeedMod;

        ctrl.AddAnyStateTransition(produce).AddCondition(AnimatorConditionMode.If, Factory.TriggerProduce);
        produce.AddTransition(idle).AddCondition(AnimatorConditionMode.If, Factory.TriggerStop).WithDuration(0.1f);
        produce.AddTransition(idle).WithExitTime(1f);
        return ctrl;
    }

    /// <summary>
    /// The house product's gesture for each soldier it turns out: the hut squashes and springs back while
    /// a puff of dust swells out of its door. Clip paths are below the product's root, so the gesture is
    /// the same at every level of the house.
    /// </summary>
    public static AnimatorController HouseProduce()
    {
        var ctrl = DataAsset.Create<AnimatorController>("House Produce");
        ctrl.AddParameter(HouseProduceTrigger, AnimatorControllerParameterType.Trigger);
        var idle = ctrl.AddState(IdleState);
        var clip = new AnimationClip("House Squash");
        float s = HouseProduceSeconds;
        var wide = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(s * 0.3f, HouseSquashWide), new Keyframe(s * 0.65f, HouseStretchNarrow), new Keyframe(s, 1f));
        clip.SetCurve(ProductShapes.HouseLevelsPath, AnimatedProperty.LocalScaleX, wide);
        clip.SetCurve(ProductShapes.HouseLevelsPath, AnimatedProperty.LocalScaleZ, wide);
        clip.SetCurve(ProductShapes.HouseLevelsPath, AnimatedProperty.LocalScaleY, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(s * 0.3f, HouseSquashLow), new Keyframe(s * 0.65f, HouseStretchHigh), new Keyframe(s, 1f)));

        // The puff waits, shrunk to nothing, inside the walls; it comes out of the door, swells, rises and fades.
        var rest = ProductShapes.HousePuffRest;
        var door = ProductShapes.HousePuffDoor;
        var puffScale = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(s * 0.15f, 0.6f), new Keyframe(s * 0.55f, 1f), new Keyframe(s * 0.9f, 0f), new Keyframe(s, 0f));
        clip.SetCurve(ProductShapes.HousePuffPath, AnimatedProperty.LocalScaleX, puffScale);
        clip.SetCurve(ProductShapes.HousePuffPath, AnimatedProperty.LocalScaleY, puffScale);
        clip.SetCurve(ProductShapes.HousePuffPath, AnimatedProperty.LocalScaleZ, puffScale);
        clip.SetCurve(ProductShapes.HousePuffPath, AnimatedProperty.LocalPositionY, new AnimationCurve(
            new Keyframe(0f, door.Y), new Keyframe(s * 0.9f, door.Y + HousePuffRise), new Keyframe(s * 0.95f, rest.Y), new Keyframe(s, rest.Y)));
        clip.SetCurve(ProductShapes.HousePuffPath, AnimatedProperty.LocalPositionZ, new AnimationCurve(
            new Keyframe(0f, door.Z), new Keyframe(s * 0.9f, door.Z - HousePuffDrift), new Keyframe(s * 0.95f, rest.Z), new Keyframe(s, rest.Z)));
        var produce = ctrl.AddState(ProduceState, clip);
        ctrl.AddAnyStateTransition(produce).AddCondition(AnimatorConditionMode.If, HouseProduceTrigger);
        produce.AddTransition(idle).WithExitTime(1f);
        return ctrl;
    }

    /// <summary>The factory's own animator: a quick squash of its arch when it hands a copy to a soldier.</summary>
    public static AnimatorController Equip()
    {
        var ctrl = DataAsset.Create<AnimatorController>("Factory Equip");
        ctrl.AddParameter(Factory.TriggerEquip, AnimatorControllerParameterType.Trigger);
        var idle = ctrl.AddState(IdleState);
        var clip = new AnimationClip("Equip Bounce");
        clip.SetCurve(ArchPath, AnimatedProperty.LocalScaleY, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(EquipSeconds * 0.4f, EquipSquash), new Keyframe(EquipSeconds, 1f)));
        var equip = ctrl.AddState(EquipState, clip);
        ctrl.AddAnyStateTransition(equip).AddCondition(AnimatorConditionMode.If, Factory.TriggerEquip);
        equip.AddTransition(idle).WithExitTime(1f);
        return ctrl;
    }
}
