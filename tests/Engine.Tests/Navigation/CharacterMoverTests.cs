/*
 * Checks that CharacterMover passes its walk settings on to the NavAgent on the same object, and
 * that moving, stopping, disabling and enabling keep agent and object in step. Mover only makes
 * the object; a test that walks first builds a surface with NavFixture, then calls MoveTo and
 * steps frames of 0.02 s.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Navigation;

public class CharacterMoverTests : HostTest
{
    private CharacterMover Mover(Vector3 at)
    {
        var go = new GameObject("Unit");
        go.transform.position = at;
        return go.AddComponent<CharacterMover>();
    }

    /// <summary>
    /// Both values are plain products, as in 2 × 3.2 = 6.4 and 5 × 3.2 = 16. A negative speed and a
    /// NaN acceleration reach the agent as 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, 1f, 3f, 10f)]
    [InlineData(2f, 5f, 3.2f, 6.4f, 16f)]
    [InlineData(4f, 8f, 0.5f, 2f, 4f)]
    [InlineData(-2f, float.NaN, 1f, 0f, 0f)]
    public void The_agent_gets_the_movers_speed_and_acceleration_times_the_multiplier(
        float walk, float accel, float multiplier, float expectedSpeed, float expectedAccel)
    {
        var mover = Mover(Vector3.Zero);
        mover.maxWalkSpeed = walk;
        mover.maxAcceleration = accel;
        mover.speedMultiplier = multiplier;

        // No frame runs before this, so the setters have to take effect on the agent at once.
        Assert.Equal(expectedSpeed, mover.agent.speed, 4);
        Assert.Equal(expectedAccel, mover.agent.acceleration, 4);
    }

    [Fact]
    public void Walking_speed_tops_out_at_the_limit_and_current_speed_reports_it()
    {
        var surface = NavFixture.Level(sizeX: 40f);
        surface.BuildNavMesh();
        var mover = Mover(new Vector3(-18f, 0f, 0f));
        mover.maxWalkSpeed = 3f;
        mover.maxAcceleration = 6f;
        mover.MoveTo(new Vector3(18f, 0f, 0f));

        float top = 0f;
        // 3 units/s at 6 units/s² takes 0.5 s, or 25 frames. The 150 frames cover under 9 of the
        // 36 units, so the walk is not yet braking for its goal.
        for (int i = 0; i < 150; i++)
        {
            Frame();
            Assert.True(mover.currentSpeed <= 3f + 1e-3f);
            top = MathF.Max(top, mover.currentSpeed);
        }
        Assert.Equal(3f, top, 2);

        // A hurry doubles the pace while it lasts.
        mover.speedMultiplier = 2f;
        Frame(40);
        Assert.Equal(6f, mover.currentSpeed, 1);
    }

    [Fact]
    public void Stop_movement_halts_at_once_and_drops_the_path()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var mover = Mover(new Vector3(-8f, 0f, 0f));
        mover.MoveTo(new Vector3(8f, 0f, 0f));
        Frame(30);
        Assert.True(mover.currentSpeed > 1f);

        mover.StopMovement();
        Assert.Equal(0f, mover.currentSpeed);
        Assert.False(mover.agent.hasPath);
        var at = mover.transform.position;
        Frame(10);
        // Compared exactly: after a stop the unit must not slide on, even by a rounding error.
        Assert.Equal(at, mover.transform.position);
        Assert.Equal(float.PositiveInfinity, mover.agent.remainingDistance);
    }

    [Fact]
    public void A_disabled_mover_leaves_the_object_to_others_and_takes_it_back_where_it_stands()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var mover = Mover(new Vector3(0f, 0f, 0f));
        mover.MoveTo(new Vector3(6f, 0f, 0f));
        Frame(10);

        mover.enabled = false;
        // Checked before another frame runs, since the object is free for other code from the
        // moment the mover is disabled.
        Assert.True(mover.agent.isStopped);
        Assert.False(mover.agent.updatePosition);
        Assert.Equal(0f, mover.currentSpeed);
        // Something else carries the unit (a conveyor, a jump).
        mover.transform.position = new Vector3(-4f, 1.5f, 3f);
        Frame(10);
        Assert.Equal(new Vector3(-4f, 1.5f, 3f), mover.transform.position);

        mover.enabled = true;
        // The agent resumes below the object's new place, keeping X and Z and dropping 1.5 to the
        // ground, instead of pulling it back to where the agent had stopped.
        Assert.Equal(new Vector3(-4f, 0f, 3f), mover.transform.position);
        Assert.True(mover.agent.updatePosition);
        mover.MoveTo(new Vector3(-4f, 0f, 6f));
        Frame(100);
        Assert.True(NavFixture.Flat(mover.transform.position, new Vector3(-4f, 0f, 6f)) < 0.05f);
    }
}
