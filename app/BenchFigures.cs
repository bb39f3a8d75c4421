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
    /// <summary>Frames the game marked as loading (a level built): counted here, never in the steady figures above.</summary>
    public int loadingFrames;
    public long loadingBytes;
    public TimeSpan? firstPlayable;
    public TimeSpan fromProcessStart;
    /// <summary>Whether the window's frames went through the anti-aliasing pass.</summary>
    public bool antiAliasing;
    public int exceptions;
    public int errors;
    /// <summary>The run's summary line, taken when the part ended.</summary>
    public string summary = "";
    public readonly GcWatch gc = new();
    /// <summary>Resident memory once the first level of the measured frames has given way to the next one; 0 until then.</summary>
    public long rssAfterFirstLevel;
    public long rssMax;
    public long rssLast;

    public BenchFigures(int wanted)
    {
        this.wanted = wanted;
        stats = new FrameStats(Math.Max(1, wanted));
    }

    /// <summary>Frames of steady play: the measured ones less those that built a level.</summary>
    public int PlayFrames => frames - loadingFrames;

    public double BytesPerFrame => PlayFrames == 0 ? 0.0 : totalBytes / (double)PlayFrames;

    /// <summary>Takes a resident-memory sample; <paramref name="loading"/>: the frame built a level.</summary>
    public void SampleMemory(long rss, bool loading)
    {
        rssLast = rss;
        if (rssAfterFirstLevel == 0)
        {
            if (loading) rssAfterFirstLevel = rss;
            return;
        }
        if (rss > rssMax) rssMax = rss;
    }

    /// <summary>How much higher resident memory went after the first level than it was then, in percent.</summary>
    public double RssGrowthPercent => rssAfterFirstLevel == 0 ? 0.0 : (rssMax - rssAfterFirstLevel) * 100.0 / rssAfterFirstLevel;

    /// <summary>One measured frame; a loading frame's time counts, its bytes go to the loading figures only.</summary>
    public void Add(double seconds, long bytes, bool loading = false)
    {
        stats.Add((float)seconds);
        frames++;
        if (loading)
        {
            loadingFrames++;
            loadingBytes += bytes;
            return;
        }
        totalBytes += bytes;
        if (bytes > 0) allocatingFrames++;
        if (bytes > maxBytes) maxBytes = bytes;
    }
}
