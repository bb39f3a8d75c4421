using System;
using System.Numerics;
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

    private readonly ShaderProgram lit, litInstanced, depth, depthInstanced;
    private readonly LitLocations litLocs, litInstancedLocs;
    internal readonly GpuMeshCache meshes = new();
    /// <summary>Meshes with vertices merged by position: for depth and outline hulls, which need no hard edges.</summary>
    internal readonly GpuMeshCache welded = new(weld: true);
    private readonly ShadowCasterSnapshot lastCasters = new();
    private readonly BatchSet batches = new();
    private readonly BatchSet casters = new();
    private readonly ShadowMap shadow;
    private readonly Material defaultMaterial = new(new Engine.Color(0.8f, 0.8f, 0.8f), "Default");

    /// <summary>Passes that draw after the opaque scene, in the same camera (outlines, lines, particles...).</summary>
    internal readonly System.Collections.Generic.List<IScenePass> passes = new();

    public bool shadowsEnabled = true;
    /// <summary>When set, each pass is timed into it (with a GPU wait between passes).</summary>
    internal FrameBreakdown? breakdown;
    public int drawCalls { get; private set; }

    private sealed class LitLocations
    {
        public int lightDir, lightColor, ambient, viewPos, emission, glossiness, receiveShadows, shadowTexel, lightVP;

        public LitLocations(ShaderProgram p)
        {
            lightDir = p.Location("lightDir");
            lightColor = p.Location("lightColor");
            ambient = p.Location("ambient");
            viewPos = p.Location("viewPos");
            emission = p.Location("emission");
            glossiness = p.Location("glossiness");
            receiveShadows = p.Location("receiveShadows");
            shadowTexel = p.Location("shadowTexel");
            lightVP = p.Location("lightVP");
        }
    }

    public SceneRenderer()
    {
        lit = new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment, false);
        litInstanced = new ShaderProgram("lit instanced", ShaderSources.LitVertex, ShaderSources.LitFragment, true);
        depth = new ShaderProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, false);
        depthInstanced = new ShaderProgram("depth instanced", ShaderSources.DepthVertex, ShaderSources.DepthFragment, true);
        litLocs = new LitLocations(lit);
        litInstancedLocs = new LitLocations(litInstanced);
        shadow = new ShadowMap(ShadowMapSize);
        BindShadowMap(lit);
        BindShadowMap(litInstanced);
    }

    private void BindShadowMap(ShaderProgram p)
    {
        // Raylib binds material map textures to units by index; map 1 carries the shadow depth texture.
        p.shader.Locs[(int)ShaderLocationIndex.MapMetalness] = p.Location("shadowMap");
        p.material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadow.depthTexture;
    }

    public ShaderProgram Program(bool instanced) => instanced ? litInstanced : lit;

    /// <summary>
    /// Draws the host's scene from <paramref name="camera"/> into <paramref name="target"/> (cleared to the
    /// camera's background), then calls <paramref name="overlay"/> inside the same target for 2D drawing.
    /// </summary>
    public void Render(EngineHost host, Camera? camera, RenderTexture2D target, int width, int height, Action<int, int>? overlay, bool clear = true)
    {
        drawCalls = 0;
        meshes.Tick();
        welded.Tick();
        Collect(host);
        breakdown?.Mark(FrameBreakdown.Collect);

        var light = FindLight(host);
        var lightDir = DefaultLightDirection;
        var lightColor = Vector3.One;
        bool castShadows = shadowsEnabled;
        if (light is not null)
        {
            var f = light.transform.forward;
            if (f.LengthSquared() > 1e-8f) lightDir = Vector3.Normalize(f);
            lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            castShadows &= light.shadows;
        }
        castShadows &= casters.Count > 0 && camera is not null;
        if (castShadows) RenderShadowMap(lightDir, camera!);
        breakdown?.Mark(FrameBreakdown.Shadow);

        BeginTextureMode(target);
        var bg = camera is not null ? camera.backgroundColor : Engine.Color.black;
        if (clear) ClearBackground(RlConvert.ToRl(bg.WithAlpha(1f)));
        if (camera is not null)
        {
            var view = ViewMath.View(camera.transform.position, camera.transform.rotation);
            float aspect = height > 0 ? (float)width / height : 1f;
            var proj = ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
            var ambient = host.GetService<RenderSettings>().ambientLight;
            var amb = new Vector3(ambient.r, ambient.g, ambient.b);
            SetFrameUniforms(lit, litLocs, lightDir, lightColor, amb, camera.transform.position, castShadows);
            SetFrameUniforms(litInstanced, litInstancedLocs, lightDir, lightColor, amb, camera.transform.position, castShadows);

            Begin3D(view, proj);
            DrawBatches(batches, castShadows);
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
    }

    private static Light? FindLight(EngineHost host)
    {
        var lights = LiveList<Light>.Of(host);
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].type == LightType.Directional) return lights[i];
        return null;
    }

    private void Collect(EngineHost host)
    {
        batches.Begin();
        casters.Begin();
        var list = LiveList<MeshRenderer>.Of(host);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh is null || mesh.indices.Length < 3 || mesh.vertices.Length == 0) continue;
            var material = r.material ?? defaultMaterial;
            var model = ViewMath.Model(r.transform.localToWorldMatrix);
            batches.Add(mesh, material, r.receiveShadows, model);
            if (r.castShadows) casters.Add(mesh, defaultMaterial, false, model);
        }
        batches.SortTransparentLast();
    }

    private void RenderShadowMap(Vector3 lightDir, Camera camera)
    {
        // Fit the light's box to the casters, or to the region the camera looks at when they spread wider.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int b = 0; b < casters.Count; b++)
        {
            var batch = casters[b];
            var lo = batch.mesh.boundsMin;
            var hi = batch.mesh.boundsMax;
            var centre = (lo + hi) * 0.5f;
            var ext = (hi - lo) * 0.5f;
            for (int i = 0; i < batch.count; i++)
            {
                // Column-major model: rows of the transpose are the axes; take the bounding box of the box.
                ref var m = ref batch.transforms[i];
                var c = new Vector3(m.M11 * centre.X + m.M12 * centre.Y + m.M13 * centre.Z + m.M14,
                    m.M21 * centre.X + m.M22 * centre.Y + m.M23 * centre.Z + m.M24,
                    m.M31 * centre.X + m.M32 * centre.Y + m.M33 * centre.Z + m.M34);
                var e = new Vector3(
                    MathF.Abs(m.M11) * ext.X + MathF.Abs(m.M12) * ext.Y + MathF.Abs(m.M13) * ext.Z,
                    MathF.Abs(m.M21) * ext.X + MathF.Abs(m.M22) * ext.Y + MathF.Abs(m.M23) * ext.Z,
                    MathF.Abs(m.M31) * ext.X + MathF.Abs(m.M32) * ext.Y + MathF.Abs(m.M33) * ext.Z);
                min = Vector3.Min(min, c - e);
                max = Vector3.Max(max, c + e);
            }
        }
        var boxCentre = (min + max) * 0.5f;
        float radius = ((max - min) * 0.5f).Length();
        Vector3 regionCentre;
        float half;
        if (radius <= MaxShadowHalfExtent)
        {
            regionCentre = boxCentre;
            half = MathF.Max(radius, 0.5f);
        }
        else
        {
            regionCentre = FocusPoint(camera);
            half = MaxShadowHalfExtent;
        }
        float depthRange = 2f * MathF.Max(radius, half) + 20f;
        shadow.Fit(lightDir, regionCentre, half, depthRange);
        // The map only changes when a caster or the light's box does; still scenes skip the redraw.
        if (lastCasters.Matches(casters, shadow.lightViewProjection)) return;
        lastCasters.Store(casters, shadow.lightViewProjection);
        if (breakdown is not null) breakdown.shadowRedrawn = true;

        BeginTextureMode(shadow.target);
        Rlgl.ClearScreenBuffers();
        Begin3D(shadow.lightView, shadow.lightProjection);
        for (int b = 0; b < casters.Count; b++) DrawBatch(welded, casters[b], depth, depthInstanced);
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
        p.Set(l.shadowTexel, 1f / shadow.size);
        p.Set(l.lightVP, shadow.lightViewProjection);
        p.Set(l.receiveShadows, shadows ? 1 : 0);
    }

    private void DrawBatches(BatchSet set, bool shadows)
    {
        for (int b = 0; b < set.Count; b++)
        {
            var batch = set[b];
            var mat = batch.material;
            bool instanced = batch.count > 1;
            var p = instanced ? litInstanced : lit;
            var l = instanced ? litInstancedLocs : litLocs;
            p.SetColor(mat.color);
            p.Set(l.glossiness, Math.Clamp(mat.glossiness, 0f, 1f));
            p.Set(l.emission, new Vector3(mat.emission.r, mat.emission.g, mat.emission.b));
            p.Set(l.receiveShadows, shadows && batch.receiveShadows ? 1 : 0);
            DrawBatch(meshes, batch, lit, litInstanced);
        }
    }

    internal void DrawBatch(GpuMeshCache cache, RenderBatch batch, ShaderProgram single, ShaderProgram instanced)
    {
        var gpu = cache.Get(batch.mesh);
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
        litInstanced.Dispose();
        depth.Dispose();
        depthInstanced.Dispose();
        shadow.Dispose();
        meshes.Dispose();
        welded.Dispose();
    }
}
