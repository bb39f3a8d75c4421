/*
 * Covers the machine's behaviour while parked, driving and paused: movement, trailer swing, speed,
 * arrival, the pose it publishes and the soldiers' speed factor. A test usually sets the speed
 * curve, calls Drive with a path from the base class, steps frames and compares the state with
 * values worked out from the elapsed time. Arrivals and starts are counted through the event bus.
 */
using System;
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Machine;

public class MachineDriveTests : MachineDriveTestBase
{
    private int reached;
    private int started;

    /// <summary>
    /// Runs after the base constructor, so the machine has already had its first frame. xUnit makes
    /// a new instance for each test, so both counters start at zero.
    /// </summary>
    public MachineDriveTests()
    {
        EventBus.Instance.Subscribe<TargetReached>(OnReached);
        EventBus.Instance.Subscribe<DriveStarted>(OnStarted);
    }

    private void OnReached(ref TargetReached e) => reached++;

    private void OnStarted(ref DriveStarted e) => started++;

    [Fact]
    public void Starts_parked_with_the_set_up_patterns_in_factory_order()
    {
        Assert.Equal(LevelBasics.State.Parked, machine.CurrentState);
        Assert.False(machine.IsPaused);
        Assert.Equal(1f, speedMod.Value);
        Assert.Equal(2, machine.Factories.Count);
        Assert.Same(kinds.sword, factories[0].Slot!.Product!.Id);
        Assert.Equal(2, factories[0].Slot!.Product!.Level);
        Assert.False(factories[1].Slot!.IsOccupied);
        Assert.Same(house, machine.SoldierFactory);
    }

    [Theory]
    [InlineData(0.5, -2.5)]
    [InlineData(1.0, -5.0)]
    [InlineData(3.0, -5.0)]
    public void On_a_straight_path_the_trailer_swings_to_minus_5_degrees_at_5_degrees_a_second(double seconds, float yaw)
    {
        machine.Drive(Straight(100f));
        // At 5 degrees a second, 30 frames give 2.5 degrees and 60 frames give 5; the 180 frame
        // case shows that the swing stops there.
        Frame((int)Math.Round(seconds * 60));
        Assert.Equal(yaw, TrailerYaw, 2);
        Assert.Equal(0f, Quat.ToEuler(trailer.localRotation).X, 3);
        Assert.Equal(0f, Quat.ToEuler(trailer.localRotation).Z, 3);
    }

    [Theory]
    [InlineData(-1f, 5f)]
    [InlineData(1f, -5f)]
    public void In_a_bend_the_trailer_swings_against_the_turn(float side, float yaw)
    {
        machine.Drive(Bend(side));
        // One second is just enough for the full 5 degrees.
        Frame(60);
        Assert.Equal(yaw, TrailerYaw, 2);
    }

    [Fact]
    public void A_long_frame_stops_the_machine_exactly_at_the_end_and_reports_the_arrival_once()
    {
        var path = Straight(10f);
        // At 40 units a second, a one-second step asks for far more than the 10 units there are,
        // so the move has to be cut off at the end of the path.
        machine.driveDistLeftToSpeed = Constant(40f);
        machine.Drive(path);
        Assert.Equal(1, started);
        for (int i = 0; i < 6 && machine.CurrentState == LevelBasics.State.Driving; i++) host.Step(1f);

        Assert.Equal(LevelBasics.State.Parked, machine.CurrentState);
        Assert.Equal(1.0, machine.SplinePercent);
        Assert.Equal(1, reached);
        Assert.Equal(10f, machine.transform.position.Z, 4);
        // More frames after the arrival must neither move the machine nor report it again.
        host.Step(1f);
        Frame(10);
        Assert.Equal(1, reached);
        Assert.Equal(10f, machine.transform.position.Z, 4);
    }

