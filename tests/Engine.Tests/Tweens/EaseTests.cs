/*
 * Pins the easing curves to known numbers, so a changed formula shows at once. Each listed ease is
 * evaluated at its start, middle and end, and OutBack is also sampled finely to find its peak and
 * to try other overshoot values.
 */
namespace Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// In and Out partners mirror each other, so their midpoints add up to 1, as -0.0876975 and
    /// 1.0876975 do. The InOut eases pass through 0.5.
    /// </summary>
    [Theory]
    // ease, value at 0.5 (standard published values of the Penner set)
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Ease_starts_at_0_ends_at_1_and_has_its_known_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        Assert.Equal(atHalf, EaseFunctions.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void Out_back_overshoots_by_the_standard_amount_and_takes_another_overshoot()
    {
        // The peak of OutBack with 1.70158 is the classic 10 % overshoot.
        float peak = 0f;
        // Steps of 0.001 are fine enough to find the peak to two decimals.
        for (int i = 0; i <= 1000; i++) peak = System.MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, i / 1000f));
        Assert.Equal(1.1f, peak, 2);
        // At the middle 1 - 0.5³ = 0.875.
        Assert.Equal(0.875f, EaseFunctions.Evaluate(Ease.OutBack, 0.5f, 0f), 5); // no overshoot: a plain cubic
        // An overshoot of 3 gives 1 - 4 · 0.125 + 3 · 0.25 = 1.25, above the default's 1.0877.
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.5f, 3f) > EaseFunctions.Evaluate(Ease.OutBack, 0.5f));
    }
}
