using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The figures' pictures, in square cells of one texture, and the drawing of them: a picture is the figure's
/// parts lit and outlined, seen along the middle of its direction step from far away (no perspective); a
/// sprite is a quad across that direction through the figure's centre. Needs a live GL context.
/// </summary>
internal sealed unsafe class ImpostorAtlas : IDisposable
{
    public const int Size = 1024, CellPixels = 32, PerRow = Size / CellPixels, Cells = PerRow * PerRow;

    private readonly RenderTexture2D target;
    private readonly ShaderProgram sprite, hull;
    private readonly int hullWidth, hullViewport;
    private readonly Matrix4x4[] one = new Matrix4x4[1];
    private readonly QuadBuffer quads = new();

    public ImpostorAtlas()
    {
        target = LoadRenderTexture(Size, Size);
        if (!IsRenderTextureValid(target)) throw new InvalidOperationException("Could not create the figures' picture atlas.");
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        sprite = new ShaderProgram("impostor", ShaderSources.ImpostorVertex, ShaderSources.ImpostorFragment, false);
        sprite.material.Maps[(int)MaterialMapIndex.Albedo].Texture = target.Texture;
        hull = new ShaderProgram("impostor outline", ShaderSources.HullVertex, ShaderSources.FlatFragment, true);
        hullWidth = hull.Location("outlineWidth");
        hullViewport = hull.Location("viewportSize");
    }

    /// <summary>The axes of a picture seen along <paramref name="direction"/>: right and up across it.</summary>
    public static void Axes(Vector3 direction, out Vector3 right, out Vector3 up)
    {
        var lean = MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        right = Vector3.Normalize(Vector3.Cross(lean, direction));
        up = Vector3.Cross(direction, right);
    }

    /// <summary>
    /// Draws this frame's missing pictures with the lit program, its light set and shadows off (fog is off here:
    /// the sprite adds the fog of where it stands). The caller sets the program's frame uniforms again afterwards.
    /// </summary>
    public int MakePictures(Impostors set, ShaderProgram lit, int viewPosLocation, int fogRangeLocation,
        GpuMeshCache meshes, GpuMeshCache welded)
    {
        var misses = set.frameMisses;
        if (misses.Count == 0) return 0;
        int calls = 0;
        lit.Set(fogRangeLocation, Vector2.Zero);
        BeginTextureMode(target);
        Rlgl.EnableScissorTest();
        for (int i = 0; i < misses.Count; i++)
        {
            var p = misses[i];
            int x = p.cell % PerRow * CellPixels, y = p.cell / PerRow * CellPixels;
            Rlgl.Viewport(x, y, p.pixels, p.pixels);
            Rlgl.Scissor(x, y, p.pixels, p.pixels);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            var eye = p.centre - p.direction * (4f * p.radius);
            Axes(p.direction, out _, out var up);
            var view = ViewMath.View(eye, Quat.LookRotation(p.direction, up));
            var projection = ViewMath.Orthographic(p.radius, p.radius, p.radius, 8f * p.radius);
            lit.Set(viewPosLocation, eye);
            SceneRenderer.Begin3D(view, projection);
            ref readonly var group = ref set.GroupAt(p.group);
            for (int e = group.head; e >= 0; e = set.EntryAt(e).next)
            {
                ref readonly var entry = ref set.EntryAt(e);
                one[0] = entry.model;
                PackedMaterial.Pack(ref one[0], entry.material, false);
                DrawMeshInstanced(meshes.Get(entry.renderer.mesh!), lit.material, one, 1);
                calls++;
            }
            if (p.outline is { } outline)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(0); // the hull shows its inside
                hull.SetColor(outline.color);
                hull.Set(hullWidth, p.outlineWidth);
                hull.Set(hullViewport, new Vector2(p.pixels, p.pixels));
                for (int e = group.head; e >= 0; e = set.EntryAt(e).next)
                {
                    ref readonly var entry = ref set.EntryAt(e);
                    one[0] = entry.model;
                    DrawMeshInstanced(welded.Get(entry.renderer.mesh!), hull.material, one, 1);
                    calls++;
                }
                Rlgl.SetCullFace(1);
            }
            SceneRenderer.End3D();
        }
        Rlgl.DisableScissorTest();
        EndTextureMode();
        return calls;
    }

    /// <summary>This frame's sprites, in the scene's camera (depth tested and written, as opaque geometry).</summary>
    public int DrawSprites(Impostors set, Vector3 eye, Vector3 forward, RenderSettings settings)
    {
        var sprites = set.frameSprites;
        if (sprites.Count == 0) return 0;
        float length = settings.fogEndDistance - settings.fogStartDistance;
        bool fog = settings.fog && length > 0f && float.IsFinite(length);
        var fogColor = RlConvert.ToRl(settings.fogColor.WithAlpha(1f));
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            Axes(s.direction, out var right, out var up);
            right *= s.radius;
            up *= s.radius;
            float amount = fog ? Math.Clamp((Vector3.Dot(s.centre - eye, forward) - settings.fogStartDistance) / length, 0f, 1f) : 0f;
            float u0 = (float)(s.cell % PerRow * CellPixels) / Size, v0 = (float)(s.cell / PerRow * CellPixels) / Size;
            float u1 = u0 + (float)s.pixels / Size, v1 = v0 + (float)s.pixels / Size;
            if (quads.Full) quads.Draw(sprite.material);
            quads.Add(s.centre - right - up, s.centre + right - up, s.centre + right + up, s.centre - right + up,
                new Raylib_cs.Color(fogColor.R, fogColor.G, fogColor.B, (byte)MathF.Round(amount * 255f)), u0, v0, u1, v1);
        }
        quads.Draw(sprite.material);
        return 1;
    }

    public void Dispose()
    {
        UnloadRenderTexture(target);
        quads.Dispose();
        sprite.Dispose();
        hull.Dispose();
    }
}
