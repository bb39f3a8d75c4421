using System.Numerics;

namespace Engine;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot, a size
/// delta and an anchored position, in canvas units with y up. Sibling order is draw order.
/// </summary>
public sealed class RectTransform : Transform
{
    [field: Serialized] public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    [field: Serialized] public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    [field: Serialized] public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    [field: Serialized] public Vector2 sizeDelta { get; set; } = new(100f, 100f);
    [field: Serialized] public Vector2 anchoredPosition { get; set; }

    /// <summary>Stretches the rectangle over its parent's, with insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>The rectangle in its canvas's units (origin at the canvas's lower left).</summary>
    public Rect GetCanvasRect()
    {
        Rect parentRect;
        if (parent is RectTransform p && GetComponent<Canvas>() is null) parentRect = p.GetCanvasRect();
        else
        {
            var canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>(true);
            var size = canvas is not null ? canvas.canvasSize : new Vector2(Screen.width, Screen.height);
            if (canvas is not null && ReferenceEquals(canvas.transform, this)) return new Rect(0, 0, size.X, size.Y);
            parentRect = new Rect(0, 0, size.X, size.Y);
        }
        var aMin = new Vector2(parentRect.x, parentRect.y) + parentRect.size * anchorMin;
        var aMax = new Vector2(parentRect.x, parentRect.y) + parentRect.size * anchorMax;
        var rectSize = aMax - aMin + sizeDelta * localScale.Xy();
        var pivotPos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var min = pivotPos - rectSize * pivot;
        return new Rect(min.X, min.Y, rectSize.X, rectSize.Y);
    }

    /// <summary>The rectangle in screen pixels (origin at the lower left of the screen).</summary>
    public Rect GetScreenRect()
    {
        var r = GetCanvasRect();
        var canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>(true);
        float s = canvas is not null ? canvas.scaleFactor : 1f;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }
}
