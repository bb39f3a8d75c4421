/*
 * Draws each line segment as its own quad turned towards the camera, then the debug lines, all
 * inside one Immediate.Begin and End pair.
 */
using System.Numerics;

namespace Engine.Raylib;

/// <summary>Line renderers as camera-facing ribbons, and the debug lines as thin lines.</summary>
internal sealed class LinePass : IScenePass
{
    public void Draw(in PassContext ctx)
    {
        var camPos = ctx.camera.transform.position;
        var lines = LiveList<LineRenderer>.Of(ctx.host);
        var debug = DebugLines.Of(ctx.host);
        // Returning before Begin spares a frame without lines two batch flushes.
        if (lines.Count == 0 && debug.Count == 0) return;
        Immediate.Begin();
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            // The negated test also rejects a NaN width.
            if (line.positionCount < 2 || !(line.width > 0f)) continue;
            var color = RlConvert.ToRl(line.color);
            float half = line.width * 0.5f;
            var prev = line.GetWorldPosition(0);
            for (int i = 1; i < line.positionCount; i++)
            {
                var next = line.GetWorldPosition(i);
                var along = next - prev;
                var toCam = camPos - (prev + next) * 0.5f;
                // Perpendicular to both segment and view direction, so the ribbon shows its full
                // width; a width of 0.2 reaches 0.1 to each side.
                var side = Vector3.Cross(along, toCam);
                // A segment of no length, or one pointing straight at the camera, has no usable
                // side and would normalize to NaN.
                if (side.LengthSquared() > 1e-12f)
                {
                    side = Vector3.Normalize(side) * half;
                    Immediate.Quad(prev - side, next - side, next + side, prev + side, color);
                }
                prev = next;
            }
        }
        for (int i = 0; i < debug.Count; i++)
        {
            var d = debug[i];
            Immediate.Line(d.start, d.end, RlConvert.ToRl(d.color));
        }
        Immediate.End();
    }
}
