using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over a <see cref="NavSurface"/> to a destination: a path is found (A* with smoothing) at
/// the next navigation step after <see cref="SetDestination"/>, then the agent steers along it as part of a
/// crowd: it slows down to arrive, stops inside <see cref="stoppingDistance"/>, keeps apart from its nearest
/// neighbours, changes velocity no faster than <see cref="acceleration"/>, and never leaves walkable cells.
/// All agents step together in the <see cref="NavigationService"/>, after Update.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second the object turns towards its walking direction.</summary>
    public float angularSpeed = 360f;
    public float stoppingDistance;
    public float radius = 0.5f;

    [Serialized] private bool updatePositionFlag = true;
    [Serialized] private bool updateRotationFlag = true;
    [Serialized] private bool isStoppedFlag;

    internal NavSurface? surface;
    internal int serviceIndex = -1;
    internal int cell = -1;
    internal Vector3 simPosition;
    internal Vector3 plannedVelocity;
    internal bool requestQueued;
    internal bool arrived;
    /// <summary>Stopped wedged in a crowd away from the destination; others do not settle against it.</summary>
    internal bool gaveUp;
    // Arrived agents next to this one at its last plan: it must not walk into them.
    internal readonly NavAgent?[] neighbours = new NavAgent?[6];
    internal int neighbourCount;
    private Vector3 currentVelocity;
    private Vector3 requested;
    private Vector3 resolved;
    private Vector3 lastWritten;
    private Vector3 writtenSim;
    private bool hasWritten;
    private int corner;
    private float remaining = float.PositiveInfinity;
    private bool pathReady;
    private NavPathStatus status = NavPathStatus.Invalid;
    private readonly NavPath corners = new();
    private float stalled;
    private float closest = float.PositiveInfinity;
    private const float stallTime = 0.25f;
    private const float jamTime = 3f;
    private const float progressStep = 0.05f;

    // ---- state read by game code ----

    /// <summary>A destination was set and its path is not computed yet.</summary>
    public bool pathPending => requestQueued;

    public bool hasPath => pathReady && !requestQueued;

    public NavPathStatus pathStatus => status;

    /// <summary>The current path's corners (empty without a path).</summary>
    public NavPath path => corners;

    /// <summary>On a built surface, standing on a walkable cell.</summary>
    public bool isOnNavMesh => surface != null && surface.grid is not null && cell >= 0;

    /// <summary>Distance left along the path; infinity while a path is pending or there is none.</summary>
    public float remainingDistance => hasPath ? remaining : float.PositiveInfinity;

    /// <summary>The requested point until the path is known, then the point the path leads to on the surface.</summary>
    public Vector3 destination
    {
        get => hasPath ? resolved : requested;
        set => SetDestination(value);
    }

    /// <summary>Current velocity in the XZ plane; setting it replaces the agent's momentum.</summary>
    public Vector3 velocity
    {
        get => currentVelocity;
        set => currentVelocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>Where the agent is (or will be) on the surface; setting it moves the agent there without touching its path.</summary>
    public Vector3 nextPosition
    {
        get => simPosition;
        set => Place(value);
    }

    public bool isStopped
    {
        get => isStoppedFlag;
        set => isStoppedFlag = value;
    }

    /// <summary>Whether the agent writes its position to the object. Turning it back on takes the object's position.</summary>
    public bool updatePosition
    {
        get => updatePositionFlag;
        set
        {
            if (value && !updatePositionFlag) Place(transform.position);
            updatePositionFlag = value;
        }
    }

    public bool updateRotation
    {
        get => updateRotationFlag;
        set => updateRotationFlag = value;
    }

    // ---- commands ----

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; it is computed at the next navigation step, until then
    /// <see cref="pathPending"/> is true. A target off the surface leads to the walkable point nearest to it.
    /// Returns false when the agent stands on no surface.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        requested = target;
        if (!EnsureBound())
        {
            requestQueued = false;
            pathReady = false;
            status = NavPathStatus.Invalid;
            return false;
        }
        if (!requestQueued && serviceIndex >= 0)
        {
            requestQueued = true;
            NavigationService.Of(EngineHost.Require()).QueuePath(this);
        }
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        pathReady = false;
        requestQueued = false;
        corners.Clear();
        arrived = false;
        gaveUp = false;
        remaining = float.PositiveInfinity;
    }

    /// <summary>Moves the agent to the walkable point nearest to <paramref name="position"/>, dropping its path and speed.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        currentVelocity = Vector3.Zero;
        bool placed = Place(position);
        if (placed && updatePositionFlag) WriteTransform();
        return placed;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        NavigationService.Of(EngineHost.Require()).Add(this);
        hasWritten = false;
        Place(transform.position);
    }

    protected override void OnDisable()
    {
        if (EngineHost.Current is { } host && host.TryGetService<NavigationService>(out var service)) service.Remove(this);
        requestQueued = false;
        currentVelocity = Vector3.Zero;
        // Off, it stands on no surface (it is placed again when switched on): a kept reference would hold a
        // surface, and the level around it, after it was destroyed.
        surface = null;
        cell = -1;
    }

    /// <summary>Forgets <paramref name="gone"/> when the agent stands on it.</summary>
    internal void LeaveSurface(NavSurface gone)
    {
        if (!ReferenceEquals(surface, gone)) return;
        surface = null;
        cell = -1;
    }

    // ---- stepping, called by the service ----

    /// <summary>Binds to a surface if needed and follows the object when something else moved it.</summary>
    internal void Sync()
    {
        if (!updatePositionFlag) return;
        var p = transform.position;
        if (surface == null || surface.grid is null || cell < 0)
        {
            if (!hasWritten || p != lastWritten) Place(p);
            return;
        }
        if (hasWritten && Vector3.DistanceSquared(p, lastWritten) > 1e-8f) Place(p);
    }

    internal void ComputePath()
    {
        requestQueued = false;
        pathReady = false;
        corners.Clear();
        arrived = false;
        gaveUp = false;
        remaining = float.PositiveInfinity;
        var grid = surface == null ? null : surface.grid;
        if (grid is null || cell < 0 || !grid.Nearest(requested, float.PositiveInfinity, 0, out int goalCell, out var goal))
        {
            status = NavPathStatus.Invalid;
            return;
        }
        status = NavPathStatus.Complete;
        int region = grid.regions[cell];
        if (grid.regions[goalCell] != region)
        {
            grid.Nearest(requested, float.PositiveInfinity, region, out goalCell, out goal);
            status = NavPathStatus.Partial;
        }
        if (!grid.pathFinder.Find(simPosition, cell, goal, goalCell, corners))
        {
            status = NavPathStatus.Invalid;
            return;
        }
        resolved = goal;
        corner = 1;
        stalled = 0f;
        closest = float.PositiveInfinity;
        pathReady = true;
        remaining = MeasureRemaining();
    }

    internal int lastExpanded => surface == null || surface.grid is null ? 0 : surface.grid.pathFinder.lastExpanded;

    /// <summary>First phase: the velocity wanted for this step, from the path, the neighbours and the acceleration limit.</summary>
    internal void Plan(float dt, NavigationService crowd)
    {
        plannedVelocity = Vector3.Zero;
        neighbourCount = 0;
        if (!isOnNavMesh) return;
        var desired = Vector3.Zero;
        bool driving = hasPath && !isStoppedFlag && !arrived;
        if (driving)
        {
            AdvanceCorner(dt);
            remaining = MeasureRemaining();
            if (remaining <= stoppingDistance) arrived = true;
            else
            {
                var to = corners[corner] - simPosition;
                to.Y = 0f;
                float len = to.Length();
                if (len > 1e-6f)
                {
                    // Brake in time to stand still where the stopping distance begins.
                    float brake = MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * (remaining - stoppingDistance));
                    desired = to / len * MathF.Min(MathF.Max(speed, 0f), brake);
                }
                desired = crowd.Steer(this, desired, out bool touchingArrived, out bool touching);
                // Pressed against agents that already stand at this destination: once it stops getting
                // closer, it has arrived as well, so a crowd settles around its point instead of shoving.
                // Wedged among other agents for long without getting closer, it gives up the same way.
                if (touching && remaining >= closest - progressStep)
                {
                    stalled += dt;
                    if (stalled >= (touchingArrived ? stallTime : jamTime))
                    {
                        arrived = true;
                        gaveUp = !touchingArrived;
                        desired = Vector3.Zero;
                    }
                }
                else
                {
                    stalled = 0f;
                    closest = remaining;
                }
            }
        }
        else if (arrived && hasPath && !isStoppedFlag)
        {
            // Two that arrived at the same moment may stand on top of each other: they step apart.
            desired = crowd.Untangle(this);
        }
        var change = desired - currentVelocity;
        float maxChange = MathF.Max(acceleration, 0f) * dt;
        float changeLen = change.Length();
        if (changeLen > maxChange && changeLen > 0f) change *= maxChange / changeLen;
        plannedVelocity = currentVelocity + change;
        float top = MathF.Max(speed, 0f);
        if (plannedVelocity.LengthSquared() > top * top) plannedVelocity = Vector3.Normalize(plannedVelocity) * top;
    }

    /// <summary>Second phase: moves by the planned velocity, kept on walkable cells, and writes the object.</summary>
    internal void Integrate(float dt)
    {
        if (!isOnNavMesh || dt <= 0f)
        {
            currentVelocity = plannedVelocity;
            return;
        }
        var grid = surface!.grid!;
        var step = plannedVelocity * dt;
        var start = simPosition;
        bool atEnd = false;
        if (hasPath && !isStoppedFlag && corner == corners.cornerCount - 1)
        {
            // Never overshoot the end of the path.
            var toEnd = corners[corner] - start;
            toEnd.Y = 0f;
            if (step.LengthSquared() >= toEnd.LengthSquared())
            {
                step = toEnd;
                arrived = true;
                atEnd = true;
            }
        }
        var target = start + step;
        for (int k = 0; k < neighbourCount; k++)
        {
            // Standing agents are solid: stop at their edge rather than walk into them.
            var n = neighbours[k]!;
            var other = n.simPosition;
            float keep = (radius + n.radius) * 0.95f;
            var off = new Vector3(target.X - other.X, 0f, target.Z - other.Z);
            float d = off.Length();
            if (d < keep && d > 1e-5f) target = new Vector3(other.X, target.Y, other.Z) + off * (keep / d);
        }
        if (!grid.LineOfSight(start, target))
        {
            // Slide along whatever blocks: keep the free axis.
            var alongX = new Vector3(target.X, start.Y, start.Z);
            var alongZ = new Vector3(start.X, start.Y, target.Z);
            if (MathF.Abs(step.X) >= MathF.Abs(step.Z))
                target = grid.LineOfSight(start, alongX) ? alongX : grid.LineOfSight(start, alongZ) ? alongZ : start;
            else
                target = grid.LineOfSight(start, alongZ) ? alongZ : grid.LineOfSight(start, alongX) ? alongX : start;
        }
        cell = grid.CellAt(target.X, target.Z);
        simPosition = new Vector3(target.X, grid.heights[cell], target.Z);
        var moved = simPosition - start;
        currentVelocity = atEnd ? Vector3.Zero : new Vector3(moved.X / dt, 0f, moved.Z / dt);
        if (hasPath) remaining = MeasureRemaining();
        if (updateRotationFlag && moved.X * moved.X + moved.Z * moved.Z > 1e-10f)
        {
            var look = Quat.LookRotation(new Vector3(moved.X, 0f, moved.Z));
            transform.rotation = Quat.RotateTowards(transform.rotation, look, MathF.Max(angularSpeed, 0f) * dt);
        }
        if (updatePositionFlag) WriteTransform();
    }

    // A corner is done when reached, or when the one after it is already in sight: pushed off the line by
    // the crowd, the agent then heads on instead of fighting its way back to the exact corner.
    private void AdvanceCorner(float dt)
    {
        var grid = surface!.grid!;
        float reach = MathF.Max(grid.cellSize * 0.5f, currentVelocity.Length() * dt);
        while (corner < corners.cornerCount - 1)
        {
            var d = corners[corner] - simPosition;
            if (d.X * d.X + d.Z * d.Z > reach * reach && !grid.LineOfSight(simPosition, corners[corner + 1])) break;
            corner++;
        }
    }

    private float MeasureRemaining()
    {
        if (corners.cornerCount == 0) return float.PositiveInfinity;
        float sum = Flat(corners[corner] - simPosition);
        for (int i = corner; i + 1 < corners.cornerCount; i++) sum += Flat(corners[i + 1] - corners[i]);
        return sum;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    internal Vector3 pathEnd => corners.cornerCount > 0 ? corners[corners.cornerCount - 1] : simPosition;

    private bool EnsureBound()
    {
        if (surface != null && surface.grid is not null && cell >= 0) return true;
        return Place(updatePositionFlag || !hasWritten ? transform.position : simPosition);
    }

    // Snaps to the nearest walkable point of the surface under (or nearest to) the point.
    private bool Place(Vector3 p)
    {
        simPosition = p;
        var host = EngineHost.Current;
        if (host is null || !host.TryGetService<NavigationService>(out var service)) return false;
        if (!service.FindSurface(p, out var found, out int foundCell, out var snapped))
        {
            surface = null;
            cell = -1;
            return false;
        }
        surface = found;
        cell = foundCell;
        simPosition = snapped;
        if (pathReady) remaining = MeasureRemaining();
        return true;
    }

    private void WriteTransform()
    {
        // A standing agent leaves its object alone: a write marks the whole hierarchy moved and its body
        // teleported, for nothing.
        if (hasWritten && simPosition == writtenSim && transform.position == lastWritten) return;
        transform.position = simPosition;
        writtenSim = simPosition;
        lastWritten = transform.position;
        hasWritten = true;
    }
}
