/*
 * Checks what a NavSurface builds from the colliders beneath it and how its queries answer. A test
 * sets up a level, mostly through NavFixture, places its colliders and obstacles, and then calls
 * BuildNavMesh, which has to come last because it reads the scene as it stands. Point and
 * connection queries can be asked right after the build, whereas agents need a frame to get their
 * path. The last tests cover builds that take over the cell arrays of earlier ones, where the
 * frame stepped between two builds is part of the setup.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Navigation;

public class NavSurfaceTests : HostTest
{
    /// <summary>
    /// The ground spans -10 to 10 on both axes. The point at x = 14 is therefore 4 units from the
    /// edge: found within 10, not found within 2.
    /// </summary>
    [Theory]
    // On the ground: the point itself, dropped onto the surface.
    [InlineData(1f, 3f, 2f, 10f, true, 1f, 0f, 2f)]
    // Beyond the ground's +X edge: pulled back to the edge.
    [InlineData(14f, 0f, 0f, 10f, true, 10f, 0f, 0f)]
    // Far off, but within reach of an infinite search.
    [InlineData(-40f, 0f, -40f, float.PositiveInfinity, true, -10f, 0f, -10f)]
    // Too far for the given distance.
    [InlineData(14f, 0f, 0f, 2f, false, 0f, 0f, 0f)]
    public void Sample_position_finds_the_nearest_walkable_point(float x, float y, float z, float maxDistance,
        bool found, float ex, float ey, float ez)
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();

        Assert.Equal(found, surface.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance));
        // The returned flag and the one in the hit must agree, on failure too; the zeros expected
        // in the failing row are not compared.
        Assert.Equal(found, hit.hit);
        if (!found) return;
        Assert.Equal(ex, hit.position.X, 1);
        Assert.Equal(ey, hit.position.Y, 3);
        Assert.Equal(ez, hit.position.Z, 1);
        // The distance is measured in three dimensions from the point asked for, so a drop counts:
        // (1, 3, 2) gives 3.
        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), hit.position), hit.distance, 3);
    }

    [Theory]
    // Distance from the wall's face (x = 1) to a probe at x: inside the agent radius blocks, beyond it is free.
    [InlineData(1.1f, false)]
    [InlineData(1.2f, false)]
    [InlineData(1.4f, false)]
    [InlineData(1.6f, true)]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void Obstacles_block_the_cells_within_the_agent_radius(float x, bool walkable)
    {
        // The wall's face at x = 1 plus the radius of 0.4 blocks up to x = 1.4.
        var surface = NavFixture.Level(agentRadius: 0.4f);
        NavFixture.Wall(surface, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        surface.BuildNavMesh();

        // The small offsets keep probes off the borders between cells, which lie at multiples of
        // 0.25. For x = 1.4 the probe at 1.41 falls in the cell from 1.25 to 1.5, whose centre at
        // 1.375 is still within the radius.
        Assert.Equal(walkable, surface.IsWalkable(new Vector3(x + 0.01f, 0f, 0.1f)));
    }

    [Fact]
    public void Which_colliders_block_follows_the_obstacle_layers_markers_and_height()
    {
        var surface = NavFixture.Level();
        // A bit mask: only layer 3 blocks by its layer. Anything else needs a NavObstacle to
        // block.
        surface.obstacleLayers = 1 << 3;
        var onLayer = new GameObject("OnObstacleLayer") { layer = 3 };
        onLayer.transform.SetParent(surface.transform);
        onLayer.transform.position = new Vector3(-5f, 0.5f, 0f);
        onLayer.AddComponent<SphereCollider>();
        // Neither on an obstacle layer nor marked, so this collider leaves the ground walkable.
        var plain = new GameObject("PlainCollider");
        plain.transform.SetParent(surface.transform);
        plain.transform.position = new Vector3(5f, 0.5f, 0f);
        plain.AddComponent<BoxCollider>();
        var trigger = new GameObject("Trigger") { layer = 3 };
        trigger.transform.SetParent(surface.transform);
        trigger.transform.position = new Vector3(0f, 0.5f, 5f);
        // On the obstacle layer, yet a trigger is not solid and must not block.
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        var overhead = new GameObject("Overhead") { layer = 3 };
        overhead.transform.SetParent(surface.transform);
        // On the obstacle layer too, but high enough above the ground to leave room beneath it.
        overhead.transform.position = new Vector3(0f, 4f, -5f);
        overhead.AddComponent<BoxCollider>();
        var boxOnly = new GameObject("ObstacleBox");
        boxOnly.transform.SetParent(surface.transform);
        boxOnly.transform.position = new Vector3(5f, 0f, 5f);
        // The marker blocks with its own size; no collider is needed.
        boxOnly.AddComponent<NavObstacle>().size = new Vector3(1f, 2f, 1f);

        surface.BuildNavMesh();

        Assert.False(surface.IsWalkable(new Vector3(-5f, 0f, 0.1f)));
        Assert.True(surface.IsWalkable(new Vector3(5f, 0f, 0.1f)));
        Assert.True(surface.IsWalkable(new Vector3(0.1f, 0f, 5f)));
        Assert.True(surface.IsWalkable(new Vector3(0.1f, 0f, -5f)));
        Assert.False(surface.IsWalkable(new Vector3(5.1f, 0f, 5.1f)));
    }

    /// <summary>
    /// Both blocks are ground, not obstacles, and differ in height: the platform's top is at 0.5 +
    /// 0.5 = 1, the low step's at 0.1 + 0.1 = 0.2. Only the low one can be stepped onto from the
    /// ground at 0, so being walkable does not imply being connected.
    /// </summary>
    [Fact]
    public void A_raised_platform_is_walkable_on_top_but_not_reached_over_a_high_step()
    {
        var surface = NavFixture.Level();
        var platform = new GameObject("Platform") { layer = NavFixture.groundLayer };
        platform.transform.SetParent(surface.transform);
        platform.transform.position = new Vector3(5f, 0.5f, 5f);
        platform.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 3f);
        var ramp = new GameObject("LowStep") { layer = NavFixture.groundLayer };
        ramp.transform.SetParent(surface.transform);
        ramp.transform.position = new Vector3(-5f, 0.1f, -5f);
        ramp.AddComponent<BoxCollider>().size = new Vector3(3f, 0.2f, 3f);
        surface.BuildNavMesh();

        Assert.True(surface.SamplePosition(new Vector3(5f, 2f, 5f), out var top, 5f));
        Assert.Equal(1f, top.position.Y, 3);
        Assert.False(surface.AreConnected(new Vector3(0f, 0f, 0f), new Vector3(5f, 1f, 5f)));
        Assert.True(surface.AreConnected(new Vector3(0f, 0f, 0f), new Vector3(-5f, 0.2f, -5f)));
    }

    [Fact]
    public void Ground_shapes_are_read_from_their_transforms()
    {
        var root = new GameObject("Level");
        var surface = root.AddComponent<NavSurface>();
        surface.cellSize = 0.25f;
        var tilted = new GameObject("Scaled") { layer = NavFixture.groundLayer };
        tilted.transform.SetParent(root.transform);
        tilted.transform.position = new Vector3(0f, 2f, 0f);
        // The scale makes the 4 × 1 × 4 box 8 × 1 × 8, and its top lies at 2 + 0.5 = 2.5.
        tilted.transform.localScale = new Vector3(2f, 1f, 2f);
        tilted.transform.rotation = Quat.Euler(0f, 45f, 0f);
        tilted.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        var dome = new GameObject("Dome") { layer = NavFixture.groundLayer };
        dome.transform.SetParent(root.transform);
        dome.transform.position = new Vector3(20f, 0f, 0f);
        dome.AddComponent<SphereCollider>().radius = 2f;
        surface.BuildNavMesh();

        // The box is 8 × 8 turned by 45°: its corner reaches about 5.66 along +X.
        Assert.True(surface.IsWalkable(new Vector3(5.3f, 0f, 0f)));
        // This point is about 5.66 from the centre, straight out through a side of the turned box,
        // which is only 4 away. Without the rotation it would sit on the corner.
        Assert.False(surface.IsWalkable(new Vector3(4f, 0f, 4f)));
        Assert.True(surface.SamplePosition(new Vector3(0f, 9f, 0f), out var boxTop, 20f));
        Assert.Equal(2.5f, boxTop.position.Y, 3);
        Assert.True(surface.SamplePosition(new Vector3(20.1f, 9f, 0.1f), out var domeTop, 20f));
        // The apex is at y = 2, but the height belongs to a cell slightly beside it, so a little
        // less is accepted.
        Assert.InRange(domeTop.position.Y, 1.9f, 2f);
    }

    /// <summary>
    /// An empty build must not throw: it leaves no cells, even an unlimited search finds nothing,
    /// and the log says why.
    /// </summary>
    [Fact]
    public void A_surface_without_ground_builds_empty_and_warns()
    {
        var surface = new GameObject("Empty").AddComponent<NavSurface>();
        surface.BuildNavMesh();

        Assert.Equal(0, surface.walkableCellCount);
        Assert.False(surface.SamplePosition(Vector3.Zero, out _, float.PositiveInfinity));
        Assert.Contains(host.log.Entries, e => e.message.Contains("no walkable collider"));
    }

    [Fact]
    public void A_huge_level_gets_coarser_cells_instead_of_an_unbounded_grid()
    {
        // At 0.25 this would be 20,000 × 20,000, or 400 million cells. Cells above 2.4 units bring
        // it below about 4.4 million.
        var surface = NavFixture.Level(sizeX: 5000f, sizeZ: 5000f, cell: 0.25f);
        surface.BuildNavMesh();

        Assert.True(surface.builtCellSize > 2.4f);
        Assert.Contains(host.log.Entries, e => e.message.Contains("too large"));
    }
    [Fact]
    public void A_surface_built_after_another_is_gone_reuses_its_cell_arrays()
    {
        // 20 × 20 units of 0.25-unit cells: 6,400 cells, so a single per-cell array of floats is 25,600 bytes.
        var first = NavFixture.Level();
        first.BuildNavMesh();
        Object.Destroy(first.gameObject);
        // The destroyed surface gives up its arrays by the end of this frame; without the step,
        // the first level would still hold them.
        Frame();

        var second = NavFixture.Level();
        // Read after the level's objects exist, so only the build is measured. The counter covers
        // this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.BuildNavMesh();
        long built = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(built < 6400 * sizeof(float), $"the rebuild allocated {built} B");
        // The whole 80 × 80 grid is walkable, so the reused arrays carry nothing over and the
        // ground's outer edge loses no cells to the agent radius.
        Assert.Equal(6400, second.walkableCellCount);
    }

    [Fact]
    public void The_next_level_built_while_the_first_still_stands_takes_no_new_cell_arrays()
    {
        var first = NavFixture.Level();
        first.BuildNavMesh();
        // The next level comes in a later frame; surfaces built in the same frame are one level's.
        Frame();
        var second = NavFixture.Level();
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.BuildNavMesh();
        long built = GC.GetAllocatedBytesForCurrentThread() - before;

        // 6,400 cells: one per-cell array of floats alone would be 25,600 bytes.
        Assert.True(built < 6400 * sizeof(float), $"the second build allocated {built} B");
        // Both levels have the same ground, so equal counts show that the second grid is complete
        // and the first is still intact.
        Assert.Equal(first.walkableCellCount, second.walkableCellCount);
    }

    [Fact]
    public void Paths_on_reused_arrays_know_nothing_of_the_grid_that_used_them_before()
    {
        // A larger grid, split by a wall, searched across so that its arrays hold heights, regions and visits.
        var first = NavFixture.Level(sizeX: 30f, sizeZ: 30f);
        // The wall spans the full width of the ground, so the far side cannot be reached and the
        // path ends as partial.
        NavFixture.Wall(first, new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 0.5f));
        first.BuildNavMesh();
        var probe = NavFixture.Agent(new Vector3(-5f, 0f, -5f));
        probe.SetDestination(new Vector3(5f, 0f, 5f));
        Frame();
        Assert.Equal(NavPathStatus.Partial, probe.pathStatus);
        Object.Destroy(first.gameObject);
        Object.Destroy(probe.gameObject);
        Frame();

        // The smaller one in its arrays has a wall with a way round it.
        var second = NavFixture.Level();
        // The wall ends at x = -6 and x = 6 on ground that reaches 10, which leaves a gap at
        // either end.
        NavFixture.Wall(second, new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 0.5f));
        second.BuildNavMesh();
        Assert.True(second.AreConnected(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f)));
        // 80 × 80 = 6,400 cells, each either walkable or blocked. A remnant of the larger grid,
        // which had 14,400, would break the sum.
        Assert.Equal(20f * 20f / (0.25f * 0.25f), second.walkableCellCount + BlockedCells(second));
        var agent = NavFixture.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Frame();

        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        // Straight through the wall is 10 units. The way round an end is two legs of over 7.6 plus
        // the wall's thickness, so more than 13 proves the detour.
        Assert.True(agent.remainingDistance > 13f, $"{agent.remainingDistance}");
    }

    /// <summary>
    /// Counts blocked cells by probing the centre of each one, from -9.875 to 9.875. This fits only
    /// the default level: 20 × 20 units around the origin with cells of 0.25. These steps are exact
    /// in binary floats, so the loops do not drift.
    /// </summary>
    private static int BlockedCells(NavSurface surface)
    {
        int blocked = 0;
        for (float z = -10f + 0.125f; z < 10f; z += 0.25f)
        for (float x = -10f + 0.125f; x < 10f; x += 0.25f)
            if (!surface.IsWalkable(new Vector3(x, 0f, z))) blocked++;
        return blocked;
    }
}
