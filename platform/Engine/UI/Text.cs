using System;
using System.Numerics;

namespace Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line or block of text in a UI rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>
    /// Measures a string (text, font size, bold) in canvas units. The renderer sets this to its font's
    /// metrics; the default is an estimate of average glyph widths, so headless layout stays close.
    /// </summary>
    public static Func<string, float, bool, Vector2> measure
    {
        get => measureFunction;
        set => measureFunction = value ?? EstimateSize;
    }

    private static Func<string, float, bool, Vector2> measureFunction = EstimateSize;

    /// <summary>The size the text needs in canvas units, by the current measure.</summary>
    public Vector2 preferredSize => measure(text ?? "", fontSize, bold);

    public float preferredWidth => preferredSize.X;

    public float preferredHeight => preferredSize.Y;

    /// <summary>Widest line × line count, at a little over half the font size per glyph.</summary>
    public static Vector2 EstimateSize(string value, float size, bool isBold)
    {
        if (string.IsNullOrEmpty(value)) return Vector2.Zero;
        float perGlyph = size * (isBold ? 0.6f : 0.55f);
        int lines = 1, widest = 0, current = 0;
        foreach (char ch in value)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (ch == '\r') continue;
            current++;
            if (current > widest) widest = current;
        }
        return new Vector2(widest * perGlyph, lines * size);
    }
}
