/*
 * Decodes a PNG into managed memory once, so tests can check single pixels, colour variety and the
 * position of coloured regions. The constructor does the file work; the indexer, the colour count
 * and the centroid then read only the copied array.
 */
using System;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>A PNG read back for checks; pixel (0, 0) is the top left.</summary>
public sealed class Picture
{
    private readonly Raylib_cs.Color[] pixels;

    public Picture(string path)
    {
        var image = LoadImage(path);
        // A failed load is recognised by its zero width, which would otherwise give an empty
        // array.
        if (image.Width == 0) throw new InvalidOperationException($"{path} is not a readable picture.");
        width = image.Width;
        height = image.Height;
        // Pixels lie row by row: in a 540-wide picture, (2, 1) is at 540 + 2 = 542.
        pixels = new Raylib_cs.Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = GetImageColor(image, x, y);
        UnloadImage(image);
    }

    public int width { get; }
    public int height { get; }

    public Raylib_cs.Color this[int x, int y] => pixels[y * width + x];

    /// <summary>The pixel at an engine screen point (origin lower left).</summary>
    public Raylib_cs.Color AtScreen(float x, float y) => this[(int)x, height - 1 - (int)y];

    /// <summary>
    /// Samples a grid, not each pixel: step 4 on 540 × 960 reads 135 × 240 points. The step must be
    /// positive for the loops to advance.
    /// </summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new System.Collections.Generic.HashSet<int>();
        for (int y = 0; y < height; y += step)
            for (int x = 0; x < width; x += step)
            {
                var c = this[x, y];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }

    /// <summary>The mean position (top-left origin) of pixels that match, and how many matched.</summary>
    public (float x, float y, int count) Centroid(Func<Raylib_cs.Color, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (match(this[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
        // No match gives NaN, so ordered comparisons on the position fail.
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n), (float)(sy / n), n);
    }
}
