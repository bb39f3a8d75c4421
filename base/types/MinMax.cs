using System;

namespace Zelvan.Base;

/// <summary>A float range. The constructors keep min ≤ max; direct writes to the fields may not.</summary>
[Serializable]
public struct MinMax
{
    public float min;
    public float max;

    public MinMax(float minimum, float maximum)
    {
        min = MathF.Min(minimum, maximum);
        max = MathF.Max(minimum, maximum);
    }

    /// <summary>The smallest range holding all values; with no values, the inverted range (max float, lowest float).</summary>
    public MinMax(float[] values)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var v in values)
        {
            if (v < min) min = v;
            if (v > max) max = v;
        }
    }

    /// <summary>Moves this range itself and returns it.</summary>
    public MinMax Offset(float amount)
    {
        min += amount;
        max += amount;
        return this;
    }

    /// <summary>Widens this range itself by <paramref name="amount"/> in all, half on each side, and returns it.</summary>
    public MinMax Expand(float amount)
    {
        min -= amount * 0.5f;
        max += amount * 0.5f;
        return this;
    }

    /// <summary>Both ends possible, from the shared generator.</summary>
    public readonly float GetRandomValue() => Random.Range(min, max);

    public readonly bool Contains(float value) => min <= value && value <= max;

    /// <summary>Not clamped: parts outside [0, 1] land outside the range.</summary>
    public readonly float GetScaledValue(float part) => min + (max - min) * part;

    public readonly float Clamp(float value) => value < min ? min : value > max ? max : value;

    public override readonly string ToString() => $"{min} - {max}";
}
