/*
 * Times a frame in which 200 agents shuttle between the left and right sides of a walled ground.
 * Setup builds the nav mesh, gives each agent a pair of end points and a first destination, then
 * runs Frame 120 times. Frame sends agents that have arrived or stopped to their other end, then
 * steps the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame of 200 agents walking back and forth across a 60 × 60 level with walls, so that paths, crowd
/// steering and repaths on arrival are all in the measured frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int agentCount = 200;

    private EngineHost host = null!;
    private NavAgent[] agents = null!;
    /// <summary>
    /// Two entries per agent: 2 * i is its start on the left, 2 * i + 1 its goal on the right, so
    /// agent 3 uses entries 6 and 7.
    /// </summary>
    private Vector3[] ends = null!;
    private bool[] outbound = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        var level = new GameObject("Level");
        var surface = level.AddComponent<NavSurface>();
        surface.cellSize = 0.35f;
        surface.agentRadius = 0.3f;
        var ground = new GameObject("Ground") { layer = 15 };
        ground.transform.SetParent(level.transform);
        var box = ground.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(60f, 1f, 60f);
        for (int i = 0; i < 6; i++)
        {
            var wall = new GameObject("Wall");
            wall.transform.SetParent(level.transform);
            // The walls are staggered: even ones cover z from -6 to 18, odd ones from -18 to 6, so
            // a straight crossing near the middle is blocked.
            wall.transform.position = new Vector3(-20f + i * 8f, 1f, (i % 2 == 0 ? 6f : -6f));
            wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 24f);
            wall.AddComponent<NavObstacle>();
        }
        surface.BuildNavMesh();

        Random.InitState(11);
        agents = new NavAgent[agentCount];
        ends = new Vector3[agentCount * 2];
        outbound = new bool[agentCount];
        for (int i = 0; i < agentCount; i++)
        {
            var go = new GameObject("Agent");
            float z = Random.Range(-25f, 25f);
            go.transform.position = new Vector3(-27f, 0f, z);
            var agent = go.AddComponent<NavAgent>();
            agent.radius = 0.3f;
            agent.speed = Random.Range(3f, 4.5f);
            agent.acceleration = 12f;
            agent.stoppingDistance = 0.5f;
            agents[i] = agent;
            ends[2 * i] = new Vector3(-27f, 0f, z);
            ends[2 * i + 1] = new Vector3(27f, 0f, Random.Range(-25f, 25f));
            outbound[i] = true;
            agent.SetDestination(ends[2 * i + 1]);
        }
        // Into the steady state: paths found, the crowd under way.
        for (int f = 0; f < 120; f++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < agents.Length; i++)
        {
            var a = agents[i];
            // Turns an agent round once it is within 1 unit of its end (0.5 stopping distance plus
            // 0.5), or stands still with no path pending. Without the pathPending test, an agent
            // still waiting for its path could be flipped back.
            if (a.pathPending || a.remainingDistance > a.stoppingDistance + 0.5f && a.velocity != Vector3.Zero) continue;
            outbound[i] = !outbound[i];
            a.SetDestination(ends[2 * i + (outbound[i] ? 1 : 0)]);
        }
        host.Step(1f / 60f);
    }
}
