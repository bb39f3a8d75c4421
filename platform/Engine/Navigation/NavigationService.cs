using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Steps every enabled <see cref="NavAgent"/> once per frame, after Update and the timed routines: pending
/// paths first (within a budget of searched cells per frame), then all agents plan their velocities from the
/// same positions, then all move. Nothing here allocates once its lists and arrays have grown.
/// </summary>
public sealed class NavigationService : EngineService
{
    private const int maxNeighbours = 6;

    /// <summary>How far an agent's position may be from a surface and still be placed on it.</summary>
    public float placeDistance = 4f;

    /// <summary>Cells that path searches may expand per frame; the first path of a frame always runs.</summary>
    public int pathBudget = 200_000;

    /// <summary>How hard agents push apart, in units of their speed.</summary>
    public float separationStrength = 1.5f;

    private readonly List<NavSurface> surfaces = new();
    private readonly List<NavAgent> agents = new(256); // room for every fighter of a level
    private readonly Queue<NavAgent> requests = new(256);
    private readonly CrowdHash hash = new();

    // Grid arrays of surfaces that are gone, for the next build (a level's successor or its retry).
    private const int maxSpareGrids = 4;
    private readonly List<NavGridBuffers> spareGrids = new(maxSpareGrids);
    // Twins of the grids made in this frame: they join the spares once it ends, so that a build of several
    // surfaces never hands its own twins to itself.
    private readonly List<NavGridBuffers> heldGrids = new(maxSpareGrids);
    private int largestGrid;

    public static NavigationService Of(EngineHost host) => host.GetService<NavigationService>();

    public int agentCount => agents.Count;

    public int pendingPathCount => requests.Count;

    internal void Register(NavSurface surface)
    {
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
    }

    /// <summary>The surface goes: agents standing on it are on none until they are placed again.</summary>
    internal void Unregister(NavSurface surface)
    {
        surfaces.Remove(surface);
        for (int i = 0; i < agents.Count; i++) agents[i].LeaveSurface(surface);
    }

    internal void Add(NavAgent agent)
    {
        if (agent.serviceIndex >= 0) return;
        agent.serviceIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Remove(NavAgent agent)
    {
        int i = agent.serviceIndex;
        if (i < 0) return;
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].serviceIndex = i;
        agents.RemoveAt(last);
        agent.serviceIndex = -1;
    }

    /// <summary>Grid arrays for at least <paramref name="cells"/> cells: the smallest kept ones that fit, else new ones.</summary>
    internal NavGridBuffers RentGrid(int cells)
    {
        int best = -1;
        for (int i = 0; i < spareGrids.Count; i++)
            if (spareGrids[i].capacity >= cells && (best < 0 || spareGrids[i].capacity < spareGrids[best].capacity)) best = i;
        if (best < 0)
        {
            // These arrays are large enough for the large object heap, whose growth the collector answers
            // with a full collection. So new ones are made rarely: as large as the largest grid so far, so
            // that any kept one fits any surface, and each with a twin for the next build, which runs while
            // the level it replaces still holds its own.
            largestGrid = Math.Max(largestGrid, cells);
            if (spareGrids.Count + heldGrids.Count < maxSpareGrids) heldGrids.Add(new NavGridBuffers(largestGrid));
            return new NavGridBuffers(largestGrid);
        }
        var found = spareGrids[best];
        spareGrids.RemoveAt(best);
        return found;
    }

    protected internal override void EndOfFrame()
    {
        if (heldGrids.Count == 0) return;
        foreach (var twin in heldGrids) ReturnGrid(twin);
        heldGrids.Clear();
    }

    /// <summary>Keeps the arrays of a grid no longer used; beyond a few, the smallest go.</summary>
    internal void ReturnGrid(NavGridBuffers buffers)
    {
        if (spareGrids.Contains(buffers)) return;
        if (spareGrids.Count == maxSpareGrids)
        {
            int smallest = 0;
            for (int i = 1; i < spareGrids.Count; i++)
                if (spareGrids[i].capacity < spareGrids[smallest].capacity) smallest = i;
            if (spareGrids[smallest].capacity >= buffers.capacity) return;
            spareGrids.RemoveAt(smallest);
        }
        spareGrids.Add(buffers);
    }

    internal int spareGridCount => spareGrids.Count;

    internal void QueuePath(NavAgent agent) => requests.Enqueue(agent);

    /// <summary>The surface with the walkable point nearest to <paramref name="p"/> within <see cref="placeDistance"/>.</summary>
    internal bool FindSurface(Vector3 p, out NavSurface? surface, out int cell, out Vector3 snapped)
    {
        surface = null;
        cell = -1;
        snapped = p;
        float best = float.PositiveInfinity;
        foreach (var s in surfaces)
        {
            var grid = s.grid;
            if (s == null || grid is null) continue;
            if (!grid.Nearest(p, MathF.Min(best, placeDistance), 0, out int c, out var q)) continue;
            float d = Vector3.Distance(p, q);
            if (d >= best) continue;
            best = d;
            surface = s;
            cell = c;
            snapped = q;
        }
        return surface is not null;
    }

