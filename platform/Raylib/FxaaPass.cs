using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The anti-aliasing post pass: draws a finished picture through the edge-smoothing shader into whatever
/// target is active (the window, or a texture to be saved). One full-screen pass that takes the place of
/// the plain copy to the window.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    private readonly Shader shader;
    private readonly int texelLocation;

    public FxaaPass()
    {
        shader = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.FxaaFragment);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The anti-aliasing shader did not compile or link (see the GL log above).");
        texelLocation = GetShaderLocation(shader, "texel");
    }

    /// <summary>
    /// Draws <paramref name="picture"/> (a bottom-up render texture) smoothed, covering <paramref name="width"/> × <paramref name="height"/>
    /// of the active target. The picture needs bilinear filtering: the pass samples between texels.
    /// </summary>
    public void Draw(Texture2D picture, int width, int height)
    {
        SetShaderValue(shader, texelLocation, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        // Copy without blending: the picture's alpha is not a coverage value.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginShaderMode(shader);
        var src = new Rectangle(0, 0, picture.Width, -picture.Height);
        DrawTexturePro(picture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableColorBlend();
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

    public void Dispose() => UnloadShader(shader);
}
