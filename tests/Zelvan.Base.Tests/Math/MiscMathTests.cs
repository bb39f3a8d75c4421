/*
 * Checks angle folding, rounding to a step and 2D facing with cases chosen at the edges: exact
 * halves, negative numbers and values already on a step. The float and integer variants are held
 * to the same rounding rules.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.MathHelpers;

public class MiscMathTests
{
    /// <summary>
    /// One turn is taken off above 180, and 180 itself stays. Values below −180 are not folded, so
    /// −190 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(180.5f, -179.5f)]
    [InlineData(359f, -1f)]
    [InlineData(540f, 180f)]
    [InlineData(-190f, -190f)]
    [InlineData(0f, 0f)]
    public void GetShortAngle_folds_once(float angle, float expected)
    {
        Assert.Equal(expected, MiscMath.GetShortAngle(angle));
    }

    /// <summary>
    /// 7.5 / 5 = 1.5 goes to 2 and gives 10; 12.5 / 5 = 2.5 also goes to 2 and gives 10.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 5f, 10f)]
    [InlineData(12.5f, 5f, 10f)]
    [InlineData(17.5f, 5f, 20f)]
    [InlineData(-12.5f, 5f, -10f)]
    [InlineData(11f, 5f, 10f)]
    [InlineData(0.26f, 0.5f, 0.5f)]
    public void RoundTo_rounds_exact_halves_to_the_even_step(float f, float step, float expected)
    {
        Assert.Equal(expected, MiscMath.RoundTo(f, step), 5);
    }

    [Theory]
    [InlineData(7.5f, 5, 10)]
    [InlineData(12.5f, 5, 10)]
    [InlineData(-12.5f, 5, -10)]
    [InlineData(13f, 5, 15)]
    [InlineData(2.5f, 1, 2)]
    [InlineData(3.5f, 1, 4)]
    public void RoundToInt_rounds_the_same_way(float f, int step, int expected)
    {
        Assert.Equal(expected, MiscMath.RoundToInt(f, step));
    }

    [Theory]
    [InlineData(-1f, 5f, -5f, 0f)]
    [InlineData(11f, 5f, 10f, 15f)]
    [InlineData(10f, 5f, 10f, 10f)]
    [InlineData(0.3f, 0.25f, 0.25f, 0.5f)]
    public void FloorTo_and_CeilTo_go_to_the_step_below_and_above(float f, float step, float floor, float ceil)
    {
        Assert.Equal(floor, MiscMath.FloorTo(f, step), 5);
        Assert.Equal(ceil, MiscMath.CeilTo(f, step), 5);
    }

    /// <summary>
    /// Floor goes towards minus infinity, not zero: −11 / 5 = −2.2 gives −3 and so −15, while ceil
    /// gives −2 and so −10.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5, -5, 0)]
    [InlineData(11f, 5, 10, 15)]
    [InlineData(-11f, 5, -15, -10)]
    [InlineData(20f, 5, 20, 20)]
    public void FloorToInt_and_CeilToInt_in_integer_steps(float f, int step, int floor, int ceil)
    {
        Assert.Equal(floor, MiscMath.FloorToInt(f, step));
        Assert.Equal(ceil, MiscMath.CeilToInt(f, step));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-3f, 3f)]
    public void LookRotation2D_turns_up_along_the_direction_and_keeps_forward(float x, float y)
    {
        var q = MiscMath.LookRotation2D(new Vector2(x, y));

        var up = Vector3.Transform(Vector3.UnitY, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var wanted = Vector3.Normalize(new Vector3(x, y, 0f));
        Assert.True(Vector3.Distance(wanted, up) < 1e-5f, $"up {up}");
        // Up alone does not fix the rotation. For (0, −1) a half turn about x would also point up
        // downwards, but it would flip forward.
        Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-5f, $"forward {forward}");
    }
}
