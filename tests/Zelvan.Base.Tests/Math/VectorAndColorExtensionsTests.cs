/*
 * Checks the small vector and colour helpers, using component values that differ so that a
 * mixed-up component shows in the result.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.MathHelpers;

public class VectorAndColorExtensionsTests
{
    [Fact]
    public void Component_edits_replace_one_component_and_leave_the_source_alone()
    {
        var v3 = new Vector3(1f, 2f, 3f);
        var v2 = new Vector2(1f, 2f);

        // 9 occurs in neither source, so a write to the wrong component cannot go unnoticed.
        Assert.Equal(new Vector3(9f, 2f, 3f), v3.WithX(9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), v3.WithY(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v3.WithZ(9f));
        Assert.Equal(new Vector2(9f, 2f), v2.WithX(9f));
        Assert.Equal(new Vector2(1f, 9f), v2.WithY(9f));
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        Assert.Equal(new Vector2(1f, 2f), v2);
    }

    [Fact]
    public void Ground_plane_conversions_swap_y_and_z()
    {
        // The 2D y becomes world z and the argument becomes the height; the way back drops that
        // height.
        Assert.Equal(new Vector3(2f, 1f, 3f), new Vector2(2f, 3f).Vector3XZ(1f));
        Assert.Equal(new Vector2(2f, 3f), new Vector3(2f, 1f, 3f).Vector2XZ());
    }

    /// <summary>
    /// With z = 100 the result is still √(9 + 16) = 5.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 100f, 5f)]
    [InlineData(-3f, 4f, 0f, 5f)]
    [InlineData(0f, 0f, 7f, 0f)]
    public void MagnitudeXY_ignores_z(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, new Vector3(x, y, z).MagnitudeXY(), 5);
    }

    [Fact]
    public void MixWithAlpha_takes_only_the_alpha()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        // The other colour is white, so any leak of its red, green or blue would show.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), c.MixWithAlpha(new Color(1f, 1f, 1f, 0.9f)));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), c.MixWithAlpha(0f));
    }
}
