using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The UI's fonts: DejaVu Sans (regular and bold) from the system, else raylib's built-in font.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu/";
    private const int BaseSize = 96;

    public readonly Font regular;
    public readonly Font bold;
    public readonly bool isSystemFont;
    private readonly bool boldLoaded;

    public FontLibrary()
    {
        var codepoints = Codepoints();
        isSystemFont = TryLoad(Path.Combine(FontFolder, "DejaVuSans.ttf"), codepoints, out regular);
        if (!isSystemFont) regular = GetFontDefault();
        boldLoaded = TryLoad(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"), codepoints, out bold);
        if (!boldLoaded) bold = regular;
    }

    /// <summary>Spacing between glyphs for a pixel size (the built-in font needs some).</summary>
    public float Spacing(float size) => isSystemFont ? 0f : size / 10f;

    private static bool TryLoad(string path, int[] codepoints, out Font font)
    {
        font = default;
        if (!File.Exists(path)) return false;
        font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == GetFontDefault().Texture.Id) return false;
        // Mipmaps keep small text whole: a 96-pixel glyph drawn ten pixels high from bilinear samples alone
        // loses its thin strokes (a "1" without its flag reads as an upside-down T).
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>Printable ASCII and Latin-1 plus the few symbols game text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191,
            0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (isSystemFont) UnloadFont(regular);
        if (boldLoaded) UnloadFont(bold);
    }
}
