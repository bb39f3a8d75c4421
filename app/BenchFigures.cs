using System;
using Engine.Raylib;

namespace Forgeline;

/// <summary>What one part of the bench measured: frame durations, allocations and the start-up time.</summary>
public sealed class BenchFigures
{
    public readonly int wanted;
    public readonly FrameStats stats;
    public int frames;
    public long totalBytes;
    public long maxBytes;
    public int allocatingFrames;
    public TimeSpan? firstPlayable;
    public TimeSpan fromProcessStart;
    public int exceptions;
    public int errors;

    public BenchFigures(int wanted)
    {
        this.wanted = wanted;
        stats = new FrameStats(Math.Max(1, wanted));
    }

    public double BytesPerFrame => frames == 0 ? 0.0 : totalBytes / (double)frames;

    public void Add(double seconds, long bytes)
    {
        stats.Add((float)seconds);
        frames++;
        totalBytes += bytes;
        if (bytes > 0) allocatingFrames++;
        if (bytes > maxBytes) maxBytes = bytes;
    }
}
