using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The anti-aliasing post pass: draws a finished picture smoothed into whatever target is active (the
/// window, or a texture to be saved); it takes the place of the plain copy. Where the GL library lets the
/// depth test be set, a first pass copies the picture and marks its edges in the target's depth buffer and
/// the smoothing pass is drawn only over the marks; otherwise the smoothing pass alone covers everything.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    private readonly Shader mark, smooth;
    private readonly int texelLocation;

    public FxaaPass()
    {
        mark = Load(ShaderSources.ScreenVertex, ShaderSources.FxaaMarkFragment);
        try
        {
            smooth = Load(ShaderSources.GatedScreenVertex, ShaderSources.FxaaFragment);
        }
        catch
        {
            UnloadShader(mark);
            throw;
        }
        texelLocation = GetShaderLocation(smooth, "texel");
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The anti-aliasing shader did not compile or link (see the GL log above).");
        return shader;
    }

    /// <summary>
    /// Draws <paramref name="picture"/> (a bottom-up render texture) smoothed, covering <paramref name="width"/> × <paramref name="height"/>
    /// of the active target, whose depth buffer it overwrites. The picture needs bilinear filtering: the pass
    /// samples between texels.
    /// </summary>
    public unsafe void Draw(Texture2D picture, int width, int height)
    {
        SetShaderValue(smooth, texelLocation, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        // Without blending: the picture's alpha is not a coverage value.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        bool gated = NativeGl.DepthFunc != null;
        if (gated)
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            NativeGl.DepthFunc(NativeGl.Always);
            Quad(mark, picture, width, height);
            // The smoothing quad lies at mid depth: in front of the edge marks (0), behind the rest (1).
            Rlgl.DisableDepthMask();
            NativeGl.DepthFunc(NativeGl.Greater);
        }
        Quad(smooth, picture, width, height);
        if (gated)
        {
            NativeGl.DepthFunc(NativeGl.Lequal);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        Rlgl.EnableColorBlend();
    }

    private static void Quad(Shader shader, Texture2D picture, int width, int height)
    {
        BeginShaderMode(shader);
        var src = new Rectangle(0, 0, picture.Width, -picture.Height);
        DrawTexturePro(picture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();
    }

    /// <summary>Writes <paramref name="picture"/> smoothed as a PNG (through a texture of its size).</summary>
    public void SavePng(Texture2D picture, string path, TextureFormat format)
    {
        var smoothed = LoadRenderTexture(picture.Width, picture.Height);
        if (!IsRenderTextureValid(smoothed)) throw new InvalidOperationException($"Could not create a {picture.Width} × {picture.Height} render texture.");
        try
        {
            BeginTextureMode(smoothed);
            Draw(picture, picture.Width, picture.Height);
            EndTextureMode();
            // Drawn upright into a bottom-up texture, it reads back the way the export expects.
            FrameExport.SavePng(smoothed.Texture, path, format);
        }
        finally
        {
            UnloadRenderTexture(smoothed);
        }
    }

    public void Dispose()
    {
        UnloadShader(mark);
        UnloadShader(smooth);
    }
}
