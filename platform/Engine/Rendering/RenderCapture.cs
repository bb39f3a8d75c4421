using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Renders cameras into an offscreen picture of any size and writes it as PNG (set by the window).</summary>
public interface IFrameCapture
{
    /// <summary>
    /// Renders <paramref name="cameras"/> in order (the first clears) at the given size, reads the pixels back
    /// in <paramref name="format"/> and writes them as a PNG; throws on failure.
    /// </summary>
    void Capture(IReadOnlyList<Camera> cameras, int width, int height, TextureFormat format, string path);
}

/// <summary>The host's way to capture pictures; headless hosts have no backend and say so.</summary>
public sealed class RenderCapture : EngineService
{
    public IFrameCapture? backend;

    public bool available => backend is not null;

    public static RenderCapture Of(EngineHost host) => host.GetService<RenderCapture>();

    public void Capture(IReadOnlyList<Camera> cameras, int width, int height, string path, TextureFormat format = TextureFormat.RGB24)
    {
        if (backend is null) throw new InvalidOperationException("No renderer is attached (the game runs headless).");
        if (width < 1 || height < 1 || width > 16384 || height > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} × {height} pixels cannot be made.");
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), $"{format} is not a texture format.");
        backend.Capture(cameras, width, height, format, path);
    }
}
