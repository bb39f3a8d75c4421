using System;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>
/// Wire frames of oriented boxes and of box-cast sweeps, drawn with the engine's debug lines, to see what the
/// box queries test. The depth-test flags are accepted for callers' intent; the engine's debug lines are
/// always drawn over the scene.
/// </summary>
public static class DebugHelper
{
    /// <summary>An oriented box: its world centre and the four corners of its front (−z) face relative to it.</summary>
    public struct DebugBox
    {
        public Vector3 localFrontTopLeft { get; private set; }
        public Vector3 localFrontTopRight { get; private set; }
        public Vector3 localFrontBottomLeft { get; private set; }
        public Vector3 localFrontBottomRight { get; private set; }
        public Vector3 origin { get; private set; }

        public DebugBox(Vector3 origin, Vector3 halfExtents)
        {
            this.origin = origin;
            localFrontTopLeft = new Vector3(-halfExtents.X, halfExtents.Y, -halfExtents.Z);
            localFrontTopRight = new Vector3(halfExtents.X, halfExtents.Y, -halfExtents.Z);
            localFrontBottomLeft = new Vector3(-halfExtents.X, -halfExtents.Y, -halfExtents.Z);
            localFrontBottomRight = new Vector3(halfExtents.X, -halfExtents.Y, -halfExtents.Z);
        }

        public DebugBox(Vector3 origin, Vector3 halfExtents, Quaternion orientation) : this(origin, halfExtents)
            => Rotate(orientation);

        // The back face mirrors the front one through the centre.
        public readonly Vector3 localBackTopLeft => -localFrontBottomRight;
        public readonly Vector3 localBackTopRight => -localFrontBottomLeft;
        public readonly Vector3 localBackBottomLeft => -localFrontTopRight;
        public readonly Vector3 localBackBottomRight => -localFrontTopLeft;

        public readonly Vector3 frontTopLeft => origin + localFrontTopLeft;
        public readonly Vector3 frontTopRight => origin + localFrontTopRight;
        public readonly Vector3 frontBottomLeft => origin + localFrontBottomLeft;
        public readonly Vector3 frontBottomRight => origin + localFrontBottomRight;

        public readonly Vector3 backTopLeft => origin + localBackTopLeft;
        public readonly Vector3 backTopRight => origin + localBackTopRight;
        public readonly Vector3 backBottomLeft => origin + localBackBottomLeft;
        public readonly Vector3 backBottomRight => origin + localBackBottomRight;

        /// <summary>Turns the box about its centre.</summary>
        public void Rotate(Quaternion orientation)
        {
            var q = UsableRotation(orientation);
            localFrontTopLeft = RotatePointAroundPivot(localFrontTopLeft, Vector3.Zero, q);
            localFrontTopRight = RotatePointAroundPivot(localFrontTopRight, Vector3.Zero, q);
            localFrontBottomLeft = RotatePointAroundPivot(localFrontBottomLeft, Vector3.Zero, q);
            localFrontBottomRight = RotatePointAroundPivot(localFrontBottomRight, Vector3.Zero, q);
        }
    }

    public static void DrawBox(Box box, Color color, float duration = 0f, bool depthTest = false)
        => DrawBox(new DebugBox(box.center, box.halfExtents, box.rotation), color, duration, depthTest);

    public static void DrawBox(Vector3 origin, Vector3 halfExtents, Quaternion orientation, Color color,
        float duration = 0f, bool depthTest = false)
        => DrawBox(new DebugBox(origin, halfExtents, orientation), color, duration, depthTest);

    /// <summary>
    /// The box where a cast starts and where it ends after <paramref name="distance"/>, with their matching
    /// corners joined. Everything lasts one frame.
    /// </summary>
    public static void DrawBoxCastBox(Vector3 origin, Vector3 halfExtents, Quaternion orientation, Vector3 direction,
        float distance, Color color)
    {
        float length = direction.Length();
        direction = length > 1e-5f ? direction / length : Vector3.Zero;
        var start = new DebugBox(origin, halfExtents, orientation);
        var end = new DebugBox(CastCenterOnHit(origin, direction, distance), halfExtents, orientation);

        Debug.DrawLine(start.backBottomLeft, end.backBottomLeft, color);
        Debug.DrawLine(start.backBottomRight, end.backBottomRight, color);
        Debug.DrawLine(start.backTopLeft, end.backTopLeft, color);
        Debug.DrawLine(start.backTopRight, end.backTopRight, color);
        Debug.DrawLine(start.frontTopLeft, end.frontTopLeft, color);
        Debug.DrawLine(start.frontTopRight, end.frontTopRight, color);
        Debug.DrawLine(start.frontBottomLeft, end.frontBottomLeft, color);
        Debug.DrawLine(start.frontBottomRight, end.frontBottomRight, color);

        DrawBox(start, color, 0f, false);
        DrawBox(end, color, 0f, false);
    }

    /// <summary>Twelve edges: the front face, the back face, then the four edges between them.</summary>
    private static void DrawBox(DebugBox box, Color color, float duration, bool depthTest)
    {
        _ = depthTest;
        Debug.DrawLine(box.frontTopLeft, box.frontTopRight, color, duration);
        Debug.DrawLine(box.frontTopRight, box.frontBottomRight, color, duration);
        Debug.DrawLine(box.frontBottomRight, box.frontBottomLeft, color, duration);
        Debug.DrawLine(box.frontBottomLeft, box.frontTopLeft, color, duration);

        Debug.DrawLine(box.backTopLeft, box.backTopRight, color, duration);
        Debug.DrawLine(box.backTopRight, box.backBottomRight, color, duration);
        Debug.DrawLine(box.backBottomRight, box.backBottomLeft, color, duration);
        Debug.DrawLine(box.backBottomLeft, box.backTopLeft, color, duration);

        Debug.DrawLine(box.frontTopLeft, box.backTopLeft, color, duration);
        Debug.DrawLine(box.frontTopRight, box.backTopRight, color, duration);
        Debug.DrawLine(box.frontBottomRight, box.backBottomRight, color, duration);
        Debug.DrawLine(box.frontBottomLeft, box.backBottomLeft, color, duration);
    }

    private static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Quaternion rotation)
        => pivot + Vector3.Transform(point - pivot, rotation);

    private static Vector3 CastCenterOnHit(Vector3 origin, Vector3 direction, float hitDistance)
        => origin + direction * hitDistance;

    /// <summary>
    /// A left-at-default (zero) or non-finite quaternion means no turn, as in the engine's queries; others are
    /// normalised so the box keeps its size.
    /// </summary>
    private static Quaternion UsableRotation(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        return Quaternion.Normalize(q);
    }
}
