/*
 * Lays a translucent rectangle over what is already drawn, so it must come after the frame, then
 * centres two lines of text placed by height.
 */
using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>What the window shows while the game is paused: the last frame, dimmed, with a word on top.</summary>
internal sealed class PauseOverlay
{
    public const string Title = "PAUSED";
    public const string Hint = "Click the window to play on";

    private static readonly Raylib_cs.Color Dim = new(12, 16, 28, 150);

    private readonly FontLibrary fonts;

    public PauseOverlay(FontLibrary fonts) => this.fonts = fonts;

    public void Draw(int w, int h)
    {
        DrawRectangle(0, 0, w, h, Dim);
        // At h = 720 the title is 60 and the hint 18; the floors take over below heights of 216
        // and 480.
        float titleSize = MathF.Max(18f, h / 12f);
        float hintSize = MathF.Max(12f, h / 40f);
        float y = h * 0.42f;
        Centred(fonts.bold, Title, titleSize, w, y, Raylib_cs.Color.RayWhite);
        Centred(fonts.regular, Hint, hintSize, w, y + titleSize * 1.2f, new Raylib_cs.Color(220, 224, 235, 255));
    }

    private void Centred(Font font, string text, float size, int w, float y, Raylib_cs.Color color)
    {
        // Measuring and drawing share this spacing, or the text would sit off centre.
        float spacing = fonts.Spacing(size);
        float width = MeasureTextEx(font, text, size, spacing).X;
        DrawTextEx(font, text, new Vector2(MathF.Round((w - width) / 2f), MathF.Round(y)), size, spacing, color);
    }
}
