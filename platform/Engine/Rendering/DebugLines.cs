using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Lines from <see cref="Debug.DrawLine"/> waiting to be drawn. A line lives for its duration in game
/// time; one of duration 0 is drawn once, after the frame that made it.
/// </summary>
public sealed class DebugLines : EngineService
{
    public readonly struct Line
    {
        public Line(Vector3 start, Vector3 end, Color color, double expires)
        {
            this.start = start;
            this.end = end;
            this.color = color;
            this.expires = expires;
        }

        public Vector3 start { get; }
        public Vector3 end { get; }
        public Color color { get; }
        public double expires { get; }
    }

    /// <summary>Past this many, the oldest lines give way (a runaway loop must not eat memory).</summary>
    public const int MaxLines = 20000;

    private readonly List<Line> lines = new();

    public int Count => lines.Count;

    public Line this[int index] => lines[index];

    public static DebugLines Of(EngineHost host) => host.GetService<DebugLines>();

    public void Add(Vector3 start, Vector3 end, Color color, float duration)
    {
        if (lines.Count >= MaxLines) lines.RemoveAt(0);
        var host = EngineHost.Require();
        lines.Add(new Line(start, end, color, host.time + (duration > 0f ? duration : 0f)));
    }

    protected internal override void EndOfFrame()
    {
        double now = EngineHost.Require().time;
        int write = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].expires >= now - 1e-9) lines[write++] = lines[i];
        lines.RemoveRange(write, lines.Count - write);
    }
}
