using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// An offscreen picture of any size: renders a host's scene (and UI, laid out for this size) from given
/// cameras and exports it as PNG. Needs the open <see cref="GameWindow"/>'s GL context.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    private readonly GameWindow window;
    private RenderTexture2D texture;
    private bool rendered;

    public RenderTarget(GameWindow window, int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A {width} × {height} target is empty.");
        this.window = window;
        this.width = width;
        this.height = height;
        texture = LoadRenderTexture(width, height);
        if (!IsRenderTextureValid(texture)) throw new InvalidOperationException($"Could not create a {width} × {height} render target.");
        SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Renders the cameras in order (the first clears the picture); the UI goes on top when asked.</summary>
    public void Render(EngineHost host, IReadOnlyList<Camera> cameras, bool ui = true)
    {
        // The UI lays itself out from the screen size; give it this target's size while drawing.
        var saved = host.screenSize;
        host.screenSize = new Vector2(width, height);
        try
        {
            if (cameras.Count == 0) window.RenderInto(host, null, texture, width, height, ui, clear: true);
            for (int i = 0; i < cameras.Count; i++)
                window.RenderInto(host, cameras[i], texture, width, height, ui && i == cameras.Count - 1, clear: i == 0);
            rendered = true;
        }
        finally
        {
            host.screenSize = saved;
        }
    }

    public void Render(EngineHost host, Camera? camera, bool ui = true)
    {
        single[0] = camera!;
        Render(host, camera is null ? Array.Empty<Camera>() : single, ui);
    }

    private readonly Camera[] single = new Camera[1];

    /// <summary>Writes the picture as the window would show it (smoothed when its anti-aliasing is on).</summary>
    public void SavePng(string path, TextureFormat format = TextureFormat.RGB24)
    {
        if (!rendered) throw new InvalidOperationException("Nothing has been rendered into the target yet.");
        window.SavePicture(texture.Texture, path, format);
    }

    public void Dispose()
    {
        if (IsRenderTextureValid(texture)) UnloadRenderTexture(texture);
        texture = default;
    }
}
