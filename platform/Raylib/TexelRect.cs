using System;

namespace Engine.Raylib;

/// <summary>A rectangle of whole texels, from (x0, y0) up to but not including (x1, y1); empty when either span is.</summary>
internal readonly record struct TexelRect(int x0, int y0, int x1, int y1)
{
    public static readonly TexelRect Empty = new(0, 0, 0, 0);

    public static TexelRect Full(int size) => new(0, 0, size, size);

    public bool isEmpty => x1 <= x0 || y1 <= y0;

    public TexelRect Union(TexelRect other)
        => isEmpty ? other
            : other.isEmpty ? this
            : new TexelRect(Math.Min(x0, other.x0), Math.Min(y0, other.y0), Math.Max(x1, other.x1), Math.Max(y1, other.y1));
}
