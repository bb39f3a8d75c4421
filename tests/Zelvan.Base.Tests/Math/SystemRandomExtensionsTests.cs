/*
 * Checks the extensions on System.Random by feeding them scripted draws, then runs a real
 * generator as a range check.
 */
namespace Zelvan.Base.Tests.MathHelpers;

public class SystemRandomExtensionsTests
{
    [Theory]
    [InlineData(0.0, -1, false)]
    [InlineData(0.4999999, -1, false)]
    [InlineData(0.5, 1, true)]
    [InlineData(0.9999999, 1, true)]
    public void Sign_and_bool_split_the_draw_at_one_half_with_the_half_counting_up(double draw, int sign, bool flag)
    {
        // Each call gets its own generator holding one draw, so a method that drew twice would
        // throw on the empty queue.
        Assert.Equal(sign, new ScriptedRandom(new[] { draw }).NextSign());
        Assert.Equal(sign, new ScriptedRandom(new[] { draw }).NextSignAsInt());
        Assert.Equal(flag, new ScriptedRandom(new[] { draw }).NextBool());
    }

    /// <summary>
    /// The result is min + draw × (max − min): 2 + 0.25 × 4 = 3. A reversed range works the same
    /// way: 6 + 0.75 × (−4) = 3.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2f, 6f, 2f)]
    [InlineData(0.25, 2f, 6f, 3f)]
    [InlineData(0.5, -4f, 4f, 0f)]
    [InlineData(0.75, 6f, 2f, 3f)]
    public void NextFloat_scales_the_draw_into_the_range(double draw, float min, float max, float expected)
    {
        Assert.Equal(expected, new ScriptedRandom(new[] { draw }).NextFloat(min, max), 5);
        Assert.Equal((float)draw, new ScriptedRandom(new[] { draw }).NextFloat());
    }

    [Fact]
    public void A_real_generator_stays_inside_its_half_open_range()
    {
        var r = new System.Random(5);
        for (int i = 0; i < 1000; i++)
        {
            float f = r.NextFloat(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            Assert.InRange(r.NextFloat(), 0f, 1f);
        }
    }
}
