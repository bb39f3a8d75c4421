/*
 * Lays out each text as lines of glyph quads in a plane spanned by the camera's right and up axes.
 * Draw filters the live texts and picks the font; DrawOne measures and places each line, and
 * Corner turns its flat x and y into a world position. Measuring and drawing both step by Advance
 * plus spacing, so a change to one must be made in the other or alignment drifts.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>3D text facing the camera, drawn from the UI font's glyph atlas.</summary>
internal sealed unsafe class TextMeshPass : IScenePass
{
    private readonly FontLibrary fonts;

    public TextMeshPass(FontLibrary fonts) => this.fonts = fonts;

    public void Draw(in PassContext ctx)
    {
        var texts = LiveList<TextMesh>.Of(ctx.host);
        if (texts.Count == 0) return;
        var camRot = ctx.camera.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Immediate.Begin();
        for (int i = 0; i < texts.Count; i++)
        {
            var tm = texts[i];
            // The negated comparison also skips a NaN size, which a plain <= 0 test would let
            // through.
            if (string.IsNullOrEmpty(tm.text) || !(tm.characterSize > 0f)) continue;
            DrawOne(tm, tm.bold ? fonts.bold : fonts.regular, right, up);
        }
        Immediate.End();
    }

    private void DrawOne(TextMesh tm, Font font, Vector3 right, Vector3 up)
    {
        var text = tm.text;
        // World units per font pixel: characterSize 0.5 at Y scale 2 with a BaseSize of 32 gives
        // 1/32. Only the Y scale counts, so uneven scaling does not stretch the glyphs.
        float scale = tm.characterSize * tm.transform.lossyScale.Y / font.BaseSize;
        float spacing = fonts.Spacing(font.BaseSize);
        int lineCount = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') lineCount++;
        int a = (int)tm.anchor;
        // The anchor value is read as a 3 by 3 grid, row by row: 5 gives column 2 and row 1, the
        // right edge at middle height.
        int column = a % 3, row = a / 3;
        float blockHeight = lineCount * font.BaseSize * scale;
        // Top of the block relative to the anchor point, in world units along "up".
        float top = row switch { 0 => 0f, 1 => blockHeight / 2f, _ => blockHeight };
        var origin = tm.transform.position;
        var color = RlConvert.ToRl(tm.color);
        float texW = font.Texture.Width, texH = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        int start = 0;
        for (int line = 0; line < lineCount; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float width = 0f;
            for (int i = start; i < end; i++) width += Advance(font, text[i]) + spacing;
            // The loop adds spacing after each glyph, so the one after the last is taken off
            // before aligning.
            width = (width - spacing) * scale;
            float pen = column switch { 0 => 0f, 1 => -width / 2f, _ => -width };
            float lineTop = top - line * font.BaseSize * scale;
            for (int i = start; i < end; i++)
            {
                char c = text[i];
                int g = GetGlyphIndex(font, c);
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                if (c != ' ' && c != '\t' && rec.Width > 0f)
                {
                    float x0 = pen + info.OffsetX * scale, x1 = x0 + rec.Width * scale;
                    // Glyph offsets and heights count downwards while y here grows upwards, hence
                    // the subtractions.
                    float y0 = lineTop - info.OffsetY * scale, y1 = y0 - rec.Height * scale;
                    float u0 = rec.X / texW, u1 = (rec.X + rec.Width) / texW;
                    float v0 = rec.Y / texH, v1 = (rec.Y + rec.Height) / texH;
                    // Checked before the quad's first vertex, so that a full batch is flushed
                    // between quads and not inside one.
                    Rlgl.CheckRenderBatchLimit(4);
                    Corner(origin, right, up, x0, y0, u0, v0);
                    Corner(origin, right, up, x0, y1, u0, v1);
                    Corner(origin, right, up, x1, y1, u1, v1);
                    Corner(origin, right, up, x1, y0, u1, v0);
                }
                pen += (Advance(font, c) + spacing) * scale;
            }
            // Steps over the line break. After the last line this passes the end of the text, but
            // the loop stops before using it.
            start = end + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float Advance(Font font, char c)
    {
        int g = GetGlyphIndex(font, c);
        var info = font.Glyphs[g];
        // A glyph without an advance of its own falls back to its width in the atlas.
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[g].Width;
    }

    private static void Corner(Vector3 origin, Vector3 right, Vector3 up, float x, float y, float u, float v)
    {
        var p = origin + right * x + up * y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
