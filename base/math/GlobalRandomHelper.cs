using System.Numerics;

namespace Zelvan.Base;

/// <summary>Draws from the engine's shared generator, whose value and float ranges include both ends.</summary>
public static class GlobalRandomHelper
{
    /// <summary>+1 or −1; a draw of exactly 0.5 gives +1.</summary>
    public static float Sign() => Random.value - 0.5f >= 0f ? 1f : -1f;

    public static int SignAsInt() => Sign() >= 0f ? 1 : -1;

    /// <summary>A value in [min, max] or [−max, −min]. The sign is drawn first, so seeded runs repeat.</summary>
    public static float SignedRange(float min, float max)
    {
        float sign = Sign();
        return sign * Random.Range(min, max);
    }

    /// <summary>True for a draw strictly above 0.5.</summary>
    public static bool Bool() => Random.value > 0.5f;

    /// <summary>Per component, x first, then y, then z.</summary>
    public static Vector3 Range(Vector3 min, Vector3 max)
    {
        float x = Random.Range(min.X, max.X);
        float y = Random.Range(min.Y, max.Y);
        float z = Random.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
