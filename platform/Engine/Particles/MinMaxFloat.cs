using System;

namespace Engine;

/// <summary>
/// A designer value that is either a constant (<see cref="min"/> equals <see cref="max"/>) or picked at
/// random between two constants each time it is used.
/// </summary>
[Serializable]
public struct MinMaxFloat
{
    public float min;
    public float max;

    public MinMaxFloat(float constant)
    {
        min = constant;
        max = constant;
    }

    public MinMaxFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    public readonly bool isConstant => min == max;

    /// <summary>Reads as the upper value; setting it makes the value a constant.</summary>
    public float constant
    {
        readonly get => max;
        set
        {
            min = value;
            max = value;
        }
    }

    public readonly float average => (min + max) * 0.5f;

    internal readonly float Evaluate(RandomGenerator random)
        => min == max ? min : min + (max - min) * random.NextFloatInclusive();

    public override readonly string ToString() => isConstant ? $"{min}" : $"[{min}, {max}]";
}
