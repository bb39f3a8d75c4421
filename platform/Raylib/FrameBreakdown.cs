using System;
using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Where a frame's time goes, pass by pass. While attached to a window it waits for the GPU after every
/// pass (unless <see cref="waitForGpu"/> is off), so the total is a little above an unmeasured frame; use it
/// to compare passes, not as the frame time.
/// </summary>
public sealed unsafe class FrameBreakdown
{
    public const int Collect = 0, Shadow = 1, Scene = 2, Outline = 3, OtherPasses = 4, Ui = 5, Blit = 6, Present = 7;

    public static readonly string[] Names = { "collect", "shadow map", "lit scene", "outlines", "other passes", "ui", "blit", "present" };

    private readonly double[] sums = new double[Names.Length];
    private readonly Stopwatch clock = new();

    /// <summary>Milliseconds of each section in the frame last ended, for callers that sort frames by cost.</summary>
    public readonly double[] lastFrame = new double[Names.Length];

    /// <summary>
    /// On (the default), each section ends with a GPU wait, so it holds its own rasterising. Off, sections
    /// time only this thread, and rasterising shows wherever the driver makes the thread wait.
    /// </summary>
    public bool waitForGpu = true;

    /// <summary>Whether the frame last ended redrew the shadow map.</summary>
    public bool shadowRedrawn { get; internal set; }

    /// <summary>Whether it also redrew the cached map of the casters that keep still (every one of them).</summary>
    public bool stillShadowRedrawn { get; internal set; }

    public int frames { get; private set; }

    /// <summary>Average milliseconds per frame spent in a section.</summary>
    public double Average(int section) => frames == 0 ? 0 : sums[section] / frames;

    public double total
    {
        get
        {
            double t = 0;
            for (int i = 0; i < sums.Length; i++) t += Average(i);
            return t;
        }
    }

    public void Clear()
    {
        Array.Clear(sums);
        frames = 0;
    }

    internal void BeginFrame()
    {
        Sync();
        Array.Clear(lastFrame);
        shadowRedrawn = false;
        stillShadowRedrawn = false;
        clock.Restart();
    }

    internal void Mark(int section)
    {
        Sync();
        double ms = clock.Elapsed.TotalMilliseconds;
        sums[section] += ms;
        lastFrame[section] += ms;
        clock.Restart();
    }

    internal void EndFrame() => frames++;

    private void Sync()
    {
        if (!waitForGpu) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (NativeGl.Finish != null) NativeGl.Finish();
    }
}
