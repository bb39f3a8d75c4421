using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Raylib;

/// <summary>
/// What a figure's picture depends on, boiled down to a number: each part's mesh, material and placement
/// relative to the figure (to a fraction of its size), the direction it is seen from (in steps), and the
/// picture's size. Figures whose parts are placed alike to within a step share a picture.
/// </summary>
internal static class ImpostorKey
{
    /// <summary>Steps across a figure's radius that a part's placement is taken to: a step is under half a pixel at the largest picture.</summary>
    public const float StepsPerRadius = 24f;
    /// <summary>The direction a figure is seen from, in steps of this many degrees of azimuth and elevation.</summary>
    public const float ViewStepDegrees = 8f;

    /// <summary>
    /// One part, from its model matrix (column layout, the material not packed in) and its material: order does
    /// not matter, since parts are summed (<see cref="Combine"/>).
    /// </summary>
    public static ulong Part(Mesh mesh, Material material, in Matrix4x4 model, Vector3 origin, float radius)
    {
        float s = StepsPerRadius / radius;
        // Column layout: the first three rows hold the basis and, in their fourth place, the translation.
        var scale = Vector256.Create(s);
        var rows01 = Vector256.LoadUnsafe(ref Unsafe.As<Matrix4x4, float>(ref Unsafe.AsRef(in model)));
        var row2 = Vector128.LoadUnsafe(ref Unsafe.As<Matrix4x4, float>(ref Unsafe.AsRef(in model)), 8);
        var at01 = Vector256.Create(0f, 0f, 0f, origin.X, 0f, 0f, 0f, origin.Y);
        var at2 = Vector128.Create(0f, 0f, 0f, origin.Z);
        var q01 = Vector256.ConvertToInt32(Vector256.Round((rows01 - at01) * scale)).AsUInt64();
        var q2 = Vector128.ConvertToInt32(Vector128.Round((row2 - at2) * Vector128.Create(s))).AsUInt64();
        ulong h = (ulong)(uint)RuntimeHelpers.GetHashCode(mesh) * 0x9E3779B97F4A7C15UL;
        h = (h ^ q01.GetElement(0)) * 0xFF51AFD7ED558CCDUL;
        h = (h ^ q01.GetElement(1)) * 0xC4CEB9FE1A85EC53UL;
        h = (h ^ q01.GetElement(2)) * 0xFF51AFD7ED558CCDUL;
        h = (h ^ q01.GetElement(3)) * 0xC4CEB9FE1A85EC53UL;
        h = (h ^ q2.GetElement(0)) * 0xFF51AFD7ED558CCDUL;
        h = (h ^ q2.GetElement(1)) * 0xC4CEB9FE1A85EC53UL;
        // The material as it is drawn.
        var c = material.color;
        var e = material.emission;
        h = Mix(h, Bits(c.r) ^ Bits(c.g) * 3, Bits(c.b) ^ Bits(c.a) * 3, Bits(e.r) ^ Bits(e.g) * 3);
        h = Mix(h, Bits(e.b), Bits(material.glossiness), 0);
        return Finish(h);
    }

    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    /// <summary>An outline drawn into the picture: its colour and its width in quarter pixels.</summary>
    public static ulong Outline(Engine.Color color, float widthPixels)
        => Finish(Mix(0x2545F4914F6CDD1DUL, BitConverter.SingleToInt32Bits(color.r) ^ BitConverter.SingleToInt32Bits(color.g) * 31,
            BitConverter.SingleToInt32Bits(color.b) ^ BitConverter.SingleToInt32Bits(color.a) * 31, Q(widthPixels * 4f)) | 1UL);

    public static ulong Combine(ulong parts, int partCount, int azimuth, int elevation, float radius, int tilePixels, ulong outline)
        => Finish(Mix(parts ^ outline * 0xD6E8FEB86659FD93UL, partCount, azimuth * 7919 + elevation, tilePixels ^ BitConverter.SingleToInt32Bits(radius)));

    /// <summary>The step of the direction from the eye to a figure, and the direction at its middle.</summary>
    public static Vector3 ViewStep(Vector3 eyeToFigure, out int azimuth, out int elevation)
    {
        var d = Vector3.Normalize(eyeToFigure);
        float step = ViewStepDegrees * MathF.PI / 180f;
        azimuth = (int)MathF.Round(MathF.Atan2(d.X, d.Z) / step);
        elevation = (int)MathF.Round(MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / step);
        float az = azimuth * step, el = Math.Clamp(elevation * step, -1.5f, 1.5f);
        return new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
    }

    /// <summary>A radius rounded up to a quarter power of two: figures that grow by a little share pictures.</summary>
    public static float RoundRadius(float radius)
    {
        if (!(radius > 1e-6f)) return 1e-6f;
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(radius) * 4f) / 4f);
    }

    private static int Q(float v) => (int)MathF.Round(v);

    private static ulong Mix(ulong h, int a, int b, int c)
    {
        h = (h ^ (uint)a) * 0xFF51AFD7ED558CCDUL;
        h = (h ^ (uint)b) * 0xC4CEB9FE1A85EC53UL;
        h = (h ^ (uint)c) * 0x9E3779B97F4A7C15UL;
        return h;
    }

    private static ulong Finish(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        return h;
    }
}
