using System.Collections.Generic;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Groups a frame's renderers by mesh and material so equal ones draw in one instanced call. Batches are
/// kept between frames (no garbage in steady play) and let go after a while unused; a let-go batch keeps
/// its grown buffers for the next new key. New keys in play (a mesh first in view, gear baked for a new
/// outpost) take spare batches made during the last level build (<see cref="Reserve"/>).
/// </summary>
internal sealed class BatchSet
{
    private const int ExpectedBatches = 256;
    /// <summary>Spare batches kept ready at least: the first level's new keys in play were about 45 per set.</summary>
    public const int MinSpare = 64;

    private readonly Dictionary<BatchKey, RenderBatch> byKey = new(ExpectedBatches);
    private readonly Dictionary<BatchKey, int> lastUsed = new(ExpectedBatches);
    private readonly List<BatchKey> stale = new(ExpectedBatches);
    private readonly List<RenderBatch> active = new(ExpectedBatches);
    private readonly List<RenderBatch> scratch = new(ExpectedBatches);
    private readonly Stack<RenderBatch> spare = new(ExpectedBatches);
    private int frame;
    /// <summary>Batches handed to new keys since the last <see cref="Reserve"/>: what a level's play took.</summary>
    private int takenSinceReserve;

    public BatchSet() => Reserve();

    public int Count => active.Count;

    /// <summary>
    /// Makes spare batches for the keys play may bring, at least <see cref="MinSpare"/> and as many as play took
    /// since the last call, and room in each batch for half as many again as it has held. Keys held for the
    /// last level (<see cref="Hold"/>) are let go. For a level build, where garbage is expected.
    /// </summary>
    public void Reserve()
    {
        foreach (var batch in byKey.Values)
        {
            batch.Reserve(batch.most + batch.most / 2);
            batch.held = false;
        }
        int wanted = System.Math.Max(MinSpare, takenSinceReserve);
        takenSinceReserve = 0;
        while (spare.Count < wanted) spare.Push(new RenderBatch());
        // The tables too, for every key the spare batches may take.
        int keys = byKey.Count + spare.Count;
        spare.EnsureCapacity(keys);
        byKey.EnsureCapacity(keys);
        lastUsed.EnsureCapacity(keys);
        Grow.Reserve(stale, keys);
        Grow.Reserve(active, keys);
        Grow.Reserve(scratch, keys);
    }

    public RenderBatch this[int index] => active[index];

    public void Begin()
    {
        frame++;
        for (int i = 0; i < active.Count; i++) active[i].count = 0;
        active.Clear();
        if (frame % 600 == 0) Prune();
    }

    public void Add(Mesh mesh, Material material, bool receiveShadows, in Matrix4x4 model) => Add(mesh, 0, material, receiveShadows, model);

    public void Add(Mesh mesh, int level, Material material, bool receiveShadows, in Matrix4x4 model)
    {
        var key = new BatchKey(mesh, level, material, receiveShadows);
        if (!byKey.TryGetValue(key, out var batch))
        {
            takenSinceReserve++;
            batch = Take(key);
        }
        if (batch.count == 0)
        {
            active.Add(batch);
            lastUsed[key] = frame;
        }
        batch.Add(model);
    }

    /// <summary>
    /// Makes a key's batch now, with room for <paramref name="instances"/>, and keeps it until the next
    /// <see cref="Reserve"/> however long it goes unused: for a mesh with more instances in the level than a new
    /// batch has room for, which may come into view (or come to rest) at any time in play.
    /// </summary>
    public void Hold(Mesh mesh, int level, Material material, bool receiveShadows, int instances)
    {
        var key = new BatchKey(mesh, level, material, receiveShadows);
        if (!byKey.TryGetValue(key, out var batch)) batch = Take(key);
        lastUsed[key] = frame;
        batch.held = true;
        batch.Reserve(instances);
    }

    /// <summary>A spare batch (a new one when none is left) for a new key.</summary>
    private RenderBatch Take(in BatchKey key)
    {
        var batch = spare.Count > 0 ? spare.Pop() : new RenderBatch();
        batch.mesh = key.mesh;
        batch.level = key.level;
        batch.material = key.material;
        batch.receiveShadows = key.receiveShadows;
        byKey.Add(key, batch);
        return batch;
    }

    /// <summary>Each batch's instances nearest first, and the batches by their nearest instance.</summary>
    public void SortNearestFirst(Vector3 eye)
    {
        for (int i = 0; i < active.Count; i++) active[i].SortNearestFirst(eye);
        // A handful of batches: an insertion sort, stable and without garbage.
        for (int i = 1; i < active.Count; i++)
        {
            var b = active[i];
            int j = i - 1;
            for (; j >= 0 && active[j].nearest > b.nearest; j--) active[j + 1] = active[j];
            active[j + 1] = b;
        }
    }

    /// <summary>Opaque batches first (in their order), so blended ones draw over what is behind them.</summary>
    public void SortTransparentLast()
    {
        scratch.Clear();
        int write = 0;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].material.color.a < 1f) scratch.Add(active[i]);
            else active[write++] = active[i];
        }
        for (int i = 0; i < scratch.Count; i++) active[write++] = scratch[i];
        scratch.Clear();
    }

    private void Prune()
    {
        stale.Clear();
        foreach (var kv in lastUsed)
            if (frame - kv.Value > 600 && !byKey[kv.Key].held) stale.Add(kv.Key);
        foreach (var k in stale)
        {
            lastUsed.Remove(k);
            if (byKey.Remove(k, out var batch))
            {
                batch.mesh = null!;
                batch.material = null!;
                batch.most = 0;
                spare.Push(batch);
            }
        }
        stale.Clear();
    }
}

/// <summary>
/// A batch's mesh, level of detail, material and shadow flag, compared by reference: the frame looks one up for
/// every renderer it gathers, and a tuple of objects hashes and compares each through a virtual call.
/// </summary>
internal readonly struct BatchKey : System.IEquatable<BatchKey>
{
    public readonly Mesh mesh;
    public readonly int level;
    public readonly Material material;
    public readonly bool receiveShadows;

    public BatchKey(Mesh mesh, int level, Material material, bool receiveShadows)
    {
        this.mesh = mesh;
        this.level = level;
        this.material = material;
        this.receiveShadows = receiveShadows;
    }

    public bool Equals(BatchKey other)
        => ReferenceEquals(mesh, other.mesh) && level == other.level && ReferenceEquals(material, other.material)
           && receiveShadows == other.receiveShadows;

    public override bool Equals(object? obj) => obj is BatchKey other && Equals(other);

    public override int GetHashCode()
        => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh) * -1640531535
           ^ System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material) * 31 ^ (receiveShadows ? 1 : 0) ^ level << 1;
}
