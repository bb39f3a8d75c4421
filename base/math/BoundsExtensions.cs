namespace Zelvan.Base;

/// <summary>Flat rectangles of a box's footprint (x, z) or front view (x, y).</summary>
public static class BoundsExtensions
{
    public static Rect RectXZ(this Bounds b)
    {
        var min = b.min;
        var max = b.max;
        return new Rect(min.X, min.Z, max.X - min.X, max.Z - min.Z);
    }

    public static Rect RectXY(this Bounds b)
    {
        var min = b.min;
        var max = b.max;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
