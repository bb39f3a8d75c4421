/*
 * Checks the jump mathematics alone, without a host or scene. SolveBallisticArcLateral turns a
 * start, a horizontal speed, a target and a peak height into a launch velocity and gravity,
 * SetUpJump stores such a result in the caller's variables, and Step advances the arc.
 */
using System.Numerics;

namespace Game.Tests.Soldiers;

public class JumpArcTests
{
    /// <summary>
    /// Flight time is horizontal distance over speed. In the last row 4 / 2 = 2 s; halfway, at 1 s,
    /// the height is 2 + 3 - 2 = 3, the given peak, and at 2 s it is 2 + 6 - 8 = 0, the target.
    /// Gravity comes out as a positive size.
    /// </summary>
    [Theory]
    // spawn jump, in the parent's space
    [InlineData(0f, 0f, 0f, 4.2f, 2f, 0f, 0f, 3.4f, 4.2f, 28.56f, 0f, 119.95f)]
    // end of belt or line, facing +Z from the belt's height
    [InlineData(1f, 1.5f, 4f, 3f, 1f, 1.5f, 6f, 3.5f, 0f, 12f, 3f, 36f)]
    // a landing lower than the start
    [InlineData(0f, 2f, 0f, 2f, 4f, 0f, 0f, 3f, 2f, 3f, 0f, 4f)]
    public void The_solver_gives_the_launch_velocity_and_gravity_of_the_arc(
        float px, float py, float pz, float speed, float tx, float ty, float tz, float peak,
        float vx, float vy, float vz, float gravity)
    {
        Assert.True(Ballistics.SolveBallisticArcLateral(new Vector3(px, py, pz), speed, new Vector3(tx, ty, tz), peak, out var v, out float g));
        Assert.InRange(v.X, vx - 0.01f, vx + 0.01f);
        Assert.InRange(v.Y, vy - 0.01f, vy + 0.01f);
        Assert.InRange(v.Z, vz - 0.01f, vz + 0.01f);
        Assert.InRange(g, gravity - 0.01f, gravity + 0.01f);
    }

    /// <summary>
    /// Without horizontal distance there is no flight time to solve for, even when the heights
    /// differ as in the second row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    public void No_horizontal_distance_fails_with_zero_velocity_and_no_gravity(float dx, float dy, float dz)
    {
        var from = new Vector3(1f, 2f, 3f);
        Assert.False(Ballistics.SolveBallisticArcLateral(from, 3f, from + new Vector3(dx, dy, dz), 4f, out var v, out float g));
        Assert.Equal(Vector3.Zero, v);
        Assert.True(float.IsNaN(g));
    }

    [Fact]
    public void A_failed_set_up_keeps_the_previous_jump()
    {
        var velocity = new Vector3(1f, 2f, 3f);
        var gravity = new Vector3(0f, -9f, 0f);
        // Start and target are the same point, so no arc exists and both ref arguments must keep
        // their values.
        Ballistics.SetUpJump(ref velocity, ref gravity, Vector3.One, 3f, Vector3.One, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), velocity);
        Assert.Equal(new Vector3(0f, -9f, 0f), gravity);
    }

    [Fact]
    public void With_small_steps_the_end_jump_peaks_2_up_halfway_and_lands_2_ahead()
    {
        var start = new Vector3(0f, 1f, 0f);
        Vector3 velocity = default, gravity = default;
        Ballistics.SetUpJump(ref velocity, ref gravity, start, 3f, start + new Vector3(0f, 0f, 2f), start.Y + 2f);
        // SetUpJump gives gravity as a vector, so the downward pull is negative here.
        Assert.Equal(-36f, gravity.Y, 3);
        const float dt = 0.0001f;
        var p = start;
        float top = float.MinValue, topTime = 0f;
        // The flight lasts 2 / 3 s, which makes 6667 steps.
        int steps = (int)System.MathF.Round(2f / 3f / dt);
        for (int i = 1; i <= steps; i++)
        {
            p += Ballistics.Step(ref velocity, gravity, dt);
            if (p.Y > top) { top = p.Y; topTime = i * dt; }
        }
        Assert.Equal(3f, top, 2);
        Assert.Equal(1f / 3f, topTime, 2);
        Assert.Equal(1f, p.Y, 2);
        Assert.Equal(2f, p.Z, 2);
        // Nothing stops the arc at its end: it keeps falling.
        p += Ballistics.Step(ref velocity, gravity, 0.1f);
        Assert.True(p.Y < 1f);
    }
}
