using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the 3D scene of a host from one camera: the shadow map from the directional light, then lit,
/// instanced batches of mesh renderers. Needs a live GL context; owns its GPU resources.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.25f, -1f, 0.35f));
    private const int ShadowMapSize = 1024;
    private const float MaxShadowHalfExtent = 30f;
    /// <summary>How far the camera's focus may move before the light's box follows it.</summary>
    private const float ShadowRecentreDistance = 2f;
    private const float DepthRangeStep = 16f;
    /// <summary>Vertices of the largest mesh played with (gear, products) that the simplifier has room for from the start.</summary>
    private const int ExpectedLodVertices = 4096;
    /// <summary>
    /// Casters that have come to rest join the cached map at most this often (they are drawn with the moving
    /// ones until then): each join redraws every still caster.
    /// </summary>
    private const int StillJoinFrames = 90;
    private int framesSinceStillDrawn = StillJoinFrames;
    /// <summary>Where the moving casters were last drawn into the map the lit pass reads.</summary>
    private TexelRect movingDrawn = TexelRect.Empty;

    private readonly ShaderProgram lit, depth, depthInstanced;
    private readonly LitLocations litLocs;
    internal readonly GpuMeshCache meshes = new();
    /// <summary>Meshes with vertices merged by position: for depth and outline hulls, which need no hard edges.</summary>
    internal readonly GpuMeshCache welded = new(weld: true);
    private readonly ShadowCasterSnapshot lastStill = new();
    private readonly ShadowCasterSnapshot lastMoving = new();
    private readonly BatchSet batches = new();
    private readonly BatchSet stillCasters = new();
    private readonly BatchSet movingCasters = new();
    private readonly CasterMotion motion = new();
    private readonly ImpostorAtlas atlas = new();
    private readonly Impostors impostors = new(ImpostorAtlas.Cells, ImpostorAtlas.CellPixels);
    /// <summary>Depth of the casters that keep still: redrawn only when one of them or the light's box changes.</summary>
    private readonly ShadowMap shadow;
    /// <summary>
    /// The map the lit pass reads: the still casters' depth copied, with the moving casters drawn over it,
    /// whenever either changes. One map is one comparison per shaded pixel.
    /// </summary>
    private readonly ShadowMap sceneShadow;
    private readonly bool shadowsSupported;
    private Vector3? shadowFocus;
    private readonly Material defaultMaterial = new(new Engine.Color(0.8f, 0.8f, 0.8f), "Default");
    /// <summary>Batch keys only: the lit batches group by mesh and by whether they blend.</summary>
    private readonly Material opaqueKey = new(Engine.Color.white, "Opaque batch");
    private readonly Material blendedKey = new(new Engine.Color(1f, 1f, 1f, 0.5f), "Blended batch");
    /// <summary>Instances of each mesh in a level just built (see <see cref="Reserve"/>); empty otherwise.</summary>
    private readonly Dictionary<Mesh, int> instances = new(ReferenceEqualityComparer.Instance);

    /// <summary>Passes that draw after the opaque scene, in the same camera (outlines, lines, particles...).</summary>
    internal readonly List<IScenePass> passes = new();
    /// <summary>Passes told of every renderer the camera can see while the scene collects them.</summary>
    internal readonly List<IRendererObserver> observers = new();

    public bool shadowsEnabled = true;
    /// <summary>The camera and light of the last render (for frame dumps).</summary>
    internal FrameSetup frame;
    internal BatchSet litBatches => batches;
    internal Impostors figures => impostors;
    internal BatchSet stillCasterBatches => stillCasters;
    internal BatchSet movingCasterBatches => movingCasters;
    /// <summary>When set, each pass is timed into it (with a GPU wait between passes).</summary>
    internal FrameBreakdown? breakdown;
    public int drawCalls { get; private set; }

    private sealed class LitLocations
    {
        public int lightDir, lightColor, ambient, viewPos, receiveShadows, lightVP, fogColor, fogRange;

        public LitLocations(ShaderProgram p)
        {
            lightDir = p.Location("lightDir");
            lightColor = p.Location("lightColor");
            ambient = p.Location("ambient");
            viewPos = p.Location("viewPos");
            receiveShadows = p.Location("receiveShadows");
            lightVP = p.Location("lightVP");
            fogColor = p.Location("fogColor");
            fogRange = p.Location("fogRange");
        }
    }

    public SceneRenderer()
    {
        lit = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment, true);
        depth = new ShaderProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, false);
        depthInstanced = new ShaderProgram("depth instanced", ShaderSources.DepthVertex, ShaderSources.DepthFragment, true);
        litLocs = new LitLocations(lit);
        shadow = new ShadowMap(ShadowMapSize);
        sceneShadow = new ShadowMap(ShadowMapSize);
        shadowsSupported = sceneShadow.EnableHardwareCompare();
        BindShadowMap(lit);
        // Meshes first drawn small in play are simplified in buffers made now (the renderer's own thread).
        MeshLod.Reserve(ExpectedLodVertices);
        // The runtime makes its sorter for a key and item type on the first sort of two or more: made now, it is
        // not garbage of the first frame that draws two instances of a mesh.
        Array.Sort(new float[2], new Matrix4x4[2], 0, 2);
    }

    private void BindShadowMap(ShaderProgram p)
    {
        // Raylib binds material map textures to units by index; map 1 carries the shadow depth texture.
        p.shader.Locs[(int)ShaderLocationIndex.MapMetalness] = p.Location("shadowMap");
        p.material.Maps[(int)MaterialMapIndex.Metalness].Texture = sceneShadow.depthTexture;
    }

    /// <summary>
    /// Draws the host's scene from <paramref name="camera"/> into <paramref name="target"/> (cleared to the
    /// camera's background), then calls <paramref name="overlay"/> inside the same target for 2D drawing.
    /// </summary>
    /// <remarks><paramref name="collected"/> runs once the renderers are gathered, before anything is drawn.</remarks>
    public void Render(EngineHost host, Camera? camera, RenderTexture2D target, int width, int height, Action<int, int>? overlay, bool clear = true,
        Action? collected = null)
    {
        drawCalls = 0;
        meshes.Tick();
        welded.Tick();
        Matrix4x4 view = default, proj = default;
        if (camera is not null)
        {
            view = ViewMath.View(camera.transform.position, camera.transform.rotation);
            float aspect = height > 0 ? (float)width / height : 1f;
            proj = ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        }
        var light = FindLight(host);
        var lightDir = DefaultLightDirection;
        var lightColor = Vector3.One;
        bool castShadows = shadowsEnabled && shadowsSupported;
        if (light is not null)
        {
            var f = light.transform.forward;
            if (f.LengthSquared() > 1e-8f) lightDir = Vector3.Normalize(f);
            lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            castShadows &= light.shadows;
        }
        var settings = host.GetService<RenderSettings>();
        var ambient = new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b);

        for (int i = 0; i < observers.Count; i++) observers[i].BeginCollect(host, width, height);
        var detail = camera is not null ? DetailPicker.For(camera, height) : DetailPicker.Full;
        // Pictures are lit as they are made: new light makes them all anew.
        impostors.BeginCollect(host, height, lightDir, lightColor, ambient);
        Collect(host, camera is not null, Frustum.FromColumnMatrix(Matrix4x4.Multiply(proj, view)), camera?.transform.position, detail);
        collected?.Invoke();
        breakdown?.Mark(FrameBreakdown.Collect);

        castShadows &= stillCasters.Count + movingCasters.Count > 0 && camera is not null;
        if (castShadows) RenderShadowMap(lightDir, camera!);
        breakdown?.Mark(FrameBreakdown.Shadow);
        if (impostors.frameMisses.Count > 0)
        {
            SetFrameUniforms(lit, litLocs, lightDir, lightColor, ambient, default, false);
            drawCalls += atlas.MakePictures(impostors, lit, litLocs.viewPos, litLocs.fogRange, meshes, welded);
        }

        BeginTextureMode(target);
        var bg = camera is not null ? camera.backgroundColor : Engine.Color.black;
        frame = new FrameSetup
        {
            hasCamera = camera is not null, view = view, projection = proj,
            lightView = sceneShadow.lightView, lightProjection = sceneShadow.lightProjection,
            lightDirection = lightDir, lightColor = lightColor, eye = camera is not null ? camera.transform.position : default,
            background = bg, castShadows = castShadows,
        };
        if (clear) ClearBackground(RlConvert.ToRl(bg.WithAlpha(1f)));
        if (camera is not null)
        {
            frame.ambient = ambient;
            SetFrameUniforms(lit, litLocs, lightDir, lightColor, ambient, camera.transform.position, castShadows);
            SetFog(lit, litLocs, settings);

            Begin3D(view, proj);
            DrawBatches(batches);
            drawCalls += atlas.DrawSprites(impostors, camera.transform.position, camera.transform.forward, settings);
            // A software GL rasterises what was queued while this thread goes on with the passes.
            if (NativeGl.Flush != null) NativeGl.Flush();
            breakdown?.Mark(FrameBreakdown.Scene);
            var ctx = new PassContext(host, camera, view, proj, width, height, this);
            for (int i = 0; i < passes.Count; i++)
            {
                passes[i].Draw(ctx);
                breakdown?.Mark(i == 0 ? FrameBreakdown.Outline : FrameBreakdown.OtherPasses);
            }
            End3D();
        }
        overlay?.Invoke(width, height);
        breakdown?.Mark(FrameBreakdown.Ui);
        EndTextureMode();
        impostors.EndFrame();
    }

    private static Light? FindLight(EngineHost host)
    {
        var lights = LiveList<Light>.Of(host);
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].type == LightType.Directional) return lights[i];
        return null;
    }

    /// <summary>
    /// Groups the live renderers into batches. With <paramref name="cull"/>, the lit batches keep only what
    /// the camera's frustum can see; casters are all kept here, since an object off screen can still throw
    /// its shadow into view.
    /// </summary>
    private void Collect(EngineHost host, bool cull, in Frustum frustum, Vector3? eye, in DetailPicker detail)
    {
        batches.Begin();
        stillCasters.Begin();
        movingCasters.Begin();
        motion.BeginFrame(afterLoad: host.lastFrameWasLoading, admit: framesSinceStillDrawn >= StillJoinFrames);
        if (host.lastFrameWasLoading) Reserve(host);
        var list = LiveList<MeshRenderer>.Of(host);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh is null || mesh.indices.Length < 3 || mesh.vertices.Length == 0) continue;
            var material = r.material ?? defaultMaterial;
            var model = ViewMath.Model(r.transform.localToWorldMatrix);
            Frustum.WorldBox(model, mesh.boundsMin, mesh.boundsMax, out var centre, out var extents);
            // Shadows keep the full mesh: a caster's level changing as the camera moves would redraw the still map.
            if (r.castShadows)
                (motion.IsStill(r, model) ? stillCasters : movingCasters).Add(mesh, defaultMaterial, false, model);
            // A figure's parts wait until the whole figure is known: it may be drawn as one picture.
            if (impostors.Take(r, material, model, centre, extents)) continue;
            AddLit(r, mesh, material, model, centre, extents, cull, frustum, detail);
        }
        impostors.Decide(cull, frustum, detail, eye ?? default);
        for (int i = 0; i < impostors.fallbackCount; i++)
        {
            ref readonly var e = ref impostors.FallbackEntry(i);
            var mesh = e.renderer.mesh!;
            Frustum.WorldBox(e.model, mesh.boundsMin, mesh.boundsMax, out var centre, out var extents);
            AddLit(e.renderer, mesh, e.material, e.model, centre, extents, cull, frustum, detail);
        }
        if (eye.HasValue) batches.SortNearestFirst(eye.Value);
        batches.SortTransparentLast();
    }

    /// <summary>
    /// Room for what play may bring after a level build (new meshes in view, more figures): made while the
    /// level loads, so that play itself makes no garbage here.
    /// </summary>
    private void Reserve(EngineHost host)
    {
        NativeBinding.Finish();
        batches.Reserve();
        stillCasters.Reserve();
        movingCasters.Reserve();
        meshes.Reserve();
        welded.Reserve();
        impostors.Reserve();
        // A mesh with more instances in the level than a new batch has room for (a forest's trees) may come
        // into view at any level of detail, and come to rest, in play: its batches get that room now.
        var list = LiveList<MeshRenderer>.Of(host);
        for (int i = 0; i < list.Count; i++)
            if (list[i].mesh is { } mesh) CollectionsMarshal.GetValueRefOrAddDefault(instances, mesh, out _)++;
        foreach (var (mesh, count) in instances)
        {
            if (count <= RenderBatch.InitialRoom || mesh.indices.Length < 3 || mesh.vertices.Length == 0) continue;
            int room = count + count / 2;
            stillCasters.Hold(mesh, 0, defaultMaterial, false, room);
            movingCasters.Hold(mesh, 0, defaultMaterial, false, room);
            for (int level = 0, last = -1; level < MeshLod.Levels; level++)
            {
                int drawn = meshes.Level(mesh, level);
                if (drawn == last) continue;
                last = drawn;
                batches.Hold(mesh, drawn, opaqueKey, false, room);
            }
        }
        instances.Clear();
    }

    private void AddLit(MeshRenderer r, Mesh mesh, Material material, Matrix4x4 model, Vector3 centre, Vector3 extents, bool cull,
        in Frustum frustum, in DetailPicker detail)
    {
        if (cull && !frustum.Intersects(centre, extents)) return;
        int level = detail.Level(centre, extents);
        if (level > 0) level = meshes.Level(mesh, level);
        for (int o = 0; o < observers.Count; o++) observers[o].Collected(r, mesh, level, model);
        PackedMaterial.Pack(ref model, material, r.receiveShadows);
        // Batched by mesh and level alone; blended materials keep their own batches, drawn after the opaque ones.
        batches.Add(mesh, level, material.color.a < 1f ? blendedKey : opaqueKey, false, model);
    }

    private void RenderShadowMap(Vector3 lightDir, Camera camera)
    {
        // Fit the light's box to the casters, or to the region the camera looks at when they spread wider.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        GrowBounds(stillCasters, ref min, ref max);
        GrowBounds(movingCasters, ref min, ref max);
        var boxCentre = (min + max) * 0.5f;
        float radius = ((max - min) * 0.5f).Length();
        Vector3 regionCentre;
        float half;
        if (radius <= MaxShadowHalfExtent)
        {
            regionCentre = boxCentre;
            half = MathF.Max(radius, 0.5f);
            shadowFocus = null;
        }
        else
        {
            // The box follows the camera in steps rather than every frame, so the still casters' map
            // stays valid while the camera drifts; the box is far wider than the step.
            var focus = FocusPoint(camera);
            if (shadowFocus is not { } kept || Vector3.DistanceSquared(kept, focus) > ShadowRecentreDistance * ShadowRecentreDistance)
                shadowFocus = focus;
            regionCentre = shadowFocus.Value;
            half = MaxShadowHalfExtent;
        }
        // In steps, so casters that wander about inside the box do not move the light's depth range each frame.
        float depthRange = MathF.Ceiling((2f * MathF.Max(radius, half) + 20f) / DepthRangeStep) * DepthRangeStep;
        shadow.Fit(lightDir, regionCentre, half, depthRange);
        var lightVP = shadow.lightViewProjection;
        // Casters outside the light's box write nothing into the map: drop them before they cost vertex
        // work, and before the comparison, so their moving does not force a redraw.
        var box = Frustum.FromColumnMatrix(lightVP);
        for (int b = 0; b < stillCasters.Count; b++) stillCasters[b].KeepInside(box);
        for (int b = 0; b < movingCasters.Count; b++) movingCasters[b].KeepInside(box);

        // The map only changes when a caster or the light's box does; still scenes skip the redraw.
        bool stillChanged = !lastStill.Matches(stillCasters, lightVP);
        if (framesSinceStillDrawn < StillJoinFrames) framesSinceStillDrawn++;
        bool movingChanged = !lastMoving.Matches(movingCasters, lightVP);
        if (!stillChanged && !movingChanged) return;
        lastStill.Store(stillCasters, lightVP);
        lastMoving.Store(movingCasters, lightVP);
        if (breakdown is not null) breakdown.shadowRedrawn = true;

        if (stillChanged)
        {
            DrawCasters(shadow, stillCasters, clear: true);
            // An empty map costs nothing to redraw: the first casters to settle may join at once.
            if (stillCasters.Count > 0) framesSinceStillDrawn = 0;
            if (breakdown is not null) breakdown.stillShadowRedrawn = true;
        }
        sceneShadow.CopyFit(shadow);
        // Outside where the moving casters were drawn last frame and are drawn now, the map the lit pass
        // reads still holds the still casters' depth: only that region is restored.
        var moving = sceneShadow.Footprint(movingCasters);
        var restore = stillChanged ? TexelRect.Full(sceneShadow.size) : movingDrawn.Union(moving);
        movingDrawn = moving;
        bool copied = sceneShadow.TryCopyDepth(shadow, restore);
        if (!copied) DrawCasters(sceneShadow, stillCasters, clear: true);
        DrawCasters(sceneShadow, movingCasters, clear: false);
    }

    private static void GrowBounds(BatchSet set, ref Vector3 min, ref Vector3 max)
    {
        for (int b = 0; b < set.Count; b++)
        {
            var batch = set[b];
            for (int i = 0; i < batch.count; i++)
            {
                Frustum.WorldBox(batch.transforms[i], batch.mesh.boundsMin, batch.mesh.boundsMax, out var c, out var e);
                min = Vector3.Min(min, c - e);
                max = Vector3.Max(max, c + e);
            }
        }
    }

    private void DrawCasters(ShadowMap map, BatchSet set, bool clear)
    {
        BeginTextureMode(map.target);
        if (clear) Rlgl.ClearScreenBuffers();
        Begin3D(map.lightView, map.lightProjection);
        for (int b = 0; b < set.Count; b++)
            if (set[b].count > 0) DrawBatch(welded, set[b], depth, depthInstanced);
        End3D();
        EndTextureMode();
    }

    /// <summary>Where the camera's view meets the ground, or a point ahead of it.</summary>
    private static Vector3 FocusPoint(Camera camera)
    {
        var p = camera.transform.position;
        var f = camera.transform.forward;
        float t = f.Y < -0.05f ? -p.Y / f.Y : 20f;
        return p + f * Math.Clamp(t, 2f, 60f);
    }

    private void SetFrameUniforms(ShaderProgram p, LitLocations l, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, bool shadows)
    {
        p.Set(l.lightDir, lightDir);
        p.Set(l.lightColor, lightColor);
        p.Set(l.ambient, ambient);
        p.Set(l.viewPos, viewPos);
        p.Set(l.lightVP, sceneShadow.lightViewProjection);
        p.Set(l.receiveShadows, shadows ? 1 : 0);
    }

    private static void SetFog(ShaderProgram p, LitLocations l, RenderSettings settings)
    {
        float length = settings.fogEndDistance - settings.fogStartDistance;
        bool on = settings.fog && length > 0f && float.IsFinite(length);
        p.Set(l.fogColor, new Vector3(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b));
        p.Set(l.fogRange, on ? new Vector2(settings.fogStartDistance, 1f / length) : Vector2.Zero);
    }

    /// <summary>Every lit batch is one instanced call: the materials travel with the instances.</summary>
    private void DrawBatches(BatchSet set)
    {
        for (int b = 0; b < set.Count; b++)
        {
            var batch = set[b];
            DrawMeshInstanced(meshes.Get(batch.mesh, batch.level), lit.material, batch.transforms, batch.count);
            drawCalls++;
        }
    }

    internal void DrawBatch(GpuMeshCache cache, RenderBatch batch, ShaderProgram single, ShaderProgram instanced)
    {
        var gpu = cache.Get(batch.mesh, batch.level);
        if (batch.count == 1) DrawMesh(gpu, single.material, batch.transforms[0]);
        else DrawMeshInstanced(gpu, instanced.material, batch.transforms, batch.count);
        drawCalls++;
    }

    /// <summary>Sets our own view and projection (column-vector layout) for 3D drawing.</summary>
    internal static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    internal static void End3D() => EndMode3D();

    public void Dispose()
    {
        lit.Dispose();
        depth.Dispose();
        depthInstanced.Dispose();
        shadow.Dispose();
        sceneShadow.Dispose();
        meshes.Dispose();
        welded.Dispose();
        atlas.Dispose();
    }
}
