using System;

namespace Engine.Raylib;

/// <summary>Durations of the most recent frames, with their median and 95th percentile.</summary>
public sealed class FrameStats
{
    private readonly float[] ring;
    private readonly float[] sorted;
    private int next;

    public FrameStats(int capacity = 240)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        ring = new float[capacity];
        sorted = new float[capacity];
    }

    /// <summary>How many frames are held (up to the capacity).</summary>
    public int count { get; private set; }

    public void Add(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return;
        ring[next] = seconds;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
    }

    public void Clear()
    {
        count = 0;
        next = 0;
    }

    /// <summary>Seconds; 0 without frames.</summary>
    public float median => Percentile(0.5f);

    public float percentile95 => Percentile(0.95f);

    /// <summary>The nearest-rank percentile (0..1) of the held frames, in seconds.</summary>
    public float Percentile(float fraction)
    {
        if (count == 0) return 0f;
        Array.Copy(ring, sorted, count);
        Array.Sort(sorted, 0, count);
        int rank = (int)MathF.Ceiling(Math.Clamp(fraction, 0f, 1f) * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }
}
