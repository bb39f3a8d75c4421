using System;

namespace Engine;

/// <summary>A colour that is constant or, when the two ends differ, a random blend between them.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color min;
    public Color max;

    public MinMaxColor(Color constant)
    {
        min = constant;
        max = constant;
    }

    public MinMaxColor(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public readonly bool isConstant => min == max;

    internal readonly Color Evaluate(RandomGenerator random)
        => min == max ? min : Color.Lerp(min, max, random.NextFloatInclusive());
}
