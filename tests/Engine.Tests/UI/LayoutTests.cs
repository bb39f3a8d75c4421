/*
 * Checks where rectangles end up, from canvas scaling through anchors, pivots and scale to screen
 * pixels. A typical test sets the window size, makes a canvas, places images on it and compares
 * the computed rectangle with arithmetic written out in the test. Canvas rectangles are in canvas
 * units with the origin at the lower left; screen rectangles are those values times the canvas
 * scale factor. Later tests cover mapping screen points back into a rectangle, copying a template
 * and partly filled images.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// Compares each of the four values on its own against an absolute tolerance, and prints both
    /// rectangles on failure.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            System.MathF.Abs(expected.x - actual.x) <= tolerance && System.MathF.Abs(expected.y - actual.y) <= tolerance
            && System.MathF.Abs(expected.width - actual.width) <= tolerance && System.MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The scale is the geometric mean of the two ratios to 1080 × 1920. For 540 × 1920 that is
    /// √(0.5 × 1) ≈ 0.7071, and the canvas is the window divided by it: 540 / 0.7071 ≈ 763.7 wide.
    /// For 1920 × 1080 the ratios 1.778 and 0.5625 cancel to 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]   // landscape: width and height blend to no scaling
    [InlineData(540, 1920, 0.7071068f, 763.675f, 2715.29f)]
    public void Canvas_scales_the_reference_resolution_to_the_window(int w, int h, float scale, float cw, float ch)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(cw, canvas.canvasSize.X, 1);
        Assert.Equal(ch, canvas.canvasSize.Y, 1);
        // Readers of the canvas's size delta get the canvas size, and its rectangle is the whole canvas.
        var rt = canvas.rectTransform!;
        Assert.Equal(canvas.canvasSize, rt.sizeDelta);
        // The wider tolerance absorbs the rounding of the expected sizes in the test data.
        AssertRect(new Rect(0, 0, cw, ch), rt.GetCanvasRect(), 0.1f);
        AssertRect(new Rect(0, 0, w, h), rt.GetScreenRect(), 0.1f);
    }

    [Fact]
    public void Canvas_size_delta_follows_a_window_resize()
    {
        Screen.SetSize(540, 960);
        var rt = MakeCanvas().rectTransform!;
        Assert.Equal(new Vector2(1080, 1920), rt.sizeDelta);
        // No frame runs after the resize, so the size delta has to be current whenever it is read.
        Screen.SetSize(1920, 1080);
        Assert.Equal(new Vector2(1920, 1080), rt.sizeDelta);
    }

    /// <summary>
    /// Pairs each of the four layouts with three windows, 12 cases in all. The windows give scale
    /// 0.5, 1 and 1, and the last one swaps the canvas to 1920 × 1080.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var c in new[] { "centre", "stretch", "topRight", "bottomBar" })
        {
            data.Add(c, 540, 960);
            data.Add(c, 1080, 1920);
            data.Add(c, 1920, 1080);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchored_and_stretched_rectangles_follow_the_canvas(string layout, int w, int h)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas();
        float cw = canvas.canvasSize.X, ch = canvas.canvasSize.Y;
        var rt = MakeImage(canvas.transform, layout, new Vector2(100, 100)).rectTransform;
        Rect expected;
        switch (layout)
        {
            case "centre":
                rt.sizeDelta = new Vector2(200, 100);
                rt.anchoredPosition = new Vector2(50, -30);
                // Canvas centre plus offset, minus half the size because the pivot is central. On
                // a 1080 × 1920 canvas this is (490, 880).
                expected = new Rect(cw / 2 + 50 - 100, ch / 2 - 30 - 50, 200, 100);
                break;
            case "stretch":
                rt.Stretch(left: 10, bottom: 20, right: 30, top: 40);
                // The insets come off the canvas size: 10 + 30 across and 20 + 40 in height, which
                // leaves 1040 × 1860 on a 1080 × 1920 canvas.
                expected = new Rect(10, 20, cw - 40, ch - 60);
                break;
            case "topRight":
                // With anchors and pivot all in the upper right corner, the negative offset moves
                // the rectangle inwards by 20 on both axes.
                rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
                rt.sizeDelta = new Vector2(300, 120);
                rt.anchoredPosition = new Vector2(-20, -20);
                expected = new Rect(cw - 20 - 300, ch - 20 - 120, 300, 120);
                break;
            default: // a bar along the bottom edge, 50 in from either side
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = new Vector2(1, 0);
                rt.pivot = new Vector2(0.5f, 0);
                // Size delta is added to the span between the anchors. Across, that span is the
                // canvas width, so -100 leaves 50 free on either side; in height the anchors
                // coincide, so 150 is the full height.
                rt.sizeDelta = new Vector2(-100, 150);
                rt.anchoredPosition = new Vector2(0, 40);
                expected = new Rect(50, 40, cw - 100, 150);
                break;
        }
        AssertRect(expected, rt.GetCanvasRect());
        float s = canvas.scaleFactor;
        AssertRect(new Rect(expected.x * s, expected.y * s, expected.width * s, expected.height * s), rt.GetScreenRect());
        Assert.Equal(expected.width, rt.rect.width, 2);
        // The local rectangle is measured from the pivot: a central pivot and width 200 give x =
        // -100, a right-hand pivot and width 300 give -300.
        Assert.Equal(-rt.pivot.X * expected.width, rt.rect.x, 2);
    }

    [Fact]
    public void Scale_shrinks_a_rectangle_about_its_pivot_and_its_children_with_it()
    {
        Screen.SetSize(1080, 1920);
        var canvas = MakeCanvas();
        var parent = MakeImage(canvas.transform, "parent", new Vector2(400, 400)).rectTransform;
        parent.localScale = new Vector3(0.5f, 0.5f, 1f);
        var child = MakeImage(parent, "child", Vector2.Zero).rectTransform;
        // The inset of 20 is in the parent's units and shrinks to 10 on the canvas, which puts the
        // child's edge 90 from the centre instead of 100.
        child.Stretch(20, 20, 20, 20);
        var corner = MakeImage(parent, "corner", new Vector2(40, 40)).rectTransform;
        corner.anchorMin = corner.anchorMax = Vector2.Zero;
        corner.pivot = Vector2.Zero;

        // The parent is 200 × 200 on the canvas, centred; its children lose half their size too.
        AssertRect(new Rect(540 - 100, 960 - 100, 200, 200), parent.GetCanvasRect());
        AssertRect(new Rect(540 - 90, 960 - 90, 180, 180), child.GetCanvasRect());
        AssertRect(new Rect(540 - 100, 960 - 100, 20, 20), corner.GetCanvasRect());
        // The local rectangle ignores scale: the stretched child is 360 in its own units.
        Assert.Equal(360f, child.rect.width, 3);
    }

    [Fact]
    public void Negative_scale_mirrors_about_the_pivot_and_a_negative_size_covers_nothing()
    {
        Screen.SetSize(1080, 1920);
        var canvas = MakeCanvas();
        var rt = MakeImage(canvas.transform, "m", new Vector2(100, 50)).rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(300, 300);
        rt.localScale = new Vector3(-1, 1, 1);
        // The pivot at x = 300 stays put while the width runs to the left, giving 200..300. The
        // result is reported with a positive width.
        AssertRect(new Rect(200, 300, 100, 50), rt.GetCanvasRect());

        var squeezed = MakeImage(canvas.transform, "s", Vector2.Zero).rectTransform;
        squeezed.Stretch(700, 0, 700, 0); // wider insets than the canvas
        // The width is 1080 - 1400 = -320. Unlike a mirrored rectangle it stays negative, with the
        // left edge at 700 and the right at 380.
        Assert.True(squeezed.GetCanvasRect().width < 0);
        // 540 lies between the crossed edges, so a containment test that swapped them would
        // wrongly report a hit.
        Assert.False(squeezed.GetScreenRect().Contains(new Vector2(540, 960)));
    }

    [Fact]
    public void Screen_corners_run_from_the_lower_left_clockwise()
    {
        Screen.SetSize(540, 960);
        var canvas = MakeCanvas();
        var rt = MakeImage(canvas.transform, "c", new Vector2(200, 100)).rectTransform;
        // The caller supplies room for the four corners, so reading them needs no heap array.
        System.Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        // At scale 0.5 the image is 100 × 50 pixels around (270, 480): x 220..320, y 455..505,
        // with y growing upwards.
        Assert.Equal(new Vector2(220, 455), corners[0]);
        Assert.Equal(new Vector2(220, 505), corners[1]);
        Assert.Equal(new Vector2(320, 505), corners[2]);
        Assert.Equal(new Vector2(320, 455), corners[3]);
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    [InlineData(RenderMode.ScreenSpaceCamera)]
    public void Screen_points_map_into_a_rectangle_with_or_without_the_canvas_camera(RenderMode mode)
    {
        Screen.SetSize(540, 960);
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        var canvas = MakeCanvas();
        canvas.renderMode = mode;
        // The camera is assigned in both modes, but the last check expects eventCamera to be null
        // for the overlay mode.
        canvas.worldCamera = cam;
        var rt = MakeImage(canvas.transform, "r", new Vector2(200, 100)).rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(100, 200); // screen pixels 50..150 × 100..150

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(60, 110), canvas.eventCamera, out var local));
        // The point is 10 pixels in from the corner at (50, 100) on both axes; divided by the
        // scale of 0.5 that is 20 canvas units from the pivot.
        Assert.Equal(new Vector2(20, 20), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(149, 149), canvas.eventCamera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(151, 120), canvas.eventCamera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(100, 99), canvas.eventCamera));
        Assert.Equal(mode == RenderMode.ScreenSpaceCamera ? cam : null, canvas.eventCamera);
    }

    [Fact]
    public void A_copied_canvas_hierarchy_keeps_its_layout()
    {
        Screen.SetSize(540, 960);
        var template = GameObject.CreateTemplate("Panel", rectTransform: true);
        var rt = (RectTransform)template.transform;
        rt.Stretch(10, 10, 10, 10);
        template.AddComponent<Image>();
        var canvas = MakeCanvas();
        var copy = Object.Instantiate(template, canvas.transform);
        var copyRt = (RectTransform)copy.transform;
        Assert.Equal(rt.anchorMax, copyRt.anchorMax);
        // The template was stretched outside any canvas; the copy resolves the same insets against
        // its new parent, 1080 - 20 by 1920 - 20.
        AssertRect(new Rect(10, 10, 1060, 1900), copyRt.GetCanvasRect());
    }

    [Fact]
    public void Filled_image_draws_its_fraction_from_the_chosen_side()
    {
        Screen.SetSize(1080, 1920);
        var canvas = MakeCanvas();
        var img = MakeImage(canvas.transform, "bar", new Vector2(400, 40));
        img.type = ImageType.Filled;
        // The full rectangle spans 340..740 pixels, so a quarter is 100 wide and starts at 340
        // from the left or at 640 from the right.
        var full = img.rectTransform.GetScreenRect();
        foreach (var (fill, origin, x, w) in new[]
                 {
                     (0.25f, FillOrigin.Left, full.x, 100f),
                     (0.25f, FillOrigin.Right, full.xMax - 100f, 100f),
                     (1.5f, FillOrigin.Left, full.x, 400f),
                     (-1f, FillOrigin.Left, full.x, 0f),
                     (float.NaN, FillOrigin.Left, full.x, 0f),
                 })
        {
            img.fillAmount = fill;
            img.fillOrigin = origin;
            var drawn = img.GetDrawnScreenRect();
            Assert.Equal(x, drawn.x, 3);
            Assert.Equal(w, drawn.width, 3);
        }
        img.type = ImageType.Simple;
        img.fillAmount = 0.1f;
        // The fill amount counts only for the Filled type; otherwise 0.1 would leave 40 here.
        Assert.Equal(400f, img.GetDrawnScreenRect().width, 3);
    }
}
