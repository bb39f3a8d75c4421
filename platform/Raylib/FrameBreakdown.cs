using System;
using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Where a frame's time goes, pass by pass. While attached to a window it waits for the GPU after every
/// pass, so the total is a little above an unmeasured frame; use it to compare passes, not as the frame time.
/// </summary>
public sealed unsafe class FrameBreakdown
{
    public const int Collect = 0, Shadow = 1, Scene = 2, Outline = 3, OtherPasses = 4, Ui = 5, Blit = 6, Present = 7;

    public static readonly string[] Names = { "collect", "shadow map", "lit scene", "outlines", "other passes", "ui", "blit", "present" };

    private readonly double[] sums = new double[Names.Length];
    private readonly Stopwatch clock = new();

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
        clock.Restart();
    }

    internal void Mark(int section)
    {
        Sync();
        sums[section] += clock.Elapsed.TotalMilliseconds;
        clock.Restart();
    }

    internal void EndFrame() => frames++;

    private static void Sync()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (NativeGl.Finish != null) NativeGl.Finish();
    }
}
