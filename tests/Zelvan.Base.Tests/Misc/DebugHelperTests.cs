/*
 * Checks DebugBox corner geometry and the line lists that DebugHelper's drawing methods produce.
 * The geometry tests compare corners, picked by name, with values worked out by hand. The drawing
 * tests call DebugHelper and then read the host's DebugLines by index, so they fix the order of
 * the lines as well as their ends: a box is 12 lines, and a box cast is 8 joining lines followed
 * by two boxes. Lines expire as frames pass, so counts are taken before or after specific Frame
 * calls.
 */
using System.Numerics;
using DebugBox = Zelvan.Base.DebugHelper.DebugBox;

namespace Zelvan.Base.Tests.Misc;

public class DebugHelperTests : HostTest
{
    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, since rotated corners carry floating-point
    /// rounding that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Lets InlineData name a corner by string, as attribute arguments cannot hold a member access
    /// on a box. A misspelt name throws instead of comparing the wrong corner.
    /// </summary>
    private static Vector3 Corner(DebugBox box, string name) => name switch
    {
        "frontTopLeft" => box.frontTopLeft,
        "frontTopRight" => box.frontTopRight,
        "frontBottomLeft" => box.frontBottomLeft,
        "frontBottomRight" => box.frontBottomRight,
        "backTopLeft" => box.backTopLeft,
        "backTopRight" => box.backTopRight,
        "backBottomLeft" => box.backBottomLeft,
        "backBottomRight" => box.backBottomRight,
        _ => throw new System.ArgumentException(name),
    };

    /// <summary>
    /// The same names as in Corner, but read relative to the box centre: rotation is included and
    /// the origin is not added.
    /// </summary>
    private static Vector3 LocalCorner(DebugBox box, string name) => name switch
    {
        "frontTopLeft" => box.localFrontTopLeft,
        "frontTopRight" => box.localFrontTopRight,
        "frontBottomLeft" => box.localFrontBottomLeft,
        "frontBottomRight" => box.localFrontBottomRight,
        "backTopLeft" => box.localBackTopLeft,
        "backTopRight" => box.localBackTopRight,
        "backBottomLeft" => box.localBackBottomLeft,
        "backBottomRight" => box.localBackBottomRight,
        _ => throw new System.ArgumentException(name),
    };

    [Theory]
    [InlineData("frontTopLeft", -1f, 2f, -3f)]
    [InlineData("frontTopRight", 1f, 2f, -3f)]
    [InlineData("frontBottomLeft", -1f, -2f, -3f)]
    [InlineData("frontBottomRight", 1f, -2f, -3f)]
    [InlineData("backTopLeft", -1f, 2f, 3f)]
    [InlineData("backTopRight", 1f, 2f, 3f)]
    [InlineData("backBottomLeft", -1f, -2f, 3f)]
    [InlineData("backBottomRight", 1f, -2f, 3f)]
    public void An_unturned_box_has_its_front_face_towards_minus_z(string corner, float x, float y, float z)
    {
        var origin = new Vector3(10f, 20f, 30f);
        var box = new DebugBox(origin, new Vector3(1f, 2f, 3f));

        // For frontTopLeft the local corner is (-1,2,-3), and adding the origin (10,20,30) gives
        // (9,22,27). No rotation is involved, so exact equality holds.
        Assert.Equal(new Vector3(x, y, z), LocalCorner(box, corner));
        Assert.Equal(origin + new Vector3(x, y, z), Corner(box, corner));
        Assert.Equal(origin, box.origin);
    }

