/*
 * Each frame, Draw gathers the canvases that are not in world space, sorts them and walks each
 * one's transform tree through DrawNode, which hands images to DrawImage and texts to DrawText.
 * The canvas and graphic lists are scratch space, refilled and emptied on use. Draw sets
 * screenHeight first because the rectangle conversions below read it. Text goes through
 * EncodedTexts, which keeps encoded lines per text between frames; its BeginFrame has to run
 * before the frame's first text, since it advances the frame number that ages entries.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws screen-space canvases over the scene: canvases by sorting order, then each canvas's children in
/// sibling order (a parent before its children). Inactive objects and disabled graphics are skipped.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly FontLibrary fonts;
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Shared by the whole recursion: a node finishes with it and clears it before descending to
    /// its children.
    /// </summary>
    private readonly List<Graphic> graphics = new();
    private readonly EncodedTexts encoded = new();
    private float screenHeight;

    public UiRenderer(FontLibrary fonts) => this.fonts = fonts;

    public bool hasSystemFont => fonts.isSystemFont;

    public void Draw(EngineHost host, int width, int height)
    {
        screenHeight = height;
        encoded.BeginFrame(afterLoad: host.lastFrameWasLoading);
        var live = LiveList<Canvas>.Of(host);
        canvases.Clear();
        for (int i = 0; i < live.Count; i++)
            if (live[i].renderMode != RenderMode.WorldSpace) canvases.Add(live[i]);
        // Insertion sort: stable (equal orders keep enabling order) and allocation-free.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // The strict comparison keeps the sort stable; with >= canvases of equal order would
            // swap places.
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        Rlgl.DisableDepthTest();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // Checks the ancestors above the canvas too; from here down DrawNode needs only
            // activeSelf, as it stops at the first inactive node.
            if (!canvas.gameObject.activeInHierarchy) continue;
            DrawNode(canvas.transform, canvas.scaleFactor, isCanvas: true);
        }
        canvases.Clear();
    }

    private void DrawNode(Transform node, float scale, bool isCanvas)
    {
        if (!node.gameObject.activeSelf) return;
        // Nested canvases draw on their own turn.
        if (!isCanvas && node.GetComponent<Canvas>() is not null) return;
        // A node without a RectTransform draws nothing itself, but its children are still visited.
        if (node is RectTransform rt)
        {
            node.gameObject.GetComponents(graphics);
            for (int i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (!g.isActiveAndEnabled) continue;
                if (g is Image image) DrawImage(image, rt, scale);
                else if (g is Text text) DrawText(text, rt, scale);
            }
            graphics.Clear();
        }
        for (int i = 0; i < node.childCount; i++) DrawNode(node.GetChild(i), scale, false);
    }

    private void DrawImage(Image image, RectTransform rt, float scale)
    {
        var r = rt.GetScreenRect();
        // Filling shortens the width and leaves x alone: 200 wide at 0.25 draws 50.
        if (image.type == ImageType.Filled) r.width *= Math.Clamp(image.fillAmount, 0f, 1f);
        // Written as negations so that NaN sizes are rejected as well.
        if (!(r.width > 0f) || !(r.height > 0f)) return;
        var rect = RlConvert.ToRl(r, screenHeight);
        var color = RlConvert.ToRl(image.color);
        float radius = image.cornerRadius * scale;
        float shortSide = MathF.Min(rect.Width, rect.Height);
        // Raylib takes roundness as a fraction of half the short side: radius 10 on a short side
        // of 40 gives 0.5, and 20 or more is capped at 1.
        if (radius > 0.5f && shortSide > 1f)
            DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shortSide), 8, color);
        else DrawRectangleRec(rect, color);
    }

    private void DrawText(Text text, RectTransform rt, float scale)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        float size = text.fontSize * scale;
        if (!(size >= 1f)) return;
        // Also marks the text as drawn this frame; texts that returned above are not marked and go
        // on ageing.
        var lines = encoded.Of(text);
        lines.Update(text.text);
        var font = text.bold ? fonts.bold : fonts.regular;
        float spacing = fonts.Spacing(size);
        var rect = RlConvert.ToRl(rt.GetScreenRect(), screenHeight);
        float block = size * lines.count;
        // Alignments count row by row, three columns each: 5 gives column 2, row 1, so right and
        // middle.
        int a = (int)text.alignment;
        int column = a % 3, row = a / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - block) / 2f,
            _ => rect.Y + rect.Height - block,
        };
        var color = RlConvert.ToRl(text.color);
        for (int i = 0; i < lines.count; i++, y += size)
        {
            // Pinned while raylib measures and draws it. Raylib reads up to a zero byte, so each
            // line must end in one.
            fixed (byte* p = lines[i])
            {
                var s = (sbyte*)p;
                float w = MeasureTextEx(font, s, size, spacing).X;
                float x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - w) / 2f,
                    _ => rect.X + rect.Width - w,
                };
                // Only the drawn position is rounded to whole pixels; y keeps its fraction, so
                // errors do not add up over the lines.
                DrawTextEx(font, s, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            }
        }
    }

    /// <summary>
    /// Each drawn text's encoded lines. Entries are reused: a text first drawn in play takes one made while a
    /// level loaded, with its buffers. Texts are held only until a level build or a while after they were last
    /// drawn (within a second once destroyed), so an old level is not kept alive through a load.
    /// </summary>
    private sealed class EncodedTexts
    {
        /// <summary>
        /// Age is tested only on sweeps: a text last drawn in frame 30 is exactly 600 old at 630,
        /// so it goes at 660.
        /// </summary>
        private const int ForgetAfterFrames = 600, SweepFrames = 60, ExpectedTexts = 1024, MinSpare = 64;

        private readonly Dictionary<Text, (EncodedText lines, int lastFrame)> byText = new(ExpectedTexts, ReferenceEqualityComparer.Instance);
        private readonly Stack<EncodedText> spare = new(ExpectedTexts);
        private readonly List<Text> stale = new(ExpectedTexts);
        /// <summary>
        /// taken counts entries handed out since the last Reserve; mostKnown is the highest count
        /// seen at a frame's start and never drops.
        /// </summary>
        private int frame, taken, mostKnown;

        public EncodedTexts() => Reserve();

        public void BeginFrame(bool afterLoad)
        {
            frame++;
            // Sampled before Forget shrinks the dictionary.
            mostKnown = Math.Max(mostKnown, byText.Count);
            if (afterLoad || frame % SweepFrames == 0) Forget();
            // Runs after Forget, so returned entries count towards the spares before new ones are
            // made.
            if (afterLoad) Reserve();
        }

        private void Reserve()
        {
            // Stocks as many as were taken since the last call: 200 taken gives 200 spares, 10
            // gives 64.
            int wanted = Math.Max(MinSpare, taken);
            taken = 0;
            while (spare.Count < wanted) spare.Push(new EncodedText());
            spare.EnsureCapacity(spare.Count + 2 * mostKnown);
            byText.EnsureCapacity(2 * mostKnown);
            Grow.Reserve(stale, 2 * mostKnown);
        }

        public EncodedText Of(Text text)
        {
            // The reference points into the dictionary's storage, so nothing may add to or remove
            // from byText until the slot is filled.
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(byText, text, out bool known);
            if (!known)
            {
                taken++;
                slot.lines = spare.Count > 0 ? spare.Pop() : new EncodedText();
            }
            slot.lastFrame = frame;
            return slot.lines;
        }

        private void Forget()
        {
            stale.Clear();
            // A dictionary key is never a null reference, so the null test catches destroyed
            // texts; lookup by identity still finds them for removal.
            foreach (var (text, entry) in byText)
                if (text == null || frame - entry.lastFrame > ForgetAfterFrames) stale.Add(text!);
            for (int i = 0; i < stale.Count; i++)
            {
                byText.Remove(stale[i], out var entry);
                entry.lines.Forget();
                spare.Push(entry.lines);
            }
            // Otherwise the list itself would keep the forgotten texts alive.
            stale.Clear();
        }
    }
}
