/*
 * Checks how a waiting line places soldiers, moves them while it runs and lets them jump off its
 * end, up to the landing on a belt. MakeLine lays a straight path from the origin along Z, so a
 * soldier's Z is its distance from the start. Join puts a new soldier in the line, which stands
 * still until SetRunning(true), and stepping the host then moves the queue.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Game.Tests.Soldiers;

public class WaitingLineTests : SoldierWorld
{
    private WaitingLine MakeLine(float length = 10f)
    {
        var go = new GameObject("Waiting Line");
        var line = go.AddComponent<WaitingLine>();
        line.spline = StraightSpline(go, Vector3.Zero, new Vector3(0f, 0f, length));
        return line;
    }

    /// <summary>
    /// The soldier is made off the path at (5, 0, 5), so a position on the line can only come from
    /// joining.
    /// </summary>
    private SoldierBehaviourWaiting Join(WaitingLine line, SBWaitingData.WaitingLinePosition position)
        => MakeSoldier(new Vector3(5f, 0f, 5f)).StartWaitingInLine(line, position);

    [Fact]
    public void Joining_next_on_a_stopped_line_fills_it_from_the_end_1_4_apart_and_stops_at_the_start()
    {
        var line = MakeLine(4f);
        var zs = new List<float>();
        for (int i = 0; i < 5; i++) zs.Add(Join(line, SBWaitingData.WaitingLinePosition.Next).Soldier.transform.position.Z);
        // Each place lies 1.4 before the last: 4, 2.6, 1.2. The fourth would be at -0.2, so it and
        // the fifth are held at 0 and overlap.
        Assert.Equal(new[] { 4f, 2.6f, 1.2f, 0f, 0f }, zs.Select(z => System.MathF.Round(z, 3)));
        Frame(10);
        Assert.Equal(4f, line.Soldiers[0].Soldier.transform.position.Z, 3);
    }

    [Fact]
    public void Joining_at_the_start_places_at_percent_0_and_the_start_point_ignores_its_argument()
    {
        var line = MakeLine();
        var w = Join(line, SBWaitingData.WaitingLinePosition.Start);
        Assert.Equal(0.0, w.SplinePercent);
        Assert.Equal(Vector3.Zero, w.Soldier.transform.position);
        Assert.Equal(line.GetClosestStartPoint(new Vector3(9f, 9f, 9f)), line.GetClosestStartPoint(Vector3.Zero));
        Assert.Equal(Vector3.Zero, line.GetClosestStartPoint(new Vector3(-3f, 0f, 7f)));
    }

    [Fact]
    public void A_long_frame_advances_the_running_queue_by_at_most_0_14_units()
    {
        var line = MakeLine();
        var w = Join(line, SBWaitingData.WaitingLinePosition.Start);
        line.SetRunning(true);
        // At the walking speed of about 2, half a second would carry the soldier a whole unit; the
        // limit on a frame's advance keeps it to 0.14.
        host.Step(0.5f);
        Assert.Equal(0.14f, w.Soldier.transform.position.Z, 3);
    }

    [Fact]
    public void A_soldier_placed_at_the_end_of_a_running_line_jumps_at_the_next_update_and_several_leave_together_in_order()
    {
        var line = MakeLine(3f);
        var a = Join(line, SBWaitingData.WaitingLinePosition.Start);
        var b = Join(line, SBWaitingData.WaitingLinePosition.Start);
        // On a path of 3 units these two stand 0.003 and 0.0015 from the end, less than one
        // frame's travel, so both must leave in the same step. Removing one must not make the line
        // skip the other, and c at the start must stay.
        a.SplinePercent = 0.999;
        b.SplinePercent = 0.9995;
        var c = Join(line, SBWaitingData.WaitingLinePosition.Start);
        line.SetRunning(true);
        host.Step(1f / 60f);
        Assert.Equal(SoldierBehaviourWaiting.State.Jump, a.CurrentState);
        Assert.Equal(SoldierBehaviourWaiting.State.Jump, b.CurrentState);
        Assert.Equal(SoldierBehaviourWaiting.State.InLine, c.CurrentState);
        Assert.Same(c, Assert.Single(line.Soldiers));
        Assert.InRange(a.jumpVelocity.Y, 11.99f, 12.01f);
    }

    [Fact]
    public void Move_speed_reads_about_2_while_the_line_runs_and_0_while_it_stands()
    {
        // The length keeps the soldier from reaching the end and jumping during the measured
        // frames.
        var line = MakeLine(20f);
        var w = Join(line, SBWaitingData.WaitingLinePosition.Start);
        Frame(5);
        Assert.Equal(0f, w.Soldier.Animator.GetFloat("MoveSpeed"));
        line.SetRunning(true);
        Frame(10);
        Assert.InRange(w.Soldier.Animator.GetFloat("MoveSpeed"), 1.9f, 2.1f);
        line.SetRunning(false);
        Frame(3);
        Assert.Equal(0f, w.Soldier.Animator.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void A_line_feeds_a_belt_the_jumper_becomes_a_rider_and_leaves_no_trace_in_the_line()
    {
        var level = MakeLevel();
        var line = MakeLine(2f);
        line.transform.SetParent(level.transform, true);
        var conveyor = MakeConveyor(new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 12f), level.transform);
        // Next on an empty line means its end, at Z 2, so the soldier jumps as soon as the line
        // runs and crosses the gap to the belt at Z 3.
        var w = Join(line, SBWaitingData.WaitingLinePosition.Next);
        var soldier = w.Soldier;
        line.SetRunning(true);
        RunUntil(Time.time + 1.5f);
        var rider = Assert.IsType<SoldierBehaviorConveyor>(soldier.CurrentBehaviour);
        Assert.Empty(line.Soldiers);
        Assert.Same(rider, Assert.Single(conveyor.Riders));
        Assert.Single(Behaviours(soldier));
    }
}
