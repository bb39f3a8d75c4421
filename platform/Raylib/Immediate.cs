/*
 * Draws triangles, quads and lines by queueing vertices in rlgl's batch, where they wait until the
 * batch is flushed. Each shape reserves room, sets its colour, then emits its corners. Callers
 * wrap a group of shapes in Begin and End, which turn culling off and on again.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Small helpers over rlgl's immediate mode, in world coordinates of the current camera.</summary>
internal static class Immediate
{
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color)
    {
        // Two triangles share the diagonal a-c, so the corners must run in order around the edge.
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        V(a); V(b); V(c);
        V(a); V(c); V(d);
        Rlgl.End();
    }

    public static void Triangle(Vector3 a, Vector3 b, Vector3 c, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        V(a); V(b); V(c);
        Rlgl.End();
    }

    public static void Line(Vector3 a, Vector3 b, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(2);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        V(a); V(b);
        Rlgl.End();
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>Immediate shapes have no consistent winding: draw both sides while they are drawn.</summary>
    public static void Begin()
    {
        // Culling applies when a batch is drawn, so earlier geometry is flushed while its own
        // state still holds.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        // Draws the queued shapes before culling returns; it is switched on whatever its state was
        // before Begin.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
