using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot, a size
/// delta and an anchored position, in canvas units with y up. Local scale scales the rectangle about its
/// pivot, and its children with it. Sibling order is draw order: later siblings draw on top.
/// </summary>
public sealed class RectTransform : Transform
{
    [Serialized] private Vector2 sizeDeltaValue = new(100f, 100f);

    // Set while a live canvas sits on this object: a root canvas's size delta is the canvas size.
    internal Canvas? ownCanvas;

    [field: Serialized] public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    [field: Serialized] public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    [field: Serialized] public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    [field: Serialized] public Vector2 anchoredPosition { get; set; }

    /// <summary>
    /// The size beyond the span of the anchors. On a root canvas it reads as the canvas size, which the
    /// window decides; setting it there has no effect on the layout.
    /// </summary>
    public Vector2 sizeDelta
    {
        get
        {
            var c = ownCanvas;
            return c is not null && c.isRootCanvas ? c.canvasSize : sizeDeltaValue;
        }
        set => sizeDeltaValue = value;
    }

    /// <summary>Stretches the rectangle over its parent's, with insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) so that the rectangle is that long, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRectSize();
        var d = sizeDeltaValue;
        if (axis == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDeltaValue = d;
    }

    /// <summary>The rectangle in its own units, relative to its pivot (scale not applied).</summary>
    public Rect rect
    {
        get
        {
            var size = Placement().size;
            var p = pivot;
            return new Rect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? canvas => Canvas.Nearest(this);

    /// <summary>The rectangle in its canvas's units (origin at the canvas's lower left), scale applied.</summary>
    public Rect GetCanvasRect()
    {
        var pl = Placement();
        var (x, w) = AxisSpan(pl.origin.X, pl.scale.X, pivot.X, pl.size.X);
        var (y, h) = AxisSpan(pl.origin.Y, pl.scale.Y, pivot.Y, pl.size.Y);
        return new Rect(x, y, w, h);
    }

    // One axis of the canvas rectangle. A negative scale mirrors about the pivot; a negative size stays
    // negative so that the rectangle covers nothing.
    private static (float min, float length) AxisSpan(float origin, float scale, float pivot, float size)
    {
        float abs = MathF.Abs(scale);
        float below = scale < 0f ? 1f - pivot : pivot;
        return (origin - below * size * abs, size * abs);
    }

    /// <summary>The rectangle in screen pixels (origin at the lower left of the screen).</summary>
    public Rect GetScreenRect()
    {
        var r = GetCanvasRect();
        float s = CanvasToScreenScale();
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>
    /// Writes the four corners in screen pixels into <paramref name="corners"/> (at least four long):
    /// lower left, upper left, upper right, lower right.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        var r = GetScreenRect();
        corners[0] = new Vector2(r.xMin, r.yMin);
        corners[1] = new Vector2(r.xMin, r.yMax);
        corners[2] = new Vector2(r.xMax, r.yMax);
        corners[3] = new Vector2(r.xMax, r.yMin);
    }

    /// <summary>Converts a point in canvas units to this rectangle's own units (relative to the pivot).</summary>
    public bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 localPoint)
    {
        var pl = Placement();
        if (pl.scale.X == 0f || pl.scale.Y == 0f)
        {
            localPoint = default;
            return false;
        }
        localPoint = (canvasPoint - pl.origin) / pl.scale;
        return true;
    }

    /// <summary>Screen pixels per canvas unit for this rectangle (1 outside any canvas).</summary>
    internal float CanvasToScreenScale()
    {
        var c = Canvas.Nearest(this);
        var root = c is not null ? c.rootCanvas : null;
        return root is not null ? root.scaleFactor : 1f;
    }

    // Where this rectangle sits in canvas space: a canvas point is origin + localPoint * scale, with
    // local points relative to the pivot; size is the unscaled size in its own units.
    internal (Vector2 origin, Vector2 scale, Vector2 size) Placement()
    {
        var own = ownCanvas;
        if (own is not null && own.isRootCanvas)
        {
            var canvasSize = own.canvasSize;
            return (canvasSize * pivot, Vector2.One, canvasSize);
        }

        Vector2 pOrigin, pScale, pMin, pSize;
        if (parentRef is RectTransform p)
        {
            var pp = p.Placement();
            pOrigin = pp.origin;
            pScale = pp.scale;
            pSize = pp.size;
            pMin = -p.pivot * pSize;
        }
        else
        {
            // Not under another rectangle: lay out against the whole canvas, or the screen outside any canvas.
            pOrigin = Vector2.Zero;
            pScale = Vector2.One;
            pMin = Vector2.Zero;
            pSize = RootSpaceSize();
        }

        var aMin = pMin + pSize * anchorMin;
        var aMax = pMin + pSize * anchorMax;
        var size = aMax - aMin + sizeDeltaValue;
        var pivotInParent = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var s = localScale;
        return (pOrigin + pivotInParent * pScale, pScale * new Vector2(s.X, s.Y), size);
    }

    private Vector2 ParentRectSize()
    {
        if (parentRef is RectTransform p) return p.Placement().size;
        return RootSpaceSize();
    }

    private Vector2 RootSpaceSize()
    {
        var c = parentRef is not null ? Canvas.Nearest(parentRef) : null;
        var root = c is not null ? c.rootCanvas : null;
        return root is not null ? root.canvasSize : new Vector2(Screen.width, Screen.height);
    }
}
