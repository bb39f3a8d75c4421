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
    /// <summary>Steady frames that made engine objects (a recruit, defenders, an outpost's fall), their bytes and the objects made.</summary>
    public int makingFrames;
    public long makingBytes;
    public long objectsMade;
    /// <summary>Frames the game marked as loading (a level built): counted here, never in the steady figures above.</summary>
    public int loadingFrames;
    public long loadingBytes;
    /// <summary>The window's render alone (within <see cref="totalBytes"/>), over the same frames of steady play.</summary>
    public long renderBytes;
    public long maxRenderBytes;
    public int renderAllocatingFrames;
    public TimeSpan? firstPlayable;
    public TimeSpan fromProcessStart;
    /// <summary>Whether the window's frames went through the anti-aliasing pass.</summary>
    public bool antiAliasing;
    public int exceptions;
    public int errors;
    /// <summary>The run's summary line, taken when the part ended.</summary>
    public string summary = "";
    /// <summary>Watches the collector from the end of the first <see cref="BenchRun.WarmUpFrames"/> frames, over <see cref="gcFrames"/> frames.</summary>
    public readonly GcWatch gc = new();
    public int gcFrames;
    /// <summary>Frames played before the measured ones.</summary>
    public int warmUpFrames;
    /// <summary>When the measured frames began, in the part's clock.</summary>
    public TimeSpan warmUpEnded;
    /// <summary>When the runtime was found warm, in the part's clock; null if the bench stopped waiting for it.</summary>
    public TimeSpan? warmAt;
    /// <summary>Resident memory when the run's second level began; 0 until then.</summary>
    public long rssSecondLevel;
    /// <summary>Resident memory when the first level of the measured frames began; 0 until then. Growth is measured from here.</summary>
    public long rssReference;
    /// <summary>When <see cref="rssReference"/> was taken, in the part's clock.</summary>
    public TimeSpan rssReferenceAt;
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

    /// <summary>Steady frames that made no engine object: nothing in them is new, so nothing needs the heap.</summary>
    public int QuietFrames => PlayFrames - makingFrames;
    public long QuietBytes => totalBytes - makingBytes;

    public double RenderBytesPerFrame => PlayFrames == 0 ? 0.0 : renderBytes / (double)PlayFrames;

    /// <summary>
    /// Takes a resident-memory sample after the first level's set-up, at <paramref name="now"/> in the part's clock;
    /// <paramref name="loading"/>: the frame built a level; <paramref name="measured"/>: a measured frame.
    /// </summary>
    public void SampleMemory(long rss, bool loading, bool measured, TimeSpan now)
    {
        rssLast = rss;
        if (rssReference != 0)
        {
            if (rss > rssMax) rssMax = rss;
            return;
        }
        if (!loading) return;
        if (rssSecondLevel == 0) rssSecondLevel = rss;
        if (!measured) return;
        rssReference = rssMax = rss;
        rssReferenceAt = now;
    }

    /// <summary>How much higher resident memory went after <see cref="rssReference"/> than it was then, in percent.</summary>
    public double RssGrowthPercent => rssReference == 0 ? 0.0 : (rssMax - rssReference) * 100.0 / rssReference;

    /// <summary>How much resident memory grew from the second level to <see cref="rssReference"/>: the warm-up, in percent.</summary>
    public double RssWarmUpPercent => rssReference == 0 ? 0.0 : (rssReference - rssSecondLevel) * 100.0 / rssSecondLevel;

    /// <summary>
    /// One measured frame that made <paramref name="made"/> engine objects; a loading frame's time counts, its bytes go to
    /// the loading figures only.
    /// </summary>
    public void Add(double seconds, long bytes, bool loading = false, int made = 0)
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
        if (made > 0)
        {
            makingFrames++;
            makingBytes += bytes;
            objectsMade += made;
        }
        if (bytes > 0) allocatingFrames++;
        if (bytes > maxBytes) maxBytes = bytes;
    }

    /// <summary>What the window's render of a measured frame allocated; a loading frame's is left out, as in <see cref="Add"/>.</summary>
    public void AddRender(long bytes, bool loading)
    {
        if (loading) return;
        renderBytes += bytes;
        if (bytes > 0) renderAllocatingFrames++;
        if (bytes > maxRenderBytes) maxRenderBytes = bytes;
    }
}
