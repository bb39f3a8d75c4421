using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine;

namespace Forgeline;

/// <summary>
/// Times every <see cref="EngineHost.Step"/> of a run and counts the bytes it allocated on the calling
/// thread. Only the step itself is measured, so the meter's own bookkeeping never shows in the figures.
/// It holds at most <see cref="DefaultCapacity"/> frames: past that it keeps an even sample of the whole
/// run (each frame is as likely to be held), so a run of any length measures in the same memory.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Frames held for the medians: every frame of a run of up to 18 minutes at 60 fps.</summary>
    public const int DefaultCapacity = 1 << 16;

    private readonly int capacity;
    private readonly List<double> milliseconds;
    private readonly List<long> allocated;
    // Fixed seed: the same run gives the same figures.
    private readonly System.Random sampler = new(1);
    private long frames;

    public FrameMeter(int capacity = DefaultCapacity)
    {
        this.capacity = Math.Max(1, capacity);
        // All the room at once, at start-up: grown by doubling, the lists would leave large arrays behind
        // as garbage in the middle of play, and large garbage brings on full collections.
        milliseconds = new List<double>(this.capacity);
        allocated = new List<long>(this.capacity);
    }

    /// <summary>Frames measured.</summary>
    public long Count => frames;

    /// <summary>Frames held for the medians (at most the capacity).</summary>
    public int Held => milliseconds.Count;

    /// <summary>Runs one frame and records its wall-clock time and allocation.</summary>
    public void Step(EngineHost host, float dt)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long ticksBefore = Stopwatch.GetTimestamp();
        host.Step(dt);
        long ticksAfter = Stopwatch.GetTimestamp();
        long bytesAfter = GC.GetAllocatedBytesForCurrentThread();
        Record((ticksAfter - ticksBefore) * 1000.0 / Stopwatch.Frequency, bytesAfter - bytesBefore);
    }

    /// <summary>Records one frame's milliseconds and bytes.</summary>
    public void Record(double ms, long bytes)
    {
        frames++;
        if (milliseconds.Count < capacity)
        {
            milliseconds.Add(ms);
            allocated.Add(bytes);
            return;
        }
        // Reservoir sampling: the n-th frame replaces a held one with chance capacity / n.
        long slot = sampler.NextInt64(frames);
        if (slot >= capacity) return;
        milliseconds[(int)slot] = ms;
        allocated[(int)slot] = bytes;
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
