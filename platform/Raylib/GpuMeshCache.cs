using System;
using System.Collections.Generic;
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Engine meshes uploaded to the GPU, once per mesh instance. Uploads whose mesh was collected are freed
/// from time to time on the render thread (GL objects cannot be freed from a finalizer). A mesh holds its
/// entry, and entries are reused: a mesh first drawn in play (gear baked for a new outpost) makes no garbage
/// while spare entries last; they are made during level builds (<see cref="Reserve"/>).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    internal sealed class Entry
    {
        public Raylib_cs.Mesh mesh;
        public readonly WeakReference<Mesh?> owner = new(null);
        public GpuMeshCache? cache;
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

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if ((weld ? mesh.uploadedWelded : mesh.uploaded) is Entry known && ReferenceEquals(known.cache, this)) return known.mesh;
        takenSinceReserve++;
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.mesh = Upload(mesh, weld);
        e.owner.SetTarget(mesh);
        e.cache = this;
        if (weld) mesh.uploadedWelded = e;
        else mesh.uploaded = e;
        Grow.Add(entries, e);
        return e.mesh;
    }

    /// <summary>Makes spare entries for the meshes play may bring (as many as play took since the last call, and at least <see cref="MinSpare"/>); for a level build.</summary>
    public void Reserve()
    {
        int wanted = Math.Max(MinSpare, takenSinceReserve);
        takenSinceReserve = 0;
        while (spare.Count < wanted) spare.Push(new Entry());
        Grow.Reserve(entries, entries.Count + spare.Count);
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
            UnloadMesh(e.mesh);
            e.mesh = default;
            e.cache = null;
            entries.RemoveAt(i);
            spare.Push(e);
        }
    }

    private Raylib_cs.Mesh Upload(Mesh source, bool weld)
    {
        var welded = welder.Weld(source.vertices, source.normals, source.indices, byPosition: weld);
        var verts = welded.vertices;
        var norms = welded.normals;
        var idx = welded.indices;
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
        foreach (var e in entries)
        {
            UnloadMesh(e.mesh);
            e.cache = null;
            e.owner.SetTarget(null);
        }
        entries.Clear();
    }
}
