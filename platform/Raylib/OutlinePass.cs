using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Outlines as inverted hulls: each outlined mesh again, pushed out along smoothed normals by a pixel
/// width, drawn with its front faces culled so only the rim around the object shows.
/// </summary>
internal sealed class OutlinePass : IScenePass, IDisposable
{
    private readonly ShaderProgram single, instanced;
    private readonly int widthSingle, widthInstanced, viewportSingle, viewportInstanced;
    private readonly Dictionary<(Mesh, Color, float), RenderBatch> byKey = new();
    private readonly List<RenderBatch> active = new();
    private readonly List<MeshRenderer> found = new();
    private readonly HashSet<MeshRenderer> seen = new();
    private Frustum frustum;

    public OutlinePass()
    {
        single = new ShaderProgram("outline", ShaderSources.HullVertex, ShaderSources.FlatFragment, false);
        instanced = new ShaderProgram("outline instanced", ShaderSources.HullVertex, ShaderSources.FlatFragment, true);
        widthSingle = single.Location("outlineWidth");
        widthInstanced = instanced.Location("outlineWidth");
        viewportSingle = single.Location("viewportSize");
        viewportInstanced = instanced.Location("viewportSize");
    }

    public int drawCalls { get; private set; }

    /// <summary>The hull batches of the last frame drawn.</summary>
    internal List<RenderBatch> batches => active;

    public void Draw(in PassContext ctx)
    {
        drawCalls = 0;
        var outlines = LiveList<Outline>.Of(ctx.host);
        if (outlines.Count == 0) return;
        for (int i = 0; i < active.Count; i++) active[i].count = 0;
        active.Clear();
        // Animated widths or colours make new keys; start over rather than grow without bound.
        if (byKey.Count > 1024) byKey.Clear();
        // Widths are given for a 960-pixel-high screen; bigger targets get proportionally wider rims.
        float pixelScale = ctx.height / 960f;
        frustum = Frustum.FromColumnMatrix(Matrix4x4.Multiply(ctx.projection, ctx.view));
        for (int o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (!(outline.width > 0f) || outline.color.a <= 0f) continue;
            seen.Clear();
            if (outline.includeChildren)
            {
                outline.gameObject.GetComponentsInChildren(false, found);
                for (int i = 0; i < found.Count; i++) AddTarget(found[i], outline, pixelScale);
            }
            var extra = outline.extraTargets;
            for (int i = 0; i < extra.Count; i++) AddTarget(extra[i], outline, pixelScale);
        }
        found.Clear();
        seen.Clear();
        if (active.Count == 0) return;

        var viewport = new Vector2(ctx.width, ctx.height);
        single.Set(viewportSingle, viewport);
        instanced.Set(viewportInstanced, viewport);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // cull front faces: the hull shows its inside
        for (int b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            var gpu = ctx.renderer.welded.Get(batch.mesh);
            float width = batch.width;
            var color = batch.color;
            if (batch.count == 1)
            {
                single.SetColor(color);
                single.Set(widthSingle, width);
                DrawMesh(gpu, single.material, batch.transforms[0]);
            }
            else
            {
                instanced.SetColor(color);
                instanced.Set(widthInstanced, width);
                DrawMeshInstanced(gpu, instanced.material, batch.transforms, batch.count);
            }
            drawCalls++;
        }
        Rlgl.SetCullFace(1);
    }

    private void AddTarget(MeshRenderer? r, Outline outline, float pixelScale)
    {
        if (r is null || !r.isActiveAndEnabled || r.mesh is null || r.mesh.indices.Length < 3 || r.mesh.vertices.Length == 0 || !seen.Add(r)) return;
        var model = ViewMath.Model(r.transform.localToWorldMatrix);
        // A hull off screen costs its vertices and shows nothing; the rim is a few pixels, so the mesh's box decides.
        Frustum.WorldBox(model, r.mesh.boundsMin, r.mesh.boundsMax, out var centre, out var extents);
        if (!frustum.Intersects(centre, extents)) return;
        float width = outline.width * pixelScale;
        var key = (r.mesh, outline.color, width);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch { mesh = r.mesh, color = outline.color, width = width };
            byKey.Add(key, batch);
        }
        if (batch.count == 0) active.Add(batch);
        batch.Add(model);
    }

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
    }
}
