/*
 * Checks which UI graphic answers for a screen point, by asking the UI service's ray test and
 * comparing the name of what it returns. The constructor builds one canvas with a full-screen
 * image, two overlapping siblings and a child, and the tests then change order, flags, canvases or
 * shape before asking again. Later siblings win over earlier ones, children over parents, and
 * canvases with a higher sorting order over lower ones. The last tests cover the link to finger
 * input, world-space canvases and memory use.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class HitTestTests : UiTest
{
    private readonly Canvas canvas;
    private readonly Image back, a, b, bChild;
    private UiService ui => UiService.Of(host);

    // At 1080 × 1920 one canvas unit is one pixel. "back" covers the screen; "a" and "b" overlap around
    // (540, 960); "bChild" sits inside "b" at its centre.
    public HitTestTests()
    {
        Screen.SetSize(1080, 1920);
        canvas = MakeCanvas();
        back = MakeImage(canvas.transform, "back", Vector2.Zero);
        // Stretching makes the zero size harmless: the image takes its extent from the canvas.
        back.rectTransform.Stretch();
        a = MakeImage(canvas.transform, "a", new Vector2(300, 300), new Vector2(-100, 0));
        b = MakeImage(canvas.transform, "b", new Vector2(300, 300), new Vector2(100, 0));
        bChild = MakeImage(b.transform, "bChild", new Vector2(50, 50));
    }

    /// <summary>
    /// Gives null when nothing is hit, so a miss can be told from a hit by name.
    /// </summary>
    private string? NameAt(float x, float y)
    {
        var g = ui.Raycast(new Vector2(x, y));
        return g is null ? null : g.name;
    }

    /// <summary>
    /// In pixels "a" spans 290..590 and "b" 490..790 across, both 810..1110 in height, so x = 540
    /// lies in both. "bChild" spans 615..665 × 935..985.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "b")]          // overlap: the later sibling is on top
    [InlineData(640, 960, "bChild")]     // children draw above their parent
    [InlineData(400, 960, "a")]
    [InlineData(50, 50, "back")]
    public void The_topmost_element_under_a_point_answers(float x, float y, string expected)
    {
        Assert.Equal(expected, NameAt(x, y));
    }

    [Fact]
    public void Sibling_order_decides_which_overlapping_element_is_hit()
    {
        b.transform.SetSiblingIndex(1); // back, b, a
        Assert.Equal("a", NameAt(540, 960));
        a.transform.SetSiblingIndex(1); // back, a, b
        Assert.Equal("b", NameAt(540, 960));
        back.transform.SetAsLastSibling(); // the full-screen panel now covers both
        Assert.Equal("back", NameAt(540, 960));
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("raycast target off")]
    [InlineData("component disabled")]
    [InlineData("destroyed")]
    public void Elements_that_do_not_take_fingers_let_the_point_through(string how)
    {
        switch (how)
        {
            case "inactive object": b.gameObject.SetActive(false); break;
            // Flags are per graphic, so the child is switched off too; otherwise it would still
            // answer at (640, 960). Deactivating the object above takes the child along.
            case "raycast target off": b.raycastTarget = false; bChild.raycastTarget = false; break;
            case "component disabled": b.enabled = false; bChild.enabled = false; break;
            // Destroying is followed by a frame before the points are tested; the other cases are
            // tested at once.
            default: Object.Destroy(b.gameObject); Frame(); break;
        }
        Assert.Equal("a", NameAt(540, 960));
        Assert.Equal("back", NameAt(640, 960));
    }

    [Fact]
    public void A_child_still_takes_fingers_when_only_its_parent_does_not()
    {
        b.raycastTarget = false;
        Assert.Equal("bChild", NameAt(640, 960));
        Assert.Equal("a", NameAt(540, 960));
    }

    [Fact]
    public void Higher_sorting_order_wins_across_canvases_whatever_the_enabling_order()
    {
        var low = MakeCanvas("low", sortingOrder: -1);
        MakeImage(low.transform, "lowImage", new Vector2(2000, 2000));
        // "low" was enabled after the main canvas and covers the whole screen, yet -1 ranks below
        // 0.
        Assert.Equal("b", NameAt(540, 960));

        var high = MakeCanvas("high", sortingOrder: 5);
        MakeImage(high.transform, "highImage", new Vector2(100, 100));
        canvas.sortingOrder = 3;
        Assert.Equal("highImage", NameAt(540, 960));
        // (700, 960) is outside "highImage", which spans 490..590, so the point falls through to
        // the next canvas.
        Assert.Equal("b", NameAt(700, 960));

        var order = new System.Collections.Generic.List<Canvas>();
        ui.GetRootCanvasesInDrawOrder(order);
        // Draw order runs from lowest to highest, -1, 3, 5, so the last entry is the one on top.
        Assert.Equal(new[] { "low", "Canvas", "high" }, order.ConvertAll(c => c.name).ToArray());

        high.enabled = false;
        Assert.Equal("b", NameAt(540, 960));
    }

    [Fact]
    public void Equal_sorting_orders_put_the_canvas_enabled_last_on_top()
    {
        // Both canvases have sorting order 0, which leaves the enabling order to decide.
        var later = MakeCanvas("later");
        MakeImage(later.transform, "laterImage", new Vector2(100, 100));
        Assert.Equal("laterImage", NameAt(540, 960));
    }

    [Fact]
    public void Rounded_corners_take_no_fingers_outside_the_curve()
    {
        var round = MakeImage(canvas.transform, "round", new Vector2(200, 200), new Vector2(0, -500));
        round.cornerRadius = 50;
        // Rectangle spans 440..640 × 360..560 in pixels.
        Assert.Equal("round", NameAt(445, 460));   // left edge, middle height
        Assert.Equal("round", NameAt(480, 400));   // inside the corner circle
        // The lower-left corner circle has its centre at (490, 410) and radius 50. This point is
        // 47 away on both axes, about 66 in all, so it misses; (480, 400) is only about 14 away.
        Assert.Equal("back", NameAt(443, 363));    // the cut-off corner
    }

    [Fact]
    public void The_input_learns_which_fingers_start_over_the_ui()
    {
        // The full-screen image would otherwise catch finger 1 at (50, 50) as well.
        back.raycastTarget = false;
        var input = InputState.Of(host);
        input.Press(0, new Vector2(540, 960));
        input.Press(1, new Vector2(50, 50));
        Frame();
        Assert.True(input.Find(0)!.startedOverGui);
        Assert.False(input.Find(1)!.startedOverGui);
        Assert.True(Engine.Input.IsOverGui(new Vector2(540, 960)));
        Assert.False(Engine.Input.IsOverGui(new Vector2(50, 50)));
    }

    [Fact]
    public void World_space_canvases_are_not_hit_tested()
    {
        canvas.renderMode = RenderMode.WorldSpace;
        Assert.Null(NameAt(540, 960));
    }

    [Fact]
    public void Hit_testing_allocates_nothing_once_warm()
    {
        // The first call may allocate while buffers grow and code is compiled, so it runs before
        // the counter is read.
        ui.Raycast(new Vector2(540, 960));
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        // The points run from x = 0 to 990 at mid-height and cross "back", "a", "b" and "bChild".
        for (int i = 0; i < 100; i++) ui.Raycast(new Vector2(i * 10, 960));
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
