using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// A level's walkable grid, built at run time by <see cref="BuildNavMesh"/> from the colliders under it (or
/// all live ones): walkable colliders give the ground, obstacles block the cells within
/// <see cref="agentRadius"/> of them. Build again after the level's layout changed; agents pick the new
/// grid up at their next step.
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>Grids larger than this are built with coarser cells, so a huge level cannot exhaust memory.</summary>
    public const int maxCells = 4_000_000;

    public float cellSize = 0.35f;
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float maxStepHeight = 0.4f;
    public NavCollectObjects collectObjects = NavCollectObjects.Children;

    /// <summary>Layers whose colliders are ground. Colliders under a <see cref="NavWalkable"/> are ground on any layer.</summary>
    public LayerMask walkableLayers = 1 << 15;

    /// <summary>Layers whose colliders block. Colliders under a <see cref="NavObstacle"/> block on any layer.</summary>
    public LayerMask obstacleLayers = 0;

    internal NavGrid? grid;

    public bool isBuilt => grid is not null;

    /// <summary>Walkable cells of the last build.</summary>
    public int walkableCellCount { get; private set; }

    /// <summary>The cell size the last build used (coarser than <see cref="cellSize"/> only for huge levels).</summary>
    public float builtCellSize => grid is null ? 0f : grid.cellSize;

    public void BuildNavMesh()
    {
        var colliders = new List<Collider>();
        var obstacles = new List<NavObstacle>();
        if (collectObjects == NavCollectObjects.All)
        {
            var live = LiveList<Collider>.Of(EngineHost.Require());
            for (int i = 0; i < live.Count; i++) colliders.Add(live[i]);
            obstacles.AddRange(FindObjectsByType<NavObstacle>());
        }
        else
        {
            gameObject.GetComponentsInChildren(false, colliders);
            gameObject.GetComponentsInChildren(false, obstacles);
        }

        var ground = new List<WorldShape>();
        var blocking = new List<WorldShape>();
        foreach (var c in colliders)
        {
            if (!c.enabled || c.isTrigger || !WorldShape.TryFrom(c, out var shape)) continue;
            var obstacle = c.GetComponentInParent<NavObstacle>();
            if (obstacle != null && obstacle.useColliders && obstacle.enabled) blocking.Add(shape);
            else if (c.GetComponentInParent<NavWalkable>() != null || LayerMask.Contains(walkableLayers, c.gameObject.layer)) ground.Add(shape);
            else if (LayerMask.Contains(obstacleLayers, c.gameObject.layer)) blocking.Add(shape);
        }
        var scratch = new List<Collider>();
        foreach (var o in obstacles)
        {
            if (!o.enabled) continue;
            scratch.Clear();
            if (o.useColliders) o.gameObject.GetComponentsInChildren(false, scratch);
            if (scratch.Count == 0) blocking.Add(WorldShape.Box(o.transform.localToWorldMatrix, o.center, o.size));
        }

        var service = NavigationService.Of(EngineHost.Require());
        var previous = grid;
        grid = NavGridBuilder.Build(ground, blocking, cellSize, agentRadius, agentHeight, maxStepHeight, name, service);
        if (previous is not null) service.ReturnGrid(previous.buffers);
        walkableCellCount = 0;
        for (int i = 0; i < grid.cellCount; i++)
            if (grid.walkable[i]) walkableCellCount++;
        service.Register(this);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>; false
    /// (and <c>hit.hit</c> false) when there is none or the surface is not built.
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance)
    {
        hit = default;
        if (grid is null || !grid.Nearest(point, maxDistance, 0, out _, out var p)) return false;
        hit = new NavHit { position = p, distance = Vector3.Distance(point, p), hit = true };
        return true;
    }

    /// <summary>Whether the cell under <paramref name="point"/> (its XZ position) is walkable.</summary>
    public bool IsWalkable(Vector3 point) => grid is not null && grid.IsWalkable(grid.CellAt(point.X, point.Z));

    /// <summary>Whether an agent can walk the straight line between two walkable points.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => grid is not null && grid.LineOfSight(from, to);

    /// <summary>Whether a walk between the two points exists (both snapped to their nearest walkable cells).</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        if (grid is null) return false;
        return grid.Nearest(a, float.PositiveInfinity, 0, out int ca, out _)
            && grid.Nearest(b, float.PositiveInfinity, 0, out int cb, out _)
            && grid.regions[ca] == grid.regions[cb];
    }

    protected override void OnDestroy()
    {
        if (EngineHost.Current is { } host && host.TryGetService<NavigationService>(out var service))
        {
            service.Unregister(this);
            if (grid is not null) service.ReturnGrid(grid.buffers);
        }
        grid = null;
    }
}
