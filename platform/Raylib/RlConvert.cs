using System;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Conversions between engine values and raylib's.</summary>
internal static class RlConvert
{
    public static Raylib_cs.Color ToRl(Engine.Color c)
        => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>An engine screen rectangle (origin lower left, y up) as a raylib one (origin upper left).</summary>
    public static Rectangle ToRl(Rect r, float screenHeight)
        => new(r.x, screenHeight - (r.y + r.height), r.width, r.height);
}