    [Theory]
    [InlineData("frontTopLeft", "backTopRight")]
    [InlineData("frontTopRight", "backTopLeft")]
    [InlineData("frontBottomLeft", "backBottomRight")]
    [InlineData("frontBottomRight", "backBottomLeft")]
    [InlineData("backTopLeft", "frontTopRight")]
    [InlineData("backTopRight", "frontTopLeft")]
    [InlineData("backBottomLeft", "frontBottomRight")]
    [InlineData("backBottomRight", "frontBottomLeft")]
    public void A_half_turn_about_y_swaps_front_with_back_and_left_with_right(string corner, string before)
    {
        var origin = new Vector3(5f, 0f, -2f);
        var plain = new DebugBox(origin, new Vector3(1f, 2f, 3f));
        var turned = new DebugBox(origin, new Vector3(1f, 2f, 3f), Quat.Euler(0f, 180f, 0f));

        // A half turn about y maps (x,y,z) to (-x,y,-z). The turned frontTopLeft starts at
        // (-1,2,-3) and lands on (1,2,3), which is the plain box's backTopRight; top and bottom
        // stay put.
        Near(Corner(plain, before), Corner(turned, corner));
    }

    [Fact]
    public void Rotate_turns_about_the_centre_and_adds_up()
    {
        var box = new DebugBox(new Vector3(4f, 0f, 0f), new Vector3(1f, 1f, 2f));

        // Two turns of 45 degrees must add up to 90. If the second call replaced the first, the
        // corners below would be at half that angle.
        box.Rotate(Quat.Euler(0f, 45f, 0f));
        box.Rotate(Quat.Euler(0f, 45f, 0f));

        // A quarter turn takes the front face (local −z) to local −x.
        Near(new Vector3(-2f, 1f, 1f), box.localFrontTopLeft);
        // The local corner (-1,1,2) turns to (2,1,1), and the centre (4,0,0) moves it to (6,1,1).
        // The centre itself must not move.
        Near(new Vector3(6f, 1f, 1f), box.backTopLeft);
        Near(new Vector3(4f, 0f, 0f), box.origin);
    }

    [Fact]
    public void A_zero_or_unnormalised_orientation_keeps_the_box_size()
    {
        var he = new Vector3(1f, 2f, 3f);
        var unturned = new DebugBox(Vector3.Zero, he);

        // The default quaternion has all components zero and is no rotation; the box has to treat
        // it as unturned, or its corners could collapse or become NaN.
        var zero = new DebugBox(Vector3.Zero, he, default);
        // This is the identity direction at length 2, so after normalising it must give the
        // unturned corners.
        var doubled = new DebugBox(Vector3.Zero, he, new Quaternion(0f, 0f, 0f, 2f));

        Assert.Equal(unturned.localFrontTopLeft, zero.localFrontTopLeft);
        Assert.Equal(unturned.localFrontBottomRight, zero.localFrontBottomRight);
        Near(unturned.localFrontTopLeft, doubled.localFrontTopLeft);
    }

    private DebugLines Lines => DebugLines.Of(host);

    /// <summary>
    /// The index is the drawing order, and start and end are not interchangeable: a line drawn
    /// backwards fails.
    /// </summary>
    private void AssertLine(int index, Vector3 start, Vector3 end)
    {
        Near(start, Lines[index].start);
        Near(end, Lines[index].end);
    }

    [Fact]
    public void DrawBox_draws_front_face_back_face_then_the_joining_edges()
    {
        DebugHelper.DrawBox(new Vector3(10f, 0f, 0f), new Vector3(1f, 2f, 3f), Quaternion.Identity, Color.red, 2f);

        Assert.Equal(12, Lines.Count);
        // Corners are the centre (10,0,0) plus or minus the half extents (1,2,3): x is 9 or 11, y
        // is 2 or -2, z is -3 for the front and 3 for the back.
        Vector3 ftl = new(9, 2, -3), ftr = new(11, 2, -3), fbl = new(9, -2, -3), fbr = new(11, -2, -3);
        Vector3 btl = new(9, 2, 3), btr = new(11, 2, 3), bbl = new(9, -2, 3), bbr = new(11, -2, 3);
        var expected = new[]
        {
            (ftl, ftr), (ftr, fbr), (fbr, fbl), (fbl, ftl),
            (btl, btr), (btr, bbr), (bbr, bbl), (bbl, btl),
            (ftl, btl), (ftr, btr), (fbr, bbr), (fbl, bbl),
        };
        for (int i = 0; i < expected.Length; i++) AssertLine(i, expected[i].Item1, expected[i].Item2);
        for (int i = 0; i < Lines.Count; i++) Assert.Equal(Color.red, Lines[i].color);
    }

