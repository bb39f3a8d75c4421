/*
 * Pins the exact order in which the helpers consume the engine's shared generator. The tests seed
 * it, make the expected draws by hand, then seed it again with the same number and call the
 * helper. Reordering draws inside a helper would therefore fail here even if its results stayed in
 * range.
 */
using System.Numerics;

namespace Zelvan.Base.Tests.MathHelpers;

public class GlobalRandomHelperTests : HostTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    [InlineData(12345)]
    public void SignedRange_draws_the_sign_first_then_the_size(int seed)
    {
        Random.InitState(seed);
        float signDraw = Random.value;
        float size = Random.Range(5f, 7f);
        // A draw of exactly 0.5 counts as positive.
        float expected = (signDraw - 0.5f >= 0f ? 1f : -1f) * size;

        Random.InitState(seed);

        Assert.Equal(expected, GlobalRandomHelper.SignedRange(5f, 7f));
    }

    [Fact]
    public void SignedRange_never_lands_between_the_two_halves_and_gives_both_signs()
    {
        Random.InitState(3);
        int negatives = 0;
        for (int i = 0; i < 2000; i++)
        {
            float v = GlobalRandomHelper.SignedRange(5f, 7f);
            Assert.True((v >= 5f && v <= 7f) || (v >= -7f && v <= -5f), $"{v}");
            if (v < 0f) negatives++;
        }
        // About half of 2000 should be negative, so 1000 ± 200 leaves ample room.
        Assert.InRange(negatives, 800, 1200);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(99)]
    public void Sign_and_Bool_read_one_value_draw(int seed)
    {
        Random.InitState(seed);
        float first = Random.value;
        float second = Random.value;
        float third = Random.value;

        Random.InitState(seed);

        Assert.Equal(first - 0.5f >= 0f ? 1f : -1f, GlobalRandomHelper.Sign());
        Assert.Equal(second - 0.5f >= 0f ? 1 : -1, GlobalRandomHelper.SignAsInt());
        // Bool compares strictly: a draw of exactly 0.5 is false here, while Sign turns it into
        // +1.
        Assert.Equal(third > 0.5f, GlobalRandomHelper.Bool());
    }

    [Fact]
    public void Vector_range_draws_x_then_y_then_z()
    {
        var min = new Vector3(0f, 10f, 100f);
        var max = new Vector3(1f, 20f, 200f);
        Random.InitState(8);
        // C# evaluates arguments from left to right, so these draws are made in the order x, y, z.
        var expected = new Vector3(Random.Range(0f, 1f), Random.Range(10f, 20f), Random.Range(100f, 200f));

        Random.InitState(8);

        Assert.Equal(expected, GlobalRandomHelper.Range(min, max));
    }
}
