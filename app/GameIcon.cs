using System;
using Engine.Raylib;

namespace Forgeline;

/// <summary>
/// The game's icon, drawn here rather than shipped as art: a sword across a round shield on a rounded
/// blue tile. Shapes are tested per sub-sample (4 × 4 a pixel), so edges stay smooth at every size.
/// </summary>
public static class GameIcon
{
    /// <summary>The size handed to the window; desktops scale it for their bars.</summary>
    public const int WindowSize = 64;

    /// <summary>The size written for desktop entries.</summary>
    public const int FileSize = 256;

    private const int Samples = 4;

    private readonly record struct Rgb(float r, float g, float b);

    private static readonly Rgb TileTop = new(0.20f, 0.36f, 0.60f);
    private static readonly Rgb TileBottom = new(0.11f, 0.20f, 0.36f);
    private static readonly Rgb Rim = new(0.74f, 0.77f, 0.82f);
    private static readonly Rgb Wood = new(0.62f, 0.33f, 0.16f);
    private static readonly Rgb WoodDark = new(0.47f, 0.24f, 0.11f);
    private static readonly Rgb Blade = new(0.93f, 0.95f, 0.97f);
    private static readonly Rgb BladeEdge = new(0.62f, 0.67f, 0.74f);
    private static readonly Rgb Gold = new(0.95f, 0.74f, 0.18f);
    private static readonly Rgb Grip = new(0.30f, 0.17f, 0.09f);

    public static WindowIcon Draw(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), $"An icon of {size} pixels is not drawn.");
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / Samples) / size;
                        float y = (py + (sy + 0.5f) / Samples) / size;
                        if (!TryColour(x, y, out var c)) continue;
                        r += c.r;
                        g += c.g;
                        b += c.b;
                        a += 1f;
                    }
                int i = (py * size + px) * 4;
                if (a > 0f)
                {
                    // Colour averaged over the covered samples, coverage as alpha: straight, not premultiplied.
                    rgba[i] = ToByte(r / a);
                    rgba[i + 1] = ToByte(g / a);
                    rgba[i + 2] = ToByte(b / a);
                }
                rgba[i + 3] = ToByte(a / (Samples * Samples));
            }
        return new WindowIcon(size, size, rgba);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>The colour at a point of the unit square (y down), front shape first; false outside the tile.</summary>
    private static bool TryColour(float x, float y, out Rgb colour)
    {
        colour = default;
        if (!InRoundedSquare(x, y, 0.03f, 0.2f)) return false;

        // The sword runs from the lower left (grip) to the upper right (tip): u along it, v across.
        float dx = x - 0.5f, dy = y - 0.5f;
        float u = (dx - dy) * 0.70710677f;
        float v = (dx + dy) * 0.70710677f;
        float across = MathF.Abs(v);
        if (u >= -0.10f && u <= 0.30f && across <= 0.05f) { colour = across > 0.03f ? BladeEdge : Blade; return true; }
        if (u > 0.30f && u <= 0.40f && across <= 0.05f * (0.40f - u) / 0.10f) { colour = Blade; return true; }
        if (u >= -0.16f && u < -0.10f && across <= 0.15f) { colour = Gold; return true; }
        if (u >= -0.31f && u < -0.16f && across <= 0.03f) { colour = Grip; return true; }
        if (Circle(u, v, -0.34f, 0f, 0.05f)) { colour = Gold; return true; }

        // The shield behind it: a steel rim round planks of wood.
        float sx = x - 0.5f, sy = y - 0.52f;
        float d = MathF.Sqrt(sx * sx + sy * sy);
        if (d <= 0.33f)
        {
            if (d > 0.28f) colour = Rim;
            else colour = ((int)MathF.Floor((sx + 0.5f) / 0.095f) & 1) == 0 ? Wood : WoodDark;
            return true;
        }

        float t = (y - 0.03f) / 0.94f;
        colour = new Rgb(Mix(TileTop.r, TileBottom.r, t), Mix(TileTop.g, TileBottom.g, t), Mix(TileTop.b, TileBottom.b, t));
        return true;
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool InRoundedSquare(float x, float y, float margin, float radius)
    {
        float lo = margin + radius, hi = 1f - margin - radius;
        float qx = Math.Clamp(x, lo, hi), qy = Math.Clamp(y, lo, hi);
        return x >= margin && x <= 1f - margin && y >= margin && y <= 1f - margin && Circle(x, y, qx, qy, radius);
    }
}
