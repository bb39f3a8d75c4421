namespace Engine;

/// <summary>Pixel formats of pictures read back from the renderer.</summary>
public enum TextureFormat
{
    /// <summary>Red, green and blue, 8 bits each (what captures write).</summary>
    RGB24 = 0,
    RGBA32 = 1,
}
