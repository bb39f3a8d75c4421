/*
 * Tests MinMax, a range of two floats: how its constructors set the bounds, how Expand and Offset
 * change it in place, and how values are clamped, tested, scaled and drawn at random from it.
 * Since Expand and Offset modify the range they are called on, the order of the calls in a test
 * decides the numbers expected after them.
 */
using System.Globalization;

namespace Zelvan.Base.Tests.Types;

public class MinMaxTests : HostTest
{
    [Theory]
    [InlineData(5f, 2f, 2f, 5f)]
    [InlineData(2f, 5f, 2f, 5f)]
    [InlineData(-3f, -3f, -3f, -3f)]
    public void The_constructor_orders_its_bounds(float a, float b, float min, float max)
    {
        var range = new MinMax(a, b);

        Assert.Equal(min, range.min);
        Assert.Equal(max, range.max);
    }

    [Fact]
    public void Over_an_array_it_spans_the_values_and_over_none_it_stays_inverted()
    {
        var spanned = new MinMax(new[] { 3f, -1f, 7f });
        // With no values to narrow it, the range keeps its starting bounds, float.MaxValue as min
        // and float.MinValue as max, so min is greater than max.
        var empty = new MinMax(new float[0]);

        Assert.Equal((-1f, 7f), (spanned.min, spanned.max));
        Assert.Equal((3.4028235e38f, -3.4028235e38f), (empty.min, empty.max));
    }

    [Fact]
    public void Expand_and_Offset_change_the_range_they_are_called_on_and_return_it()
    {
        var range = new MinMax(5f, 2f);

        // The amount is split between the two sides: 2 to 5 expanded by 2 becomes 1 to 6, so the
        // width grows by 2 in total.
        var expanded = range.Expand(2f);
        Assert.Equal((1f, 6f), (range.min, range.max));
        Assert.Equal((1f, 6f), (expanded.min, expanded.max));

        // Starts from the range already expanded, hence 1 - 1.5 = -0.5 and 6 - 1.5 = 4.5.
        var moved = range.Offset(-1.5f);
        Assert.Equal((-0.5f, 4.5f), (range.min, range.max));
        Assert.Equal((-0.5f, 4.5f), (moved.min, moved.max));
    }

    /// <summary>
    /// Both bounds count as inside, as the rows for 0 and 10 show.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(11f, 10f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 10f, true)]
    public void Clamp_and_Contains_over_zero_to_ten(float value, float clamped, bool inside)
    {
        var range = new MinMax(0f, 10f);

        Assert.Equal(clamped, range.Clamp(value));
        Assert.Equal(inside, range.Contains(value));
    }

    /// <summary>
    /// The part runs from min at 0 to max at 1 and goes on in a straight line beyond them, so 1.5
    /// gives 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 15f)]
    [InlineData(-0.5f, -5f)]
    public void GetScaledValue_is_not_clamped(float part, float expected)
    {
        Assert.Equal(expected, new MinMax(0f, 10f).GetScaledValue(part));
    }

    [Fact]
    public void Random_values_stay_inside_and_repeat_with_the_seed()
    {
        var range = new MinMax(-2f, 3f);
        Random.InitState(11);
        var first = new float[200];
        for (int i = 0; i < first.Length; i++) first[i] = range.GetRandomValue();
        // Seeding again restarts the sequence, so the second pass must draw in the same order,
        // with no other draw in between.
        Random.InitState(11);

        for (int i = 0; i < first.Length; i++)
        {
            Assert.True(range.Contains(first[i]), $"{first[i]} outside");
            Assert.Equal(first[i], range.GetRandomValue());
        }
    }

    [Fact]
    public void ToString_joins_the_bounds()
    {
        // The number is formatted with the current culture because the decimal separator may
        // differ between machines. The bounds are passed in reverse, so the smaller one comes
        // first only through the constructor's ordering.
        Assert.Equal((-1.5f).ToString(CultureInfo.CurrentCulture) + " - 2", new MinMax(2f, -1.5f).ToString());
    }
}
