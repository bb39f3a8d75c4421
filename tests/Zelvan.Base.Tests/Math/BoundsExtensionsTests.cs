/*
 * Checks how a 3D box is flattened to a rectangle, first from plain bounds and then from a rotated
 * collider.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.MathHelpers;

public class BoundsExtensionsTests : HostTest
{
    [Fact]
    public void RectXZ_is_the_footprint_and_RectXY_the_front_view()
    {
        // Centre minus half the size is −1 on each axis (1 − 2, 2 − 3, 3 − 4), so only the heights
        // tell the two views apart.
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, 8f));

        var xz = b.RectXZ();
        var xy = b.RectXY();

        Assert.Equal((-1f, -1f, 4f, 8f), (xz.x, xz.y, xz.width, xz.height));
        Assert.Equal((-1f, -1f, 4f, 6f), (xy.x, xy.y, xy.width, xy.height));
    }

    [Fact]
    public void A_collider_box_gives_its_world_footprint()
    {
        var go = new GameObject("slot");
        go.transform.position = new Vector3(10f, 0f, -4f);
        go.transform.rotation = Quat.Euler(0f, 90f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 6f);
        Frame();

        // The rectangle's y carries world z: x spans 10 ± 3 and z spans −4 ± 1.
        var footprint = go.GetComponent<BoxCollider>()!.bounds.RectXZ();

        // Turned a quarter, the long side lies along x.
        Assert.Equal(7f, footprint.xMin, 3);
        Assert.Equal(13f, footprint.xMax, 3);
        Assert.Equal(-5f, footprint.yMin, 3);
        Assert.Equal(-3f, footprint.yMax, 3);
    }
}
