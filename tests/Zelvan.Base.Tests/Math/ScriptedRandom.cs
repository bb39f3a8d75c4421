using System.Collections.Generic;

namespace Zelvan.Base.Tests.MathHelpers;

/// <summary>A generator object that plays back given draws and notes the integer ranges it was asked for.</summary>
public sealed class ScriptedRandom : System.Random
{
    private readonly Queue<double> doubles;
    private readonly Queue<int> ints;
    public readonly List<(int min, int max)> intRanges = new();

    public ScriptedRandom(double[]? doubles = null, int[]? ints = null)
    {
        this.doubles = new Queue<double>(doubles ?? new double[0]);
        this.ints = new Queue<int>(ints ?? new int[0]);
    }

    public override double NextDouble() => doubles.Dequeue();

    public override int Next(int minValue, int maxValue)
    {
        intRanges.Add((minValue, maxValue));
        return ints.Dequeue();
    }
}
