/*
 * Checks a belt and the soldiers on it, from landing to jumping off and walking away.
 * SoldierWorld's helpers build the belt and soldier, StartConveyor puts the soldier on and returns
 * its conveyor behaviour, and host steps move game time on. The tests then read the rider, the
 * soldier's transform and the belt's Riders list.
 */
using System.Numerics;

namespace Game.Tests.Soldiers;

public class ConveyorTests : SoldierWorld
{
    /// <summary>
    /// Full speed is 2 units a second, scaled by the clamped modifier: 0.5 gives 1, 3.2 is cut to 1
    /// and gives 2, and -1 gives 0. NaN has its own row because it fails every ordered comparison,
    /// so a plain min/max test could let it through.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(3.2f, 2f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_modifier_is_clamped_to_0_1_for_the_belt_and_its_animated_parts(float mod, float speed, float partMod)
    {
        var conveyor = MakeConveyor(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var part = new GameObject("Roller");
        part.transform.SetParent(conveyor.transform, false);
        var animator = part.AddComponent<Animator>();
        var controller = DataAsset.Create<AnimatorController>();
        controller.AddParameter("SpeedMod", AnimatorControllerParameterType.Float);
        animator.runtimeAnimatorController = controller;
        // Parts are collected when the belt wakes up: make a fresh copy that includes the roller.
        var copy = Object.Instantiate(conveyor);
        copy.SetSpeedMod(mod);
        Assert.Equal(speed, copy.CurrentSpeed);
        Assert.Equal(partMod, copy.GetComponentInChildren<Animator>()!.GetFloat("SpeedMod"));
    }

    [Fact]
    public void A_soldier_landing_mid_belt_rides_from_the_nearest_point_and_stands_still()
    {
        var conveyor = MakeConveyor(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var soldier = MakeSoldier(new Vector3(0.4f, 0.3f, 4f));
        var rider = soldier.StartConveyor(conveyor);
        // The belt is 10 long and the soldier lands at z 4, so it joins at 4 / 10 = 0.4. Its
        // offsets of 0.4 sideways and 0.3 up are dropped by the snap to the line.
        Assert.Equal(0.4, rider.SplinePercent, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), soldier.transform.position) < 1e-3f);
        Assert.Equal(0f, soldier.Animator.GetFloat("MoveSpeed"));
        Assert.Same(rider, Assert.Single(conveyor.Riders));
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 2f)]
    [InlineData(0.5f, 1f / 60f, 1f)]
    [InlineData(0f, 1f / 60f, 0f)]
    [InlineData(1f, 0.3f, 2f)]
    public void Riders_cover_2_units_a_second_times_the_modifier_also_in_long_frames(float mod, float dt, float unitsPerSecond)
    {
        var conveyor = MakeConveyor(Vector3.Zero, new Vector3(0f, 0f, 20f), withCollider: false);
        var soldier = MakeSoldier(new Vector3(0f, 0f, 1f));
        soldier.StartConveyor(conveyor);
        conveyor.SetSpeedMod(mod);
        host.Step(dt);
        float start = soldier.transform.position.Z;
        // Gives 72 frames at 1/60 s and 4 frames at 0.3 s, so both measure about 1.2 s. At full
        // speed that is 2.4 units, which keeps the rider well short of the end at z 20.
        int frames = (int)System.MathF.Round(1.2f / dt);
        for (int i = 0; i < frames; i++) host.Step(dt);
        float perSecond = (soldier.transform.position.Z - start) / (frames * dt);
        Assert.InRange(perSecond, unitsPerSecond - 0.01f, unitsPerSecond + 0.01f);
        Assert.Equal(0f, soldier.Animator.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void At_the_end_the_rider_leaves_the_belt_in_the_same_update_joins_the_level_and_jumps_forward_from_the_end()
    {
        var level = MakeLevel();
        var machine = new GameObject("Machine");
        machine.transform.SetParent(level.transform, false);
        var conveyor = MakeConveyor(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 3f), machine.transform, withCollider: false);
        // Starts 0.01 before the end, less than the 0.033 a full-speed frame covers.
        var soldier = MakeSoldier(new Vector3(0f, 1f, 2.99f), machine.transform);
        var rider = soldier.StartConveyor(conveyor);
        while (rider.CurrentState == SoldierBehaviorConveyor.State.OnConveyor) host.Step(1f / 60f);
        Assert.Empty(conveyor.Riders);
        Assert.Same(level.transform, soldier.transform.parent);
        // Exact equality: the overshoot of the last frame must not carry into the start of the
        // jump.
        Assert.Equal(new Vector3(0f, 1f, 3f), soldier.transform.position);
        // 12 up against a gravity of 36 peaks 12 * 12 / 72 = 2 higher and is back level after 2/3
        // s, which at 3 forward lands 2 ahead.
        Assert.InRange(rider.jumpVelocity.Y, 11.99f, 12.01f);
        Assert.InRange(rider.jumpVelocity.Z, 2.99f, 3.01f);
        Assert.InRange(rider.jumpGravity.Y, -36.01f, -35.99f);
        Assert.False(soldier.Character.enabled);
        // The arc carries it forward and up in the physics steps.
        RunUntil(Time.time + 0.2f);
        Assert.True(soldier.transform.position.Z > 3.3f);
        Assert.True(soldier.transform.position.Y > 1.5f);
    }

    [Fact]
    public void Landing_on_the_ground_after_the_belt_starts_the_ground_behaviour()
    {
        var level = MakeLevel();
        MakeGround(new Vector3(0f, -0.5f, 10f), new Vector3(20f, 1f, 10f), level.transform);
        var conveyor = MakeConveyor(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4f), level.transform, withCollider: false);
        var soldier = MakeSoldier(new Vector3(0f, 1f, 3f), level.transform);
        soldier.StartConveyor(conveyor);
        // Enough for the ride of 1 unit (0.5 s) and the fall to the ground's top at y 0 (about
        // 0.74 s).
        RunUntil(Time.time + 2f);
        Assert.IsType<SoldierBehaviourGround>(soldier.CurrentBehaviour);
        Assert.Equal(1, LiveBehaviours(soldier));
        Assert.Single(Behaviours(soldier));
        Assert.True(soldier.Character.enabled);
    }
}
