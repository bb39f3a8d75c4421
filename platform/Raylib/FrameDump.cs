using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Writes what the window drew, frame by frame, for a program that draws the same frames with plain raylib
/// (the bench's baseline): every mesh once, as uploaded, then per frame the camera, the light, and the
/// instance matrices of the lit batches, the shadow casters and the outline hulls, as they went to the GPU.
/// Attach to <see cref="GameWindow.dump"/>; it stops recording after its frames and writes on Dispose.
/// </summary>
public sealed unsafe class FrameDump : IDisposable
{
    /// <summary>First bytes of a dump file; the reader refuses others.</summary>
    public const string Magic = "FLFRAMES1";
    public const byte MeshRecord = 1, FrameRecord = 2;

    private readonly BinaryWriter writer;
    private readonly Dictionary<(GpuMeshCache, Mesh, int), int> ids = new();
    private readonly int wanted;

    public FrameDump(string path, int frames, int width, int height)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A dump needs at least one frame.");
        wanted = frames;
        writer = new BinaryWriter(File.Create(path));
        writer.Write(Magic);
        writer.Write(width);
        writer.Write(height);
    }

    public int framesWritten { get; private set; }

    public bool full => framesWritten >= wanted;

    internal void Record(SceneRenderer scene, OutlinePass outlines)
    {
        if (full || !scene.frame.hasCamera) return;
        // Meshes first, so a reader has each one before the first frame that draws it.
        var lit = scene.litBatches;
        var still = scene.stillCasterBatches;
        var moving = scene.movingCasterBatches;
        var hulls = outlines.batches;
        for (int b = 0; b < lit.Count; b++) Id(scene.meshes, lit[b]);
        for (int b = 0; b < still.Count; b++) Id(scene.welded, still[b]);
        for (int b = 0; b < moving.Count; b++) Id(scene.welded, moving[b]);
        for (int b = 0; b < hulls.Count; b++) Id(scene.welded, hulls[b]);

        var f = scene.frame;
        writer.Write(FrameRecord);
        Write(f.view);
        Write(f.projection);
        Write(f.lightView);
        Write(f.lightProjection);
        Write(f.lightDirection);
        Write(f.lightColor);
        Write(f.ambient);
        Write(f.eye);
        Write(new Vector4(f.background.r, f.background.g, f.background.b, 1f));
        writer.Write(f.castShadows);
        writer.Write(lit.Count);
        for (int b = 0; b < lit.Count; b++) Batch(scene.meshes, lit[b]);
        writer.Write(still.Count + moving.Count);
        for (int b = 0; b < still.Count; b++) Batch(scene.welded, still[b]);
        for (int b = 0; b < moving.Count; b++) Batch(scene.welded, moving[b]);
        writer.Write(hulls.Count);
        for (int b = 0; b < hulls.Count; b++)
        {
            var h = hulls[b];
            Write(new Vector4(h.color.r, h.color.g, h.color.b, h.color.a));
            writer.Write(h.width);
            Batch(scene.welded, h);
        }
        framesWritten++;
    }

    private void Batch(GpuMeshCache cache, RenderBatch batch)
    {
        writer.Write(Id(cache, batch));
        writer.Write(batch.count);
        for (int i = 0; i < batch.count; i++) Write(batch.transforms[i]);
    }

    private int Id(GpuMeshCache cache, RenderBatch batch)
    {
        var key = (cache, batch.mesh, batch.level);
        if (ids.TryGetValue(key, out int id)) return id;
        id = ids.Count;
        ids.Add(key, id);
        var m = cache.Get(batch.mesh, batch.level);
        writer.Write(MeshRecord);
        writer.Write(id);
        writer.Write(m.VertexCount);
        writer.Write(m.TriangleCount);
        for (int i = 0; i < m.VertexCount * 3; i++) writer.Write(m.Vertices[i]);
        for (int i = 0; i < m.VertexCount * 3; i++) writer.Write(m.Normals[i]);
        bool indexed = m.Indices != null;
        writer.Write(indexed);
        if (indexed)
            for (int i = 0; i < m.TriangleCount * 3; i++) writer.Write(m.Indices[i]);
        return id;
    }

    private void Write(in Matrix4x4 m)
    {
        writer.Write(m.M11); writer.Write(m.M12); writer.Write(m.M13); writer.Write(m.M14);
        writer.Write(m.M21); writer.Write(m.M22); writer.Write(m.M23); writer.Write(m.M24);
        writer.Write(m.M31); writer.Write(m.M32); writer.Write(m.M33); writer.Write(m.M34);
        writer.Write(m.M41); writer.Write(m.M42); writer.Write(m.M43); writer.Write(m.M44);
    }

    private void Write(Vector3 v)
    {
        writer.Write(v.X); writer.Write(v.Y); writer.Write(v.Z);
    }

    private void Write(Vector4 v)
    {
        writer.Write(v.X); writer.Write(v.Y); writer.Write(v.Z); writer.Write(v.W);
    }

    public void Dispose() => writer.Dispose();
}
