using System;
using System.Numerics;

namespace Engine;

public enum ImageType
{
    Simple = 0,
    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is drawn, from the <see cref="Image.fillOrigin"/> side.</summary>
    Filled = 1,
}

/// <summary>The side a horizontally filled image grows from.</summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
}

/// <summary>A filled (optionally rounded) rectangle.</summary>
public sealed class Image : Graphic
{
    public ImageType type = ImageType.Simple;
    public float fillAmount = 1f;
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// <summary>Corner radius in canvas units.</summary>
    public float cornerRadius;

    /// <summary>The drawn fraction: the fill amount kept within 0..1 (1 unless filled; a NaN fill draws nothing).</summary>
    public float visibleFraction
    {
        get
        {
            if (type != ImageType.Filled) return 1f;
            return float.IsNaN(fillAmount) ? 0f : Mathf.Clamp01(fillAmount);
        }
    }

    /// <summary>The part of the rectangle that is drawn, in screen pixels (the whole rectangle unless filled).</summary>
    public Rect GetDrawnScreenRect()
    {
        var r = rectTransform.GetScreenRect();
        float f = visibleFraction;
        float w = r.width * f;
        return fillOrigin == FillOrigin.Left ? new Rect(r.x, r.y, w, r.height) : new Rect(r.xMax - w, r.y, w, r.height);
    }

    /// <summary>The corner radius in screen pixels, no more than half the shorter side.</summary>
    public float GetScreenCornerRadius()
    {
        var r = rectTransform.GetScreenRect();
        float radius = MathF.Max(0f, cornerRadius) * rectTransform.CanvasToScreenScale();
        return MathF.Min(radius, MathF.Max(0f, MathF.Min(r.width, r.height) / 2f));
    }

    /// <summary>The whole rectangle takes fingers, however much is filled, but not the cut-off corners.</summary>
    public override bool Covers(Vector2 screenPoint)
    {
        var r = rectTransform.GetScreenRect();
        if (!r.Contains(screenPoint)) return false;
        float radius = GetScreenCornerRadius();
        if (radius <= 0f) return true;
        // Distance from the inner rectangle whose corners are the circles' centres.
        float dx = MathF.Max(MathF.Max(r.xMin + radius - screenPoint.X, screenPoint.X - (r.xMax - radius)), 0f);
        float dy = MathF.Max(MathF.Max(r.yMin + radius - screenPoint.Y, screenPoint.Y - (r.yMax - radius)), 0f);
        return dx * dx + dy * dy <= radius * radius;
    }
}
