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
    // Tables are sized for a level's crowd and grown while a level loads (see Reserve), not in play.
    private const int ExpectedBatches = 256, ExpectedOutlines = 1024, ExpectedExtraTargets = 4096;
    /// <summary>Hull batches kept ready beyond the most a frame has used.</summary>
    private const int SpareBatches = 32;
    private readonly Dictionary<(Mesh, int, Color, float), RenderBatch> byKey = new(ExpectedBatches);
    private readonly List<RenderBatch> active = new(ExpectedBatches);
    private readonly Stack<RenderBatch> free = new(ExpectedBatches);
    private int mostBatches;
    /// <summary>This frame's drawable outlines that cover their children, by the object they sit on.</summary>
    private readonly Dictionary<GameObject, Outline> owners = new(ExpectedOutlines);
    /// <summary>Further such outlines on an object that already has one in <see cref="owners"/> (rare).</summary>
    private readonly List<Outline> stacked = new(16);
    /// <summary>Extra targets already outlined by their outline, so its hierarchy does not outline them twice.</summary>
    private readonly HashSet<(MeshRenderer, Outline)> extraDone = new(ExpectedExtraTargets);
    private int mostExtraDone, mostOwners;
    private float pixelScale = 1f;
    private readonly OutsideTargets outside = new(ExpectedOutlines);

    public OutlinePass()
    {
        single = new ShaderProgram("outline", ShaderSources.HullVertex, ShaderSources.FlatFragment, false);
        instanced = new ShaderProgram("outline instanced", ShaderSources.HullVertex, ShaderSources.FlatFragment, true);
        widthSingle = single.Location("outlineWidth");
        widthInstanced = instanced.Location("outlineWidth");
        viewportSingle = single.Location("viewportSize");
        viewportInstanced = instanced.Location("viewportSize");
        Reserve();
    }

    public int drawCalls { get; private set; }

    /// <summary>The hull batches of the last frame drawn.</summary>
    internal List<RenderBatch> batches => active;

    public void BeginCollect(EngineHost host, int width, int height)
    {
        mostBatches = Math.Max(mostBatches, active.Count);
        mostExtraDone = Math.Max(mostExtraDone, extraDone.Count);
        mostOwners = Math.Max(mostOwners, owners.Count);
        outside.BeginFrame(afterLoad: host.lastFrameWasLoading);
        if (host.lastFrameWasLoading) Reserve();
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

    /// <summary>
    /// Spare hull batches beyond the most a frame has used, room in each for half as many again as it held,
    /// and tables for twice the outlines and targets seen: made when the pass starts and while a level loads.
    /// </summary>
    private void Reserve()
    {
        while (free.Count + active.Count < mostBatches + SpareBatches) free.Push(new RenderBatch());
        foreach (var batch in free) batch.Reserve(batch.most + batch.most / 2);
        free.EnsureCapacity(free.Count + active.Count);
        byKey.EnsureCapacity(mostBatches + SpareBatches);
        Grow.Reserve(active, mostBatches + SpareBatches);
        owners.EnsureCapacity(2 * mostOwners);
        extraDone.EnsureCapacity(2 * mostExtraDone);
        outside.Reserve();
    }

    public void Collected(MeshRenderer renderer, Mesh mesh, int level, in Matrix4x4 model)
    {
        if (owners.Count == 0) return;
        for (var t = renderer.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (owners.TryGetValue(go, out var outline))
            {
                AddHull(mesh, level, outline, model);
                if (stacked.Count > 0)
                    for (int i = 0; i < stacked.Count; i++)
                        if (ReferenceEquals(stacked[i].gameObject, go)) AddHull(mesh, level, stacked[i], model);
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
            var gpu = ctx.renderer.welded.Get(batch.mesh, batch.level);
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
            var targets = outside.Of(outline);
            if (targets is null) continue;
            for (int i = 0; i < targets.Count; i++)
            {
                var r = targets[i];
                if (r == null || !r.isActiveAndEnabled || r.mesh is null || r.mesh.indices.Length < 3 || r.mesh.vertices.Length == 0) continue;
                if (!extraDone.Add((r, outline))) continue;
                var model = ViewMath.Model(r.transform.localToWorldMatrix);
                Frustum.WorldBox(model, r.mesh.boundsMin, r.mesh.boundsMax, out var centre, out var extents);
                if (frustum.Intersects(centre, extents)) AddHull(r.mesh, 0, outline, model);
            }
        }
    }

    /// <summary>
    /// Each outline's extra targets that its own hierarchy does not outline already, kept until its targets
    /// change or any object changes parent (worn equipment sits below its wearer's outline: a crowd's
    /// outlines would otherwise walk up from thousands of targets each frame). Outlines are held only until
    /// a level build or a while unseen, so an old level is not kept alive through a load.
    /// </summary>
    private sealed class OutsideTargets
    {
        private const int ForgetAfterFrames = 600, SweepFrames = 60;
        /// <summary>Lists kept ready for outlines whose targets lie outside them (rare: worn gear is below its wearer).</summary>
        private const int SpareLists = 16;

        private struct State
        {
            public Outline? outline;
            public int targetsVersion, reparentings, lastFrame;
            public bool includeChildren;
            /// <summary>Null when every target is in the outline's hierarchy.</summary>
            public List<MeshRenderer>? renderers;
        }

        private readonly Dictionary<Outline, int> slotOf;
        private State[] states;
        private int used;
        private readonly Stack<int> freeSlots;
        private readonly Stack<List<MeshRenderer>> spareLists = new(SpareLists);
        private readonly List<Outline> stale;
        private int frame;
        private int mostKnown;

        public OutsideTargets(int expected)
        {
            slotOf = new Dictionary<Outline, int>(expected, ReferenceEqualityComparer.Instance);
            states = new State[expected];
            freeSlots = new Stack<int>(expected);
            stale = new List<Outline>(expected);
            Reserve();
        }

        public void BeginFrame(bool afterLoad)
        {
            frame++;
            mostKnown = Math.Max(mostKnown, slotOf.Count);
            // Destroyed outlines are let go within a second; ones still alive after a while unseen.
            if (afterLoad || frame % SweepFrames == 0) Forget();
        }

        /// <summary>Room for twice the outlines known at once so far; for a level build.</summary>
        public void Reserve()
        {
            while (spareLists.Count < SpareLists) spareLists.Push(new List<MeshRenderer>());
            int room = 2 * mostKnown;
            spareLists.EnsureCapacity(SpareLists + room);
            slotOf.EnsureCapacity(room);
            Grow.Reserve(stale, room);
            if (states.Length < room) Grow.To(ref states, room);
            freeSlots.EnsureCapacity(states.Length);
        }

        /// <summary>The targets to outline apart from the hierarchy, or null when there are none.</summary>
        public List<MeshRenderer>? Of(Outline outline)
        {
            if (!slotOf.TryGetValue(outline, out int slot))
            {
                if (freeSlots.Count > 0) slot = freeSlots.Pop();
                else
                {
                    if (used == states.Length) Grow.To(ref states, used * 2);
                    slot = used++;
                }
                states[slot] = new State { outline = outline, targetsVersion = -1, reparentings = -1 };
                slotOf.Add(outline, slot);
            }
            ref var s = ref states[slot];
            s.lastFrame = frame;
            if (s.targetsVersion != outline.targetsVersion || s.reparentings != Transform.reparentings || s.includeChildren != outline.includeChildren)
            {
                s.renderers?.Clear();
                var extra = outline.extraTargets;
                for (int i = 0; i < extra.Count; i++)
                {
                    var r = extra[i];
                    if (r == null || outline.includeChildren && IsBelow(r.transform, outline.transform)) continue;
                    s.renderers ??= spareLists.Count > 0 ? spareLists.Pop() : new List<MeshRenderer>();
                    s.renderers.Add(r);
                }
                if (s.renderers is { Count: 0 })
                {
                    spareLists.Push(s.renderers);
                    s.renderers = null;
                }
                s.targetsVersion = outline.targetsVersion;
                s.reparentings = Transform.reparentings;
                s.includeChildren = outline.includeChildren;
            }
            return s.renderers;
        }

        private void Forget()
        {
            stale.Clear();
            foreach (var (outline, slot) in slotOf)
                if (outline == null || frame - states[slot].lastFrame > ForgetAfterFrames) stale.Add(outline!);
            for (int i = 0; i < stale.Count; i++)
            {
                slotOf.Remove(stale[i], out int slot);
                ref var s = ref states[slot];
                if (s.renderers is { } list)
                {
                    list.Clear();
                    spareLists.Push(list);
                }
                s = default;
                freeSlots.Push(slot);
            }
            stale.Clear();
        }

        private static bool IsBelow(Transform t, Transform ancestor)
        {
            for (var p = t; p != null; p = p.parent)
                if (ReferenceEquals(p, ancestor)) return true;
            return false;
        }
    }

    private void AddHull(Mesh mesh, int level, Outline outline, in Matrix4x4 model)
    {
        float width = outline.width * pixelScale;
        var key = (mesh, level, outline.color, width);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = free.Count > 0 ? free.Pop() : new RenderBatch();
            batch.mesh = mesh;
            batch.level = level;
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
