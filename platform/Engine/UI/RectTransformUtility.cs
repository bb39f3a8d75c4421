using System.Numerics;

namespace Engine;

/// <summary>
/// Conversions between screen points and UI rectangles. Both screen-space modes cover the whole screen,
/// so a screen-space-camera canvas maps the same way with its camera as an overlay does without one; the
/// camera is taken for callers that have one at hand. World-space canvases are not mapped.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in <paramref name="rect"/>'s own units (relative to its pivot, as <see cref="RectTransform.rect"/>).
    /// False when the rectangle is scaled to nothing or sits on a world-space canvas.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var c = Canvas.Nearest(rect);
        var root = c is not null ? c.rootCanvas : null;
        if (root is not null && root.renderMode == RenderMode.WorldSpace)
        {
            localPoint = default;
            return false;
        }
        float s = root is not null ? root.scaleFactor : 1f;
        return rect.TryCanvasToLocal(screenPoint / s, out localPoint);
    }

    /// <summary>Whether the screen point lies inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);
}
