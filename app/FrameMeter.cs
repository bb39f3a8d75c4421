using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine;

namespace Forgeline;

/// <summary>
/// Times every <see cref="EngineHost.Step"/> of a run and counts the bytes it allocated on the calling
/// thread. Only the step itself is measured, so the meter's own bookkeeping never shows in the figures.
/// </summary>
public sealed class FrameMeter
{
    private readonly List<double> milliseconds;
    private readonly List<long> allocated;

    public FrameMeter(int expectedFrames = 0)
    {
        int capacity = Math.Max(0, expectedFrames);
        milliseconds = new List<double>(capacity);
        allocated = new List<long>(capacity);
    }

    public int Count => milliseconds.Count;

    /// <summary>Runs one frame and records its wall-clock time and allocation.</summary>
    public void Step(EngineHost host, float dt)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long ticksBefore = Stopwatch.GetTimestamp();
        host.Step(dt);
        long ticksAfter = Stopwatch.GetTimestamp();
        long bytesAfter = GC.GetAllocatedBytesForCurrentThread();
        milliseconds.Add((ticksAfter - ticksBefore) * 1000.0 / Stopwatch.Frequency);
        allocated.Add(bytesAfter - bytesBefore);
    }

    /// <summary>The median wall-clock milliseconds per frame; 0 before any frame.</summary>
    public double MedianMilliseconds => Median(milliseconds);

    /// <summary>The median bytes allocated per frame; 0 before any frame. The median shows steady play, not level loads.</summary>
    public double MedianAllocatedBytes
    {
        get
        {
            var asDoubles = new List<double>(allocated.Count);
            foreach (var a in allocated) asDoubles.Add(a);
            return Median(asDoubles);
        }
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