    protected internal override void AfterUpdate() => Step(Time.deltaTime);

    /// <summary>One navigation step of <paramref name="dt"/> seconds for all agents.</summary>
    internal void Step(float dt)
    {
        int count = agents.Count;
        // The widest agent is found on the same pass: nothing in a step changes a radius.
        float maxRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            Ahead(i, count);
            var agent = agents[i];
            agent.Sync();
            maxRadius = MathF.Max(maxRadius, agent.radius);
        }

        int expanded = 0;
        bool first = true;
        while (requests.Count > 0 && (first || expanded < pathBudget))
        {
            var agent = requests.Dequeue();
            if (!agent.requestQueued || agent.serviceIndex < 0) continue;
            agent.ComputePath();
            expanded += agent.lastExpanded;
            first = false;
        }

        hash.Begin(count, NeighbourRange(maxRadius, maxRadius));
        for (int i = 0; i < count; i++)
            if (agents[i].isOnNavMesh) hash.Insert(i, agents[i].simPosition);
        currentMaxRadius = maxRadius;

        for (int i = 0; i < count; i++)
        {
            Ahead(i, count);
            agents[i].Plan(dt, this);
        }
        for (int i = 0; i < count; i++)
        {
            Ahead(i, count);
            agents[i].Integrate(dt);
        }
    }

    // The agent a few turns ahead, and the transform of the one half as far, whose agent is loaded by now.
    private void Ahead(int i, int count)
    {
        if (i + Prefetch.Ahead < count) Prefetch.Object(agents[i + Prefetch.Ahead]);
        if (i + Prefetch.Ahead / 2 < count) Prefetch.Object(agents[i + Prefetch.Ahead / 2].transform);
    }

    private float currentMaxRadius;

    private static float NeighbourRange(float a, float b) => (a + b) * 1.1f + 0.02f;

    /// <summary>
    /// The wanted velocity adjusted for the nearest neighbours (up to six): a push away from each one too
    /// close, and no pressing into those that already arrived at the same place (the agent slides along them
    /// instead). Tells whether any neighbour is that close, and whether such an arrived one is.
    /// </summary>
    internal Vector3 Steer(NavAgent agent, Vector3 desired, out bool touchingArrived, out bool touching)
    {
        touchingArrived = false;
        touching = false;
        Span<int> found = stackalloc int[maxNeighbours];
        Span<float> distances = stackalloc float[maxNeighbours];
        var p = agent.simPosition;
        int n = hash.Nearest(p, NeighbourRange(agent.radius, currentMaxRadius), agent.serviceIndex, found, distances);
        var push = Vector3.Zero;
        var end = agent.pathEnd;
        agent.neighbourCount = 0;
        for (int k = 0; k < n; k++)
        {
            var other = agents[found[k]];
            if (other.arrived) agent.neighbours[agent.neighbourCount++] = other;
            float reach = NeighbourRange(agent.radius, other.radius);
            float d = distances[k];
            if (d >= reach) continue;
            var away = new Vector3(p.X - other.simPosition.X, 0f, p.Z - other.simPosition.Z);
            if (d > 1e-4f) away /= d;
            else away = agent.serviceIndex < other.serviceIndex ? Vector3.UnitX : -Vector3.UnitX; // stacked: split them
            push += away * ((reach - d) / reach);
            touching = true;
            if (other.arrived)
            {
                float into = Vector3.Dot(desired, away);
                if (into < 0f) desired -= away * into;
                if (!other.gaveUp && Vector3.Distance(end, other.pathEnd) < reach + agent.stoppingDistance + other.stoppingDistance) touchingArrived = true;
            }
        }
        return desired + push * (MathF.Max(agent.speed, 0f) * separationStrength);
    }

    /// <summary>A push out of neighbours that overlap an agent deeply; zero when it stands clear.</summary>
    internal Vector3 Untangle(NavAgent agent)
    {
        Span<int> found = stackalloc int[maxNeighbours];
        Span<float> distances = stackalloc float[maxNeighbours];
        var p = agent.simPosition;
        int n = hash.Nearest(p, NeighbourRange(agent.radius, currentMaxRadius), agent.serviceIndex, found, distances);
        var push = Vector3.Zero;
        for (int k = 0; k < n; k++)
        {
            var other = agents[found[k]];
            float keep = (agent.radius + other.radius) * 0.8f;
            float d = distances[k];
            if (d >= keep) continue;
            var away = new Vector3(p.X - other.simPosition.X, 0f, p.Z - other.simPosition.Z);
            if (d > 1e-4f) away /= d;
            else away = agent.serviceIndex < other.serviceIndex ? Vector3.UnitX : -Vector3.UnitX;
            push += away * ((keep - d) / keep);
        }
        return push * MathF.Max(agent.speed, 0f);
    }
}
