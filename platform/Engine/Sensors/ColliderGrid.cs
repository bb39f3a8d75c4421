using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The live colliders sorted into square cells of the XZ plane by their world bounds, so that a range
/// sensor looks only at the colliders near it instead of at every one. Made from the transforms as they
/// are, again in each frame and whenever a collider came, went or moved since (a move of any transform
/// that carries a collider counts), so a query sees what a scan of every collider would; a collider whose
/// size is edited without moving is seen at its new size from the next frame. Colliders larger than a few
/// cells are kept apart and looked at by every query. Its buckets outnumber the colliders, so a query reads
/// about as many as lie near, however many there are. Its arrays only grow.
/// </summary>
internal sealed class ColliderGrid : EngineService
{
    public const float CellSize = 4f;
    private const int maxCellsAcross = 4;
    private readonly CellBuckets buckets = new();
    private int[] next = new int[1024];
    private int[] entryCollider = new int[1024];
    private int[] entryX = new int[1024];
    private int[] entryZ = new int[1024];
    private int entryCount;
    private Collider[] colliders = new Collider[256];
    // The bit of each collider's layer as it was at the build (a layer change makes the grid again): a query
    // for some layers leaves the others out without loading them.
    private int[] layerBits = new int[256];
    private int colliderCount;
    private readonly List<int> foundIds = new(64);
    private readonly List<int> oversize = new(16);
    private readonly List<Collider> found = new(64);
    private int[] seen = new int[256];
    private int stamp;
    private int builtVersion = -1;
    private int builtFrame = -1;
    private bool built;

    public static ColliderGrid Of(EngineHost host) => host.GetService<ColliderGrid>();

    // Destroyed sensors' buffers, for the sensors made next.
    private readonly PiecePool<RangeSensor.Buffers> sensorBuffers = new();

    internal int FreeSensorBuffers => sensorBuffers.FreeCount;

    public RangeSensor.Buffers TakeSensorBuffers() => sensorBuffers.Take() ?? new RangeSensor.Buffers();

    public void ReserveSensorBuffers(int count) => sensorBuffers.Reserve(count, static () => new RangeSensor.Buffers());

    /// <summary>Takes back the buffers of a destroyed sensor, emptied.</summary>
    public void GiveSensorBuffers(RangeSensor.Buffers buffers) => sensorBuffers.Give(buffers);

    /// <summary>
    /// The live colliders on <paramref name="layers"/> whose bounds come within <paramref name="reach"/> of
    /// <paramref name="origin"/> in X and Z (maybe a few more), in the order they came alive. The list is the
    /// grid's own, refilled by the next query: read it before asking again.
    /// </summary>
    public List<Collider> Near(EngineHost host, Vector3 origin, float reach, int layers = ~0)
    {
        found.Clear();
        foundIds.Clear();
        if (!built || builtVersion != host.colliderChanges || builtFrame != host.frameCount) Build(host);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        for (int i = 0; i < oversize.Count; i++) Take(oversize[i], layers);
        int x0 = Coord(origin.X - reach), x1 = Coord(origin.X + reach);
        int z0 = Coord(origin.Z - reach), z1 = Coord(origin.Z + reach);
        if (!IsFinite(origin) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > buckets.Count)
        {
            // No usable place, or a reach wider than the whole table: every collider is a candidate.
            for (int i = 0; i < colliderCount; i++) Take(i, layers);
        }
        else
        {
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int e = buckets.head[buckets.Of(x, z)]; e >= 0; e = next[e])
                    if (entryX[e] == x && entryZ[e] == z) Take(entryCollider[e], layers);
        }
        // Ids are given in the order the colliders came alive.
        SortIds(foundIds);
        for (int i = 0; i < foundIds.Count; i++) found.Add(colliders[foundIds[i]]);
        return found;
    }

    private void Take(int id, int layers)
    {
        if ((layerBits[id] & layers) == 0 || seen[id] == stamp) return;
        seen[id] = stamp;
        foundIds.Add(id);
    }

    // Few candidates: an insertion sort, which allocates nothing.
    private static void SortIds(List<int> ids)
    {
        for (int i = 1; i < ids.Count; i++)
        {
            int id = ids[i];
            int j = i - 1;
            while (j >= 0 && ids[j] > id)
            {
                ids[j + 1] = ids[j];
                j--;
            }
            ids[j + 1] = id;
        }
    }

    private void Build(EngineHost host)
    {
        var live = LiveList<Collider>.Of(host);
        Array.Clear(colliders, 0, colliderCount);
        colliderCount = 0;
        if (colliders.Length < live.Count)
        {
            Grow.To(ref colliders, Math.Max(live.Count, colliders.Length * 2));
            layerBits = new int[colliders.Length];
        }
        oversize.Clear();
        entryCount = 0;
        buckets.Reset(live.Count);
        if (seen.Length < live.Count)
        {
            seen = new int[Math.Max(live.Count, seen.Length * 2)];
            stamp = 0;
        }
        for (int i = 0; i < live.Count; i++)
        {
            if (i + Prefetch.Ahead < live.Count) Prefetch.Object(live[i + Prefetch.Ahead]);
            if (i + Prefetch.Ahead / 2 < live.Count) Prefetch.Object(live[i + Prefetch.Ahead / 2].transform);
            var c = live[i];
            int id = colliderCount++;
            colliders[id] = c;
            layerBits[id] = 1 << c.gameObject.layer;
            // Reading the shape also leaves its transform clean, so its next move is seen.
            if (!WorldShape.TryFrom(c, out var shape) || !IsFinite(shape.min) || !IsFinite(shape.max))
            {
                oversize.Add(id);
                continue;
            }
            int x0 = Coord(shape.min.X), x1 = Coord(shape.max.X);
            int z0 = Coord(shape.min.Z), z1 = Coord(shape.max.Z);
            if (x1 - x0 >= maxCellsAcross || z1 - z0 >= maxCellsAcross)
            {
                oversize.Add(id);
                continue;
            }
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                Insert(id, x, z);
        }
        builtVersion = host.colliderChanges;
        builtFrame = host.frameCount;
        built = true;
    }

    private void Insert(int id, int x, int z)
    {
        if (entryCount == next.Length)
        {
            int n = next.Length * 2;
            Array.Resize(ref next, n);
            Array.Resize(ref entryCollider, n);
            Array.Resize(ref entryX, n);
            Array.Resize(ref entryZ, n);
        }
        int b = buckets.Of(x, z);
        var head = buckets.head;
        entryCollider[entryCount] = id;
        entryX[entryCount] = x;
        entryZ[entryCount] = z;
        next[entryCount] = head[b];
        head[b] = entryCount;
        entryCount++;
    }

    // The grid is made again in the next frame anyway; emptied now, it keeps no collider of a destroyed level
    // reachable until a sensor next asks, through a load's collection.
    protected internal override void EndOfFrame()
    {
        if (EngineHost.Current is { } host) sensorBuffers.EndOfFrame(host);
        if (!built) return;
        Array.Clear(colliders, 0, colliderCount);
        colliderCount = 0;
        found.Clear();
        built = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static int Coord(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);
}