    [Fact]
    public void DrawBox_of_a_Box_draws_the_same_turned_frame_and_keeps_it_for_its_duration()
    {
        var turn = Quat.Euler(0f, 30f, 10f);
        // Drawn first, so its lines take indices 0 to 11; the blue box fills 12 to 23. The loop
        // below relies on that split.
        DebugHelper.DrawBox(new Box(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 1f, 2f), turn), Color.green, 0.5f);
        DebugHelper.DrawBox(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 1f, 2f), turn, Color.blue);

        Assert.Equal(24, Lines.Count);
        for (int i = 0; i < 12; i++)
        {
            Near(Lines[i + 12].start, Lines[i].start);
            Near(Lines[i + 12].end, Lines[i].end);
        }

        Frame();
        Assert.Equal(12, Lines.Count); // the one-frame box is gone
        // The blue box was drawn without a duration and lasts one frame. The green one, given 0.5,
        // remains and moves to no new index, as it was first.
        Assert.Equal(Color.green, Lines[0].color);
        Frame(30);
        Assert.Equal(0, Lines.Count);
    }

    [Fact]
    public void DrawBoxCastBox_joins_the_start_and_end_boxes_corner_to_corner()
    {
        var origin = new Vector3(0f, 1f, 0f);
        var he = new Vector3(1f, 1f, 1f);
        var offset = new Vector3(0f, 0f, 4f);

        // The direction has length 5 but the distance is 4, so the end box sits at an offset of
        // (0,0,4). An unnormalised direction would put it 20 units away.
        DebugHelper.DrawBoxCastBox(origin, he, Quaternion.Identity, new Vector3(0f, 0f, 5f), 4f, Color.yellow);

        // Indices 0 to 7 join the corners, 8 to 19 are the start box and 20 to 31 the end box.
        Assert.Equal(8 + 12 + 12, Lines.Count);
        var start = new DebugBox(origin, he);
        string[] order = { "backBottomLeft", "backBottomRight", "backTopLeft", "backTopRight",
            "frontTopLeft", "frontTopRight", "frontBottomLeft", "frontBottomRight" };
        for (int i = 0; i < order.Length; i++)
            AssertLine(i, Corner(start, order[i]), Corner(start, order[i]) + offset);
        AssertLine(8, start.frontTopLeft, start.frontTopRight);
        AssertLine(20, start.frontTopLeft + offset, start.frontTopRight + offset);

        Frame();
        Assert.Equal(0, Lines.Count);
    }

    /// <summary>
    /// A length of 1e-6 counts as no direction, just like zero. Normalising zero would yield NaN
    /// corners, and normalising the tiny vector would move the end box by the full distance of 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 1e-6f)]
    public void DrawBoxCastBox_without_a_direction_draws_both_boxes_in_place(float x, float y, float z)
    {
        DebugHelper.DrawBoxCastBox(Vector3.One, Vector3.One, Quaternion.Identity, new Vector3(x, y, z), 10f, Color.white);

        Assert.Equal(32, Lines.Count);
        // With no offset between the boxes, each joining line shrinks to a point but is still
        // drawn, so the count stays 32.
        for (int i = 0; i < 8; i++) Assert.Equal(Lines[i].start, Lines[i].end);
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(Lines[8 + i].start, Lines[20 + i].start);
            Assert.Equal(Lines[8 + i].end, Lines[20 + i].end);
        }
    }
}
