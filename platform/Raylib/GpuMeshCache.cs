using System;
using System.Collections.Generic;
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Engine meshes uploaded to the GPU, once per mesh instance. Uploads whose mesh was collected are freed
/// from time to time on the render thread (GL objects cannot be freed from a finalizer). A mesh holds its
/// entry, and entries are reused: a mesh first drawn in play (gear baked for a new outpost) makes no garbage
/// while spare entries last; they are made during level builds (<see cref="Reserve"/>). A mesh's coarser
/// levels (<see cref="MeshLod"/>) live here only, as uploads, made the first time it is drawn small.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    internal sealed class Entry
    {
        public Raylib_cs.Mesh mesh;
        public readonly WeakReference<Mesh?> owner = new(null);
        public GpuMeshCache? cache;
        /// <summary>Whether the coarser levels are known (made the first time the mesh is drawn small).</summary>
        public bool chained;
        /// <summary>Each level's upload, by level (level 0 is <see cref="mesh"/>).</summary>
        public readonly Raylib_cs.Mesh[] levels = new Raylib_cs.Mesh[MeshLod.Levels];
        /// <summary>The level drawn for each level asked: one that would save little is the level before it.</summary>
        public readonly int[] levelOf = new int[MeshLod.Levels];
    }

    /// <summary>Spare entries kept ready at least: a level's new meshes in play, both caches, were about 40.</summary>
    public const int MinSpare = 64;

    private readonly List<Entry> entries = new(1024);
    private readonly Stack<Entry> spare = new(MinSpare);
    private int framesSinceSweep;
    private int takenSinceReserve;
    private readonly bool weld;
    private readonly MeshWeld welder = new();

    /// <param name="weld">Merges all vertices at one position and averages their normals (<see cref="MeshWeld"/>):
    /// a hull pushed out along them stays closed, and depth-only drawing shades fewer vertices. Without it
    /// only exact duplicates merge.</param>
    public GpuMeshCache(bool weld = false)
    {
        this.weld = weld;
        Reserve();
    }

    public int count => entries.Count;

    /// <summary>The upload of <paramref name="mesh"/> at a level of detail (0: the mesh itself), made on first use.</summary>
    public Raylib_cs.Mesh Get(Mesh mesh, int level = 0)
    {
        var e = EntryOf(mesh);
        if (level <= 0) return e.mesh;
        int drawn = LevelOf(e, mesh, level);
        return drawn == 0 ? e.mesh : e.levels[drawn];
    }

    /// <summary>
    /// The level drawn when <paramref name="level"/> is asked for: levels that would save little are the one
    /// before them, so a mesh that cannot get coarser (a box) stays in one batch.
    /// </summary>
    public int Level(Mesh mesh, int level) => level <= 0 ? 0 : LevelOf(EntryOf(mesh), mesh, level);

    private Entry EntryOf(Mesh mesh)
    {
        if ((weld ? mesh.uploadedWelded : mesh.uploaded) is Entry known && ReferenceEquals(known.cache, this)) return known;
        takenSinceReserve++;
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        var welded = welder.Weld(mesh.vertices, mesh.normals, mesh.indices, byPosition: weld);
        e.mesh = Upload(welded.vertices, welded.normals, welded.indices);
        e.owner.SetTarget(mesh);
        e.cache = this;
        if (weld) mesh.uploadedWelded = e;
        else mesh.uploaded = e;
        Grow.Add(entries, e);
        return e;
    }

    private int LevelOf(Entry e, Mesh mesh, int level)
    {
        if (!e.chained) Chain(e, mesh);
        return e.levelOf[Math.Min(level, MeshLod.Levels - 1)];
    }

    /// <summary>Simplifies and uploads the coarser levels, straight from the simplifier's buffers.</summary>
    private void Chain(Entry e, Mesh mesh)
    {
        var cells = MeshLod.CellsPerSide;
        int previous = mesh.triangleCount;
        e.levelOf[0] = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            int level = i + 1;
            if (MeshLod.SimplifyInto(mesh, cells[i], out var positions, out var normals, out var indices)
                && MeshLod.Keeps(indices.Length / 3, previous))
            {
                var welded = welder.Weld(positions, normals, indices, byPosition: weld);
                e.levels[level] = Upload(welded.vertices, welded.normals, welded.indices);
                e.levelOf[level] = level;
                previous = indices.Length / 3;
            }
            else e.levelOf[level] = e.levelOf[level - 1];
        }
        e.chained = true;
    }

    /// <summary>Frees an entry's uploads.</summary>
    private static void Unload(Entry e)
    {
        UnloadMesh(e.mesh);
        e.mesh = default;
        if (e.chained)
            for (int level = 1; level < e.levels.Length; level++)
                if (e.levelOf[level] == level)
                {
                    UnloadMesh(e.levels[level]);
                    e.levels[level] = default;
                }
        e.chained = false;
        e.cache = null;
        e.owner.SetTarget(null);
    }

    /// <summary>Makes spare entries for the meshes play may bring (as many as play took since the last call, and at least <see cref="MinSpare"/>); for a level build.</summary>
    public void Reserve()
    {
        int wanted = Math.Max(MinSpare, takenSinceReserve);
        takenSinceReserve = 0;
        while (spare.Count < wanted) spare.Push(new Entry());
        Grow.Reserve(entries, entries.Count + spare.Count);
        // Every entry may come back to the spare ones in one sweep.
        spare.EnsureCapacity(entries.Count + spare.Count);
    }

    /// <summary>Call once a frame: frees uploads of meshes nobody holds any more, every few seconds.</summary>
    public void Tick()
    {
        if (++framesSinceSweep < 600) return;
        framesSinceSweep = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.owner.TryGetTarget(out _)) continue;
            Unload(e);
            entries.RemoveAt(i);
            spare.Push(e);
        }
    }

    private static Raylib_cs.Mesh Upload(ReadOnlySpan<Vector3> verts, ReadOnlySpan<Vector3> norms, ReadOnlySpan<int> idx)
    {
        // Raylib indexes with 16 bits; larger meshes go up unindexed.
        bool indexed = verts.Length <= ushort.MaxValue;
        int vertexCount = indexed ? verts.Length : idx.Length;
        var m = new Raylib_cs.Mesh { VertexCount = vertexCount, TriangleCount = idx.Length / 3 };
        m.Vertices = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        for (int i = 0; i < vertexCount; i++)
        {
            int s = indexed ? i : idx[i];
            if ((uint)s >= (uint)verts.Length) s = 0;
            m.Vertices[i * 3] = verts[s].X;
            m.Vertices[i * 3 + 1] = verts[s].Y;
            m.Vertices[i * 3 + 2] = verts[s].Z;
            m.Normals[i * 3] = norms[s].X;
            m.Normals[i * 3 + 1] = norms[s].Y;
            m.Normals[i * 3 + 2] = norms[s].Z;
        }
        if (indexed)
        {
            m.Indices = (ushort*)MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (int i = 0; i < idx.Length; i++)
                m.Indices[i] = (uint)idx[i] < (uint)verts.Length ? (ushort)idx[i] : (ushort)0;
        }
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in entries) Unload(e);
        entries.Clear();
    }
}
