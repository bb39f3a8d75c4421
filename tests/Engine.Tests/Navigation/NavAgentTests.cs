/*
 * Walks NavAgents over small levels and checks their path state, motion and resting places frame
 * by frame. A test adds its walls first, then calls BuildNavMesh, which reads them, then places
 * agents and sets destinations. SetDestination only leaves a request, and the path appears in the
 * next frame, which is why assertions differ before and after Frame(). WalkUntilStill carries a
 * walk to its end and fails it on a blocked cell or a timeout. The crowd tests step many agents at
 * once, to see them come to rest and to count allocated bytes.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Navigation;

public class NavAgentTests : HostTest
{
    /// <summary>Steps until the agent stands still with its path done, checking every frame that it stays walkable.</summary>
    private void WalkUntilStill(NavSurface surface, NavAgent agent, float maxSeconds = 20f)
    {
        // 50 frames of 0.02 s make a second, so the default limit is 1000 frames.
        for (int i = 0; i < maxSeconds * 50; i++)
        {
            Frame();
            Assert.True(surface.IsWalkable(agent.transform.position), $"agent on a blocked cell at {agent.transform.position}");
            // Zero velocity alone would also fit an agent that has not set off. Without a path the
            // remaining distance is infinite and fails the last test, so only an agent at the end
            // of its path gets out here.
            if (!agent.pathPending && agent.velocity == Vector3.Zero && agent.remainingDistance <= agent.stoppingDistance) return;
        }
        throw new Xunit.Sdk.XunitException($"agent still walking at {agent.transform.position}, {agent.remainingDistance} left");
    }

    [Fact]
    public void Walks_around_a_wall_to_its_destination()
    {
        var surface = NavFixture.Level();
        // Covers x from -6 to 6 on ground that reaches ±10, which leaves a way round both ends.
        // Passing (6, 0) costs about 2 × 7.8 = 15.6 units from start to goal.
        NavFixture.Wall(surface, new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 0.5f));
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(0f, 0f, -5f));

        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Frame();
        Assert.True(agent.hasPath);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        // Start, goal and at least one turn at the end of the wall.
        Assert.True(agent.path.cornerCount >= 3);
        // Around the wall's end, so clearly longer than the straight 10 units.
        Assert.True(agent.remainingDistance > 13f, $"{agent.remainingDistance}");

        WalkUntilStill(surface, agent);
        Assert.True(NavFixture.Flat(agent.transform.position, new Vector3(0f, 0f, 5f)) < 0.05f);
    }

    [Fact]
    public void An_agent_standing_at_its_destination_leaves_its_object_alone()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 2f));
        WalkUntilStill(surface, agent);

        // The version reveals writes to the transform that leave its value unchanged, which
        // comparing positions would miss.
        int version = agent.transform.version;
        Frame(10);
        Assert.Equal(version, agent.transform.version);

        // Moved by other code, it carries on from there.
        agent.transform.position = new Vector3(3f, 0f, 2f);
        agent.SetDestination(new Vector3(3f, 0f, 6f));
        WalkUntilStill(surface, agent);
        Assert.True(NavFixture.Flat(agent.transform.position, new Vector3(3f, 0f, 6f)) < 0.05f);
    }

    [Fact]
    public void A_destination_off_the_surface_leads_to_the_nearest_walkable_point()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(0f, 0f, 0f));

        agent.SetDestination(new Vector3(30f, 5f, 2f));
        // Until the next frame the destination reads back as given; the path search then replaces
        // it with the point on the surface.
        Assert.Equal(new Vector3(30f, 5f, 2f), agent.destination);
        Frame();
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        Assert.Equal(10f, agent.destination.X, 1);
        Assert.Equal(0f, agent.destination.Y, 3);

        WalkUntilStill(surface, agent);
        Assert.Equal(10f, agent.transform.position.X, 1);
        Assert.Equal(2f, agent.transform.position.Z, 1);
    }

    [Fact]
    public void An_enclosed_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var surface = NavFixture.Level();
        // A closed pen around (5, 5).
        NavFixture.Wall(surface, new Vector3(5f, 1f, 3f), new Vector3(4.5f, 2f, 0.5f));
        // Each wall is 4.5 long and stands 2 from the pen's centre, so neighbours overlap at the
        // corners and leave no gap.
        NavFixture.Wall(surface, new Vector3(5f, 1f, 7f), new Vector3(4.5f, 2f, 0.5f));
        NavFixture.Wall(surface, new Vector3(3f, 1f, 5f), new Vector3(0.5f, 2f, 4.5f));
        NavFixture.Wall(surface, new Vector3(7f, 1f, 5f), new Vector3(0.5f, 2f, 4.5f));
        surface.BuildNavMesh();
        // Makes sure the pen is really closed, as the partial paths below depend on it.
        Assert.False(surface.AreConnected(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)));
        var outside = NavFixture.Agent(new Vector3(-5f, 0f, 5f));
        var inside = NavFixture.Agent(new Vector3(5f, 0f, 5f));

        outside.SetDestination(new Vector3(5f, 0f, 5f));
        inside.SetDestination(new Vector3(-5f, 0f, 5f));
        Frame();
        Assert.Equal(NavPathStatus.Partial, outside.pathStatus);
        Assert.Equal(NavPathStatus.Partial, inside.pathStatus);

        // A partial path has its own end, and the remaining distance counts to that, so both
        // agents can finish without reaching their goal.
        WalkUntilStill(surface, outside);
        // The inside agent has been walking during the loop above as well, because a frame steps
        // the whole host. This call finishes what is left.
        WalkUntilStill(surface, inside);
        // Each waits at the reachable point nearest to its goal: the outside one by the pen's wall, the inside one
        // at the pen's inner west side.
        var pen = new Vector3(5f, 0f, 5f);
        // The outer wall face is 2.25 from the centre, and the agent radius of 0.3 makes it 2.55.
        Assert.InRange(NavFixture.Flat(outside.transform.position, pen), 2.3f, 2.7f);
        Assert.True(surface.AreConnected(outside.transform.position, new Vector3(-5f, 0f, -5f)));
        // The inner face is at x = 3.25, so the nearest free point is near 3.55.
        Assert.InRange(inside.transform.position.X, 3.3f, 4f);
        Assert.Equal(5f, inside.transform.position.Z, 0);
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Stops_inside_the_stopping_distance(float stoppingDistance)
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(-6f, 0f, 0f));
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(6f, 0f, 0f);

        agent.SetDestination(goal);
        WalkUntilStill(surface, agent);

        float left = NavFixture.Flat(agent.transform.position, goal);
        // The upper bound is tight because the agent may not stop short of the ring. The lower one
        // leaves room for braking: from 3.5 units/s at 20 units/s² that takes 3.5² / 40, about
        // 0.31 units.
        Assert.InRange(left, Math.Max(0f, stoppingDistance - 0.35f), stoppingDistance + 0.01f);
        Assert.Equal(left, agent.remainingDistance, 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Arriving does not drop the path; it stays until it is reset or replaced.
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void Remaining_distance_is_unknown_until_the_path_exists_and_then_shrinks()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(0f, 0f, -4f));
        Assert.False(agent.hasPath);
        // Infinity instead of zero, so that a test for having arrived cannot succeed before there
        // is a path.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        agent.SetDestination(new Vector3(0f, 0f, 4f));
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        Frame();
        Assert.False(agent.pathPending);
        float first = agent.remainingDistance;
        // The straight way is 8 units, and the first step may already have used a little of it.
        Assert.InRange(first, 7.5f, 8f);
        // Half a second with a short run-up covers about 1.4 units, enough for the 1 unit asked
        // for below.
        Frame(25);
        Assert.True(agent.remainingDistance < first - 1f);

        // A new destination makes it unknown again until the next step.
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
        Assert.True(agent.pathPending);

        // Called while the new request is still waiting, so it has to cancel that as well as any
        // path.
        agent.ResetPath();
        Assert.False(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
    }

    [Fact]
    public void Speed_and_acceleration_limit_the_walk()
    {
        var surface = NavFixture.Level(sizeX: 40f);
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(-18f, 0f, 0f), speed: 4f);
        agent.acceleration = 5f;
        agent.SetDestination(new Vector3(18f, 0f, 0f));
        Frame();

        float previous = agent.velocity.Length();
        float top = 0f;
        // Six seconds at 4 units/s or less is at most 24 of the 36 units. The agent speeds up and
        // cruises here but does not come near its goal.
        for (int i = 0; i < 300; i++)
        {
            Frame();
            float now = agent.velocity.Length();
            Assert.True(now <= 4f + 1e-3f, $"speed {now}");
            // 5 units/s² over 0.02 s allows a change of 0.1 units/s per frame, in either
            // direction.
            Assert.True(MathF.Abs(now - previous) <= 5f * 0.02f + 1e-3f, $"speed jumped from {previous} to {now}");
            top = MathF.Max(top, now);
            previous = now;
        }
        Assert.Equal(4f, top, 2);
    }

    [Fact]
    public void Without_update_position_the_agent_simulates_but_leaves_the_object()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(0f, 0f, 0f));
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Frame(30);

        Assert.Equal(Vector3.Zero, agent.transform.position);
        // The simulated position runs ahead while the object has not moved at all.
        Assert.True(agent.nextPosition.X > 1f);

        // Warp puts it where asked, on the surface, without a path.
        agent.updatePosition = true;
        Assert.True(agent.Warp(new Vector3(-3f, 2f, 1f)));
        Assert.Equal(new Vector3(-3f, 0f, 1f), agent.transform.position);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void An_agent_moved_by_other_code_continues_from_where_it_was_put()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Frame(5);

        // Moved in mid-walk with no new SetDestination: the old goal must survive and be reached
        // from the new place.
        agent.transform.position = new Vector3(0f, 0f, 6f);
        WalkUntilStill(surface, agent);
        Assert.True(NavFixture.Flat(agent.transform.position, new Vector3(5f, 0f, 0f)) < 0.05f);
    }

    [Fact]
    public void An_agent_off_every_surface_reports_no_path()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(new Vector3(100f, 0f, 100f));

        // Refused at once, with nothing left pending, and the agent is not pulled onto the distant
        // surface.
        Assert.False(agent.SetDestination(Vector3.Zero));
        Frame(5);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.pathStatus);
        Assert.Equal(new Vector3(100f, 0f, 100f), agent.transform.position);
    }

    [Fact]
    public void Turns_towards_where_it_walks_at_the_angular_speed()
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        var agent = NavFixture.Agent(Vector3.Zero);
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        Frame(2);
        // Facing +Z, walking +X: after 2 frames (one of them turning) it has turned at most 90°/s × 0.04 s.
        Assert.InRange(Quat.Angle(Quaternion.Identity, agent.transform.rotation), 0.5f, 3.7f);
        // A quarter turn at 90°/s takes 50 frames. At 3.5 units/s the agent has covered at most
        // 7.2 of its 8 units by now, so it is still walking and has a direction to face.
        Frame(100);
        Assert.InRange(Quat.Angle(Quat.Euler(0f, 90f, 0f), agent.transform.rotation), 0f, 1f);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_gathers_around_it_and_stops()
    {
        var surface = NavFixture.Level(sizeX: 40f, sizeZ: 40f, cell: 0.35f);
        NavFixture.Wall(surface, new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 6f));
        NavFixture.Wall(surface, new Vector3(0f, 1f, -8f), new Vector3(16f, 2f, 1f));
        surface.BuildNavMesh();
        // Random is the engine's own class here: the enclosing Engine namespace is searched before
        // the using directives. The fixed seed gives the same crowd on each run.
        Random.InitState(3);
        var agents = new NavAgent[200];
        for (int i = 0; i < agents.Length; i++)
        {
            // The strip ends at z = -10, clear of the wall whose near face is at -8.5, so no agent
            // starts on a blocked cell.
            var at = new Vector3(Random.Range(-18f, 18f), 0f, Random.Range(-18f, -10f));
            agents[i] = NavFixture.Agent(at, speed: Random.Range(2.5f, 4f));
        }
        var goal = new Vector3(0f, 0f, 3f);
        foreach (var a in agents) a.SetDestination(goal);

        int frames = 0;
        for (; frames < 50 * 40; frames++)
        {
            Frame();
            bool allStill = true;
            foreach (var a in agents)
            {
                Assert.True(surface.IsWalkable(a.transform.position), $"{a.transform.position} is blocked or off the surface");
                // Only standing still counts, not the remaining distance, because 200 agents
                // cannot all reach the same point.
                if (a.pathPending || a.velocity != Vector3.Zero) allStill = false;
            }
            if (allStill) break;
        }
        Assert.True(frames < 50 * 40, "the crowd never came to rest");

        // Agents settle about 0.7 apart, so 200 of them cover some 95 square units; coming from one side they
        // heap up into a half disc of radius about 8. An agent wedged at a wall's corner in the rush may give
        // up where it stands, so a few stragglers are allowed.
        int gathered = 0, near = 0;
        foreach (var a in agents)
        {
            float d = NavFixture.Flat(a.transform.position, goal);
            // A half disc of 95 square units has a radius of about 7.8, so 9 leaves a margin of
            // about one unit.
            if (d < 9f) gathered++;
            // At 95 / 200, or 0.48 square units each, a half disc of radius 2 holds about 13
            // agents; the test asks for 10.
            if (d < 2f) near++;
        }
        Assert.True(gathered >= 195, $"only {gathered} of 200 gathered around the point");
        Assert.True(near >= 10, $"only {near} agents near the point");
        // They keep apart: no two stand on top of each other.
        float closestPair = float.MaxValue;
        for (int i = 0; i < agents.Length; i++)
        for (int j = i + 1; j < agents.Length; j++)
            closestPair = MathF.Min(closestPair, NavFixture.Flat(agents[i].transform.position, agents[j].transform.position));
        // Two radii add up to 0.6, so some overlap under pressure is accepted, but not one agent
        // on top of another.
        Assert.True(closestPair > 0.25f, $"two agents stand {closestPair} apart");
    }

    [Fact]
    public void A_frame_of_a_walking_crowd_allocates_nothing()
    {
        var surface = NavFixture.Level(sizeX: 30f, sizeZ: 30f);
        NavFixture.Wall(surface, new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f));
        surface.BuildNavMesh();
        var agents = new NavAgent[50];
        for (int i = 0; i < agents.Length; i++)
        {
            // Spaced 0.5 apart with a radius of 0.3, so neighbours crowd each other from the
            // start. The goals run in the opposite order, which makes the routes cross.
            agents[i] = NavFixture.Agent(new Vector3(-12f + i * 0.5f, 0f, -10f));
            agents[i].SetDestination(new Vector3(12f - i * 0.5f, 0f, 10f));
        }
        // Finds the first paths and lets buffers reach their size before the count begins.
        Frame(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps 0, 5, 10 and 15 each send 25 agents elsewhere, so the measured stretch includes
        // 100 new requests.
        for (int i = 0; i < 20; i++)
        {
            // Repathing half of them each step exercises the searches too.
            if (i % 5 == 0)
                for (int k = 0; k < agents.Length; k += 2) agents[k].SetDestination(new Vector3(-12f + k * 0.5f, 0f, 10f));
            Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: a crowd that stood still would allocate nothing either.
        Assert.True(agents[0].hasPath && agents[0].velocity != Vector3.Zero);
    }
}
