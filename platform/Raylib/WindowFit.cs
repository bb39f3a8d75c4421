using System;

namespace Engine.Raylib;

/// <summary>Fits a asked-for window size into the monitor, keeping its shape.</summary>
public static class WindowFit
{
    /// <summary>
    /// The size itself when it fits in <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>;
    /// otherwise the largest size of the same aspect that does. An unknown monitor (0 or less) fits anything.
    /// </summary>
    public static (int width, int height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        double scale = Math.Min((double)monitorWidth / width, (double)monitorHeight / height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }
}