    [Fact]
    public void Speed_follows_the_curve_of_the_length_still_ahead()
    {
        // 4 units a second far out, 1 within the last unit: the machine slows before it arrives.
        machine.driveDistLeftToSpeed = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f), new Keyframe(3f, 4f));
        machine.Drive(Straight(20f));
        // Two seconds at 4 units a second cover about 8 of the 20 units, so far more than 3 are
        // left and the curve is on its top value.
        Frame(120);
        Assert.Equal(4f, machine.CurrentSpeed, 2);
        while (machine.CurrentState == LevelBasics.State.Driving && machine.transform.position.Z < 19.5f) Frame();
        // Past z 19.5 less than half a unit is left, where the curve is flat at 1.
        Assert.Equal(1f, machine.CurrentSpeed, 1);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(3f, false)]
    public void A_paused_machine_resumes_after_a_tenth_of_the_path_only_when_slower_than_2_5(float speed, bool resumes)
    {
        machine.Pause(true);
        machine.driveDistLeftToSpeed = Constant(speed);
        machine.Drive(Straight(20f));
        // NaN means not resumed yet, so the loop below notes only the first frame without a pause.
        double resumedAt = double.NaN;
        while (machine.CurrentState == LevelBasics.State.Driving)
        {
            Frame();
            if (!machine.IsPaused && double.IsNaN(resumedAt)) resumedAt = machine.SplinePercent;
        }

        Assert.Equal(!resumes, machine.IsPaused);
        Assert.Equal(resumes ? 2f : 0f, conveyor.CurrentSpeed);
        Assert.Equal(!resumes, house.Paused);
        Assert.Equal(!resumes, factories[0].Paused);
        // Progress moves in steps of speed / 60 / 20, about 0.0017 at speed 2, so the resume is
        // seen between 0.1 and about 0.1017.
        if (resumes) Assert.InRange(resumedAt, 0.1, 0.1 + speed * FrameTime / 20.0 + 1e-6);
    }

    [Fact]
    public void A_parked_machine_never_resumes_by_itself()
    {
        machine.Pause(true);
        Frame(120);
        Assert.True(machine.IsPaused);
    }

    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 2f, 1f)]
    public void Pause_reaches_the_conveyor_and_its_rollers_the_house_and_every_factory(bool pause, float beltSpeed, float rollerMod)
    {
        // The resume case needs a paused machine first, or there would be nothing to lift.
        if (!pause) machine.Pause(true);
        Frame(30);
        // Confirms the starting point. Factory 0 is used because it has a pattern; factory 1 makes
        // nothing either way.
        Assert.True(pause ? factories[0].IsProducing : !factories[0].IsProducing);

        machine.Pause(pause);
        Assert.Equal(pause, machine.IsPaused);
        Assert.Equal(beltSpeed, conveyor.CurrentSpeed);
        Assert.Equal(rollerMod, roller.GetFloat(Conveyor.ParamSpeedMod));
        Assert.Equal(pause, house.Paused);
        foreach (var f in factories) Assert.Equal(pause, f.Paused);
        if (pause) Assert.False(factories[0].IsProducing);
    }

    [Theory]
    [InlineData(0.7)]
    [InlineData(1.5)]
    public void A_drive_sends_the_soldiers_after_the_machine_at_3_2_times_their_speed_easing_to_1_over_1_4_s(double seconds)
    {
        machine.Drive(Straight(100f));
        double start = Now;
        while (Now < start + seconds - 1e-6) Frame();
        // At 0.7 s t is 0.5 and cos 45° is 0.707, so the factor is 3.2 - 2.2 × 0.293, about 2.56.
        // At 1.5 s t is capped at 1 and the factor is 1.
        double t = Math.Min(1.0, (Now - start) / 1.4);
        double expected = 3.2 - 2.2 * (1.0 - Math.Cos(t * Math.PI / 2.0));
        Assert.Equal(expected, speedMod.Value, 2);
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_published_pose_follows_the_machine_with_no_rotation_even_in_a_bend()
    {
        int writes = 0;
        pose.AddListener(_ => writes++);
        Frame(10);
        // One write each frame, even while parked.
        Assert.Equal(10, writes);

        machine.Drive(Bend(1f));
        Frame(90);
        // The pose is written before the frame's move, so it shows where the machine stood when the frame began.
        var before = machine.transform.position;
        Frame();
        // The machine itself must have turned clearly, or the identity rotation in the pose would
        // prove nothing.
        Assert.True(Quat.Angle(Quaternion.Identity, machine.transform.rotation) > 10f);
        Assert.NotEqual(before, machine.transform.position);
        Assert.Equal(before, pose.Value.position);
        Assert.Equal(Quaternion.Identity, pose.Value.rotation);
    }

    [Fact]
    public void Free_slot_comes_from_the_trailer_and_is_none_without_slots()
    {
        Assert.Null(machine.GetFreeSlot());
        Assert.Same(conveyor, machine.Conveyor);
    }
}
