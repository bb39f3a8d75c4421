using System;
using System.IO;
using Engine.Raylib;

namespace Forgeline;

/// <summary>
/// Per-frame pass times of the window part of the bench (--breakdown), kept so the slowest frames can be
/// compared with the typical ones: which pass grows, and how often the shadow map (and the cached map of
/// the casters that keep still) was redrawn or a
/// collection ran in them. Arrays are sized up front so recording allocates nothing.
/// </summary>
public sealed class BenchBreakdown
{
    public readonly FrameBreakdown passes = new();
    private readonly double[][] sections;
    private readonly double[] totals;
    private readonly double[] steps;
    private readonly bool[] shadowRedrawn;
    private readonly bool[] stillShadowRedrawn;
    private readonly bool[] collected;
    private int count;

    public BenchBreakdown(int frames)
    {
        int n = Math.Max(1, frames);
        sections = new double[FrameBreakdown.Names.Length][];
        for (int s = 0; s < sections.Length; s++) sections[s] = new double[n];
        totals = new double[n];
        steps = new double[n];
        shadowRedrawn = new bool[n];
        stillShadowRedrawn = new bool[n];
        collected = new bool[n];
    }

    public int frames => count;

    /// <summary>Records the frame <see cref="passes"/> just ended; frames past the capacity are dropped.</summary>
    public void Add(double totalMs, double stepMs, bool gc)
    {
        if (count == totals.Length) return;
        for (int s = 0; s < sections.Length; s++) sections[s][count] = passes.lastFrame[s];
        totals[count] = totalMs;
        steps[count] = stepMs;
        shadowRedrawn[count] = passes.shadowRedrawn;
        stillShadowRedrawn[count] = passes.stillShadowRedrawn;
        collected[count] = gc;
        count++;
    }

    /// <summary>Prints the mean of each pass over all frames and over the slowest twentieth.</summary>
    public void Report(string part, TextWriter output)
    {
        if (count == 0) return;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        var keys = new double[count];
        Array.Copy(totals, keys, count);
        Array.Sort(keys, order);
        int slow = Math.Max(1, count / 20);
        Print(part, "all", order, 0, count, output);
        Print(part, "slowest5%", order, count - slow, count, output);
        Print(part, "fastest95%", order, 0, count - slow, output);
    }

    private void Print(string part, string name, int[] order, int from, int to, TextWriter output)
    {
        int n = to - from;
        var line = new System.Text.StringBuilder($"bench {part}.breakdown.{name} ({n} frames, ms per frame, GPU waited for after each pass):");
        double total = 0, step = 0;
        int redraws = 0, stillRedraws = 0, gcs = 0;
        for (int s = 0; s < sections.Length; s++)
        {
            double sum = 0;
            for (int i = from; i < to; i++) sum += sections[s][order[i]];
            line.Append($" {FrameBreakdown.Names[s]} {sum / n:0.00};");
        }
        for (int i = from; i < to; i++)
        {
            int f = order[i];
            total += totals[f];
            step += steps[f];
            if (shadowRedrawn[f]) redraws++;
            if (stillShadowRedrawn[f]) stillRedraws++;
            if (collected[f]) gcs++;
        }
        line.Append($" host.Step {step / n:0.00}; frame {total / n:0.00}; shadow redrawn in {100.0 * redraws / n:0}% (its still casters in {100.0 * stillRedraws / n:0}%); GC in {100.0 * gcs / n:0}%");
        output.WriteLine(line.ToString());
    }
}
