/*
 * Formats the numbers into a reused char buffer, then into zero-terminated bytes that raylib reads
 * through a pointer, so no string is built; between refreshes the same bytes are drawn again.
 */
using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The F3 frame-time read-out: median and 95th percentile of recent frames, refreshed twice a second.</summary>
internal sealed unsafe class FrameOverlay
{
    private readonly byte[] utf8 = new byte[128];
    private readonly char[] chars = new char[128];
    /// <summary>
    /// Starts far above the threshold so the first Draw formats at once; int.MaxValue itself would
    /// wrap negative on the increment.
    /// </summary>
    private int framesSinceRefresh = int.MaxValue / 2;

    public void Draw(FrameStats stats, int drawCalls)
    {
        // Counts draws, not time: 30 draws are half a second at 60 frames per second.
        if (++framesSinceRefresh >= 30)
        {
            framesSinceRefresh = 0;
            Format(stats, drawCalls);
        }
        DrawRectangle(6, 6, 300, 30, new Raylib_cs.Color(0, 0, 0, 170));
        fixed (byte* p = utf8) DrawText((sbyte*)p, 12, 12, 20, Raylib_cs.Color.RayWhite);
    }

    private void Format(FrameStats stats, int drawCalls)
    {
        var span = chars.AsSpan();
        int n = 0;
        n += Append(span[n..], "med ");
        n += AppendMs(span[n..], stats.median);
        n += Append(span[n..], "  p95 ");
        n += AppendMs(span[n..], stats.percentile95);
        n += Append(span[n..], "  dc ");
        drawCalls.TryFormat(span[n..], out int w);
        n += w;
        int bytes = System.Text.Encoding.ASCII.GetBytes(span[..n], utf8);
        // DrawText stops at this zero, which also hides the tail of a longer earlier text.
        utf8[bytes] = 0;
    }

    private static int Append(Span<char> dst, string s)
    {
        s.AsSpan().CopyTo(dst);
        return s.Length;
    }

    private static int AppendMs(Span<char> dst, float seconds)
    {
        (seconds * 1000f).TryFormat(dst, out int w, "0.00", System.Globalization.CultureInfo.InvariantCulture);
        return w + Append(dst[w..], " ms");
    }
}
