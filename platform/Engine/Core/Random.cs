using System.Numerics;

namespace Engine;

/// <summary>
/// The shared generator of the current host (xorshift128, seedable): <see cref="value"/> and the float
/// <see cref="Range(float, float)"/> include both ends; the int range excludes its upper end.
/// </summary>
public static class Random
{
    private static readonly RandomGenerator Fallback = new(1);

    private static RandomGenerator Gen => EngineHost.current?.random ?? Fallback;

    public static void InitState(int seed) => Gen.Seed(seed);

    public static float value => Gen.NextFloatInclusive();

    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * Gen.NextFloatInclusive();

    /// <summary>An int in [min, max); min when the range is empty; for min &gt; max, in (max, min].</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
        {
            uint span = (uint)(maxExclusive - minInclusive);
            return minInclusive + (int)(Gen.NextUInt() % span);
        }
        uint back = (uint)(minInclusive - maxExclusive);
        return minInclusive - (int)(Gen.NextUInt() % back);
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, Mathf.PI * 2f);
            float radius = System.MathF.Sqrt(value);
            return new Vector2(System.MathF.Cos(angle) * radius, System.MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, Mathf.PI * 2f);
            float r = System.MathF.Sqrt(System.MathF.Max(0f, 1f - z * z));
            return new Vector3(r * System.MathF.Cos(angle), r * System.MathF.Sin(angle), z);
        }
    }

    public static Vector3 insideUnitSphere => onUnitSphere * System.MathF.Cbrt(value);
}

/// <summary>xorshift128: small state, fast, repeatable across platforms.</summary>
internal sealed class RandomGenerator
{
    private uint x, y, z, w;

    public RandomGenerator(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // Spread the seed over the state the common way (a 32-bit linear congruential step).
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
        if ((x | y | z | w) == 0) w = 1;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1] where both 0 and 1 can come out.</summary>
    public float NextFloatInclusive() => (NextUInt() & 0x7FFFFFu) / 8388607f;
}
