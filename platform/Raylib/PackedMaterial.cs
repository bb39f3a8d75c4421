using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Writes a material into the bottom row of a model matrix (column layout), which is (0, 0, 0, 1) for any
/// affine transform, so the lit shader can read it per instance. Three 8-bit channels go into each float as
/// a whole number below 2^24, which a float holds exactly: colour RGB; emission RGB; alpha, glossiness and
/// whether the renderer receives shadows. Colours are authored in 8 bits, so nothing visible is lost;
/// emission and colour are clamped to 0..1.
/// </summary>
internal static class PackedMaterial
{
    public static void Pack(ref Matrix4x4 columnModel, Material material, bool receiveShadows)
    {
        var c = material.color;
        var e = material.emission;
        columnModel.M41 = Three(c.r, c.g, c.b);
        columnModel.M42 = Three(e.r, e.g, e.b);
        columnModel.M43 = Three(c.a, material.glossiness, receiveShadows ? 1f : 0f);
        columnModel.M44 = 1f;
    }

    private static float Three(float a, float b, float c) => (Byte(a) << 16) | (Byte(b) << 8) | Byte(c);

    private static int Byte(float v) => float.IsNaN(v) ? 0 : (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
