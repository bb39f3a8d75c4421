using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Outlines as inverted hulls: each outlined mesh again, pushed out along smoothed normals by a pixel
/// width, drawn with its front faces culled so only the rim around the object shows. The outlined
/// renderers come from the scene's own collection (a renderer belongs to every outline on it or above it
/// that covers children), plus each outline's extra targets: no search through hierarchies per frame.
/// </summary>
internal sealed class OutlinePass : IScenePass, IRendererObserver, IDisposable
{
    private readonly ShaderProgram single, instanced;
    private readonly int widthSingle, widthInstanced, viewportSingle, viewportInstanced;
    // This frame's batches by what they draw. Hull batches are handed out anew each frame from those of the
    // last (in the same order, so a key mostly finds the buffers it grew): an outline whose colour or width
    // is animated makes a new key in every frame, and must not make a new batch with it.
    private readonly Dictionary<(Mesh, Color, float), RenderBatch> byKey = new();
    private readonly List<RenderBatch> active = new();
    private readonly Stack<RenderBatch> free = new();
    /// <summary>This frame's drawable outlines that cover their children, by the object they sit on.</summary>
    private readonly Dictionary<GameObject, Outline> owners = new();
    /// <summary>Further such outlines on an object that already has one in <see cref="owners"/> (rare).</summary>
    private readonly List<Outline> stacked = new();
    /// <summary>Extra targets already outlined by their outline, so its hierarchy does not outline them twice.</summary>
    private readonly HashSet<(MeshRenderer, Outline)> extraDone = new();
    private float pixelScale = 1f;
    /// <summary>Held as long as the outline lives, no longer.</summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Outline, OutsideTargets> outsideTargets = new();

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

    public void BeginCollect(EngineHost host, int width, int height)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            active[i].count = 0;
            free.Push(active[i]);
        }
        active.Clear();
        byKey.Clear();
        owners.Clear();
        stacked.Clear();
        extraDone.Clear();
        // Widths are given for a 960-pixel-high screen; bigger targets get proportionally wider rims.
        pixelScale = height / 960f;
        var outlines = LiveList<Outline>.Of(host);
        for (int o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (!(outline.width > 0f) || outline.color.a <= 0f) continue;
            if (outline.includeChildren && !owners.TryAdd(outline.gameObject, outline)) stacked.Add(outline);
        }
    }

    public void Collected(MeshRenderer renderer, Mesh drawn, in Matrix4x4 model)
    {
        if (owners.Count == 0) return;
        for (var t = renderer.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (owners.TryGetValue(go, out var outline))
            {
                AddHull(drawn, outline, model);
                if (stacked.Count > 0)
                    for (int i = 0; i < stacked.Count; i++)
                        if (ReferenceEquals(stacked[i].gameObject, go)) AddHull(drawn, stacked[i], model);
            }
        }
    }

    public void Draw(in PassContext ctx)
    {
        drawCalls = 0;
        AddExtraTargets(ctx);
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

    /// <summary>Extra targets may sit anywhere (worn equipment), so each gets its own frustum test here.</summary>
    private void AddExtraTargets(in PassContext ctx)
    {
        var outlines = LiveList<Outline>.Of(ctx.host);
        Frustum frustum = default;
        bool haveFrustum = false;
        for (int o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            var extra = outline.extraTargets;
            if (extra.Count == 0 || !(outline.width > 0f) || outline.color.a <= 0f) continue;
            if (!haveFrustum)
            {
                frustum = Frustum.FromColumnMatrix(Matrix4x4.Multiply(ctx.projection, ctx.view));
                haveFrustum = true;
            }
            var outside = Outside(outline);
            for (int i = 0; i < outside.Count; i++)
            {
                var r = outside[i];
                if (r == null || !r.isActiveAndEnabled || r.mesh is null || r.mesh.indices.Length < 3 || r.mesh.vertices.Length == 0) continue;
                if (!extraDone.Add((r, outline))) continue;
                var model = ViewMath.Model(r.transform.localToWorldMatrix);
                Frustum.WorldBox(model, r.mesh.boundsMin, r.mesh.boundsMax, out var centre, out var extents);
                if (frustum.Intersects(centre, extents)) AddHull(r.mesh, outline, model);
            }
        }
    }

    /// <summary>
    /// An outline's extra targets that its own hierarchy does not outline already, kept until its targets
    /// change or any object changes parent (worn equipment sits below its wearer's outline: a crowd's
    /// outlines would otherwise walk up from thousands of targets each frame).
    /// </summary>
    private List<MeshRenderer> Outside(Outline outline)
    {
        var kept = outsideTargets.GetValue(outline, static _ => new OutsideTargets());
        if (kept.targetsVersion != outline.targetsVersion || kept.reparentings != Transform.reparentings || kept.includeChildren != outline.includeChildren)
        {
            kept.renderers.Clear();
            var extra = outline.extraTargets;
            for (int i = 0; i < extra.Count; i++)
            {
                var r = extra[i];
                if (r == null || outline.includeChildren && IsBelow(r.transform, outline.transform)) continue;
                kept.renderers.Add(r);
            }
            kept.targetsVersion = outline.targetsVersion;
            kept.reparentings = Transform.reparentings;
            kept.includeChildren = outline.includeChildren;
        }
        return kept.renderers;
    }

    private sealed class OutsideTargets
    {
        public int targetsVersion = -1, reparentings = -1;
        public bool includeChildren;
        public readonly List<MeshRenderer> renderers = new();
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private void AddHull(Mesh mesh, Outline outline, in Matrix4x4 model)
    {
        float width = outline.width * pixelScale;
        var key = (mesh, outline.color, width);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = free.Count > 0 ? free.Pop() : new RenderBatch();
            batch.mesh = mesh;
            batch.color = outline.color;
            batch.width = width;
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
