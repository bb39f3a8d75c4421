/*
 * Checks numerical slopes, areas and derived curves against shapes whose exact answers are known:
 * straight lines, a tent and a smoothstep. Straight and Tent build the curves, and AssertNear
 * absorbs the float rounding that a difference over a tiny interval brings. The slope tests come
 * first, then the trapezoid sums, then Derivative, which samples slopes over zero to one and can
 * thin and smooth the keys. Key times are compared exactly, because they must come from the step
 * index.
 */
using System;

namespace Zelvan.Base.Tests.MathHelpers;

public class AnimationCurveExtensionsTests
{
    /// <summary>
    /// Runs from (0, 0) to (1, slope), so the area over zero to one is slope / 2.
    /// </summary>
    private static AnimationCurve Straight(float slope) => AnimationCurve.Linear(0f, 0f, 1f, slope);

    // A tent (0, 0) – (0.5, 1) – (1, 0) with straight sides, so trapezoids of its corners are exact.
    private static AnimationCurve Tent() => new(
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(0.5f, 1f, 2f, -2f),
        new Keyframe(1f, 0f, -2f, 0f));

    // A slope over an interval of about 2e-6 sees the values in steps of one float ulp: near 0.5 that is
    // some 6 per cent of the rise, near 1 (one-sided, half the interval) some 12 per cent. A sweep over many
    // points meets the worst rounding of both ends somewhere, up to about 12 per cent.
    private const float Slack = 0.08f;
    private const float SweepSlack = 0.15f;

    /// <summary>
    /// The tolerance is relative but never scales below 1, so an expected 0 still has room. With
    /// 0.08, an expected −4 allows ±0.32 and an expected 0 allows ±0.08.
    /// </summary>
    private static void AssertNear(float expected, float actual, float relative)
        => Assert.True(MathF.Abs(actual - expected) <= relative * MathF.Max(1f, MathF.Abs(expected)),
            $"expected {expected} ± {relative * 100}%, got {actual}");

    [Theory]
    [InlineData(0.5f, 2f, Slack)]
    [InlineData(0f, 2f, 0.01f)] // one-sided: [0, Delta], where floats are fine-grained
    [InlineData(1f, 2f, 0.15f)] // one-sided: [1 − Delta, 1]
    [InlineData(0.25f, 2f, Slack)]
    [InlineData(0.5f, -4f, Slack)]
    public void Differentiate_finds_the_slope_of_a_straight_curve(float x, float slope, float tolerance)
    {
        AssertNear(slope, Straight(slope).Differentiate(x), tolerance);
    }

    /// <summary>
    /// The expected values come from 6t(1 − t): at 0.25 that is 6 × 0.25 × 0.75 = 1.125.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.25f, 1.125f)]
    [InlineData(0f, 0f)]
    public void Differentiate_follows_a_bent_curve(float x, float expected)
    {
        // Flat at both ends: the smoothstep 3t² − 2t³, whose slope is 6t(1 − t).
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        float slope = ease.Differentiate(x);
        Assert.True(MathF.Abs(slope - expected) <= 0.06f, $"slope {slope} at {x}, expected {expected}");
    }

    [Fact]
    public void Differentiate_outside_the_keys_is_flat_and_never_NaN()
    {
        var curve = AnimationCurve.Linear(2f, 0f, 4f, 10f);
        var single = new AnimationCurve(new Keyframe(1f, 5f));

        // Beyond its keys the curve holds its end value, so both samples are equal and the slope
        // is exactly 0.
        Assert.Equal(0f, curve.Differentiate(0.5f));
        Assert.Equal(0f, curve.Differentiate(9f));
        Assert.Equal(0f, single.Differentiate(1f));
        Assert.Equal(0f, new AnimationCurve().Differentiate(0.3f));
        // An empty range leaves an interval of zero width; the result must be 0 where a plain
        // quotient would be 0 / 0.
        Assert.Equal(0f, Straight(2f).Differentiate(0.5f, 0.5f, 0.5f));
    }

    [Fact]
    public void Differentiate_with_an_explicit_range_clips_the_interval_to_it()
    {
        // A kink at 0.5: left slope 2, right slope −2. Clipping the interval to one side gives that side's slope.
        var tent = Tent();

        AssertNear(2f, tent.Differentiate(0.5f, 0f, 0.5f), Slack);
        AssertNear(-2f, tent.Differentiate(0.5f, 0.5f, 1f), Slack);
        // With the full range the interval straddles the peak evenly, so the rise on the left and
        // the fall on the right cancel.
        AssertNear(0f, tent.Differentiate(0.5f, 0f, 1f), Slack);
    }

    /// <summary>
    /// The slice count decides what is seen. One slice over the tent samples only its two zero ends
    /// and gives 0; two slices also sample the peak and give 0.25 + 0.25 = 0.5. Swapped limits make
    /// the width negative, hence −0.5, and the constant keeps its value past its last key, hence 3
    /// × 2 = 6.
    /// </summary>
    [Theory]
    // curve, xStart, xEnd, slices, expected area
    [InlineData("constant 3", 0f, 1f, 100, 3f)]
    [InlineData("straight 1", 0f, 1f, 100, 0.5f)]
    [InlineData("straight 2", 0f, 1f, 1, 1f)]
    [InlineData("tent", 0f, 1f, 1, 0f)]
    [InlineData("tent", 0f, 1f, 2, 0.5f)]
    [InlineData("tent", 0f, 0.5f, 1, 0.25f)]
    [InlineData("constant 3", 0f, 2f, 100, 6f)]
    [InlineData("straight 1", 1f, 0f, 100, -0.5f)]
    [InlineData("straight 1", 0.5f, 0.5f, 10, 0f)]
    [InlineData("ease", 0f, 1f, 100, 0.5f)]
    public void Integrate_sums_trapezoids(string curveName, float xStart, float xEnd, int slices, float expected)
    {
        // The last arm serves "ease" and any unknown name, so a mistyped name in the data would
        // silently test the smoothstep.
        var curve = curveName switch
        {
            "constant 3" => AnimationCurve.Constant(0f, 1f, 3f),
            "straight 1" => Straight(1f),
            "straight 2" => Straight(2f),
            "tent" => Tent(),
            _ => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        };
        Assert.Equal(expected, curve.Integrate(xStart, xEnd, slices), 4);
    }

    [Fact]
    public void Integrate_defaults_cover_zero_to_one_in_a_hundred_slices()
    {
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Integrate(), 4);
        Assert.Equal(0.5f, Straight(1f).Integrate(), 4);
    }

    /// <summary>
    /// A count below one is raised to one: a single trapezoid of the line gives (0 + 2) / 2 × 1 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Integrate_with_no_slices_takes_one_rather_than_dividing_by_zero(int slices)
    {
        Assert.Equal(1f, Straight(2f).Integrate(0f, 1f, slices), 4);
    }

    [Fact]
    public void Derivative_without_smoothing_has_one_key_per_step_over_zero_to_one_excluding_one()
    {
        var source = Straight(2f);
        var before = source.keys;

        // A tolerance of 0 switches thinning off, which leaves one key per step.
        var derivative = source.Derivative(100, 0f);

        Assert.Equal(100, derivative.length);
        for (int i = 0; i < derivative.length; i++)
        {
            // Exact equality requires times computed as index over resolution; adding up a step
            // would drift by rounding.
            Assert.Equal((float)i / 100, derivative[i].time);
            AssertNear(2f, derivative[i].value, SweepSlack);
        }
        Assert.Equal(0.99f, derivative[99].time);
        // The source's keys must be unchanged by the call.
        Assert.Equal(before, source.keys);
    }

    [Fact]
    public void Derivative_keeps_a_subset_of_the_steps_with_both_ends_and_smoothed_tangents()
    {
        // The unthinned curve is the reference: thinning may drop keys but must not move or refit
        // those it keeps.
        var full = Straight(2f).Derivative(100, 0f);
        var thinned = Straight(2f).Derivative();

        Assert.InRange(thinned.length, 2, 100);
        Assert.Equal(0f, thinned[0].time);
        Assert.Equal(0.99f, thinned[thinned.length - 1].time);
        for (int i = 0; i < thinned.length; i++)
        {
            // Turns a key time back into its step index. Rounding is needed because the product
            // may fall just below a whole number, which truncation would turn into the previous
            // step.
            int step = (int)MathF.Round(thinned[i].time * 100f);
            Assert.Equal(full[step].time, thinned[i].time);
            Assert.Equal(full[step].value, thinned[i].value);
            // Equal tangents on both sides mean that smoothing leaves no kink at a key.
            Assert.Equal(thinned[i].inTangent, thinned[i].outTangent);
        }
    }

    [Fact]
    public void Derivative_with_a_tolerance_above_the_rounding_noise_keeps_only_the_ends()
    {
        // Rounding noise of about 12 per cent on a slope of 2 is some 0.24, well under 0.5, so no
        // inner key is worth keeping.
        var derivative = Straight(2f).Derivative(100, 0.5f);

        Assert.Equal(2, derivative.length);
        Assert.Equal(0f, derivative[0].time);
        Assert.Equal(0.99f, derivative[1].time);
        // Two keys on a line: smoothing gives both the slope between them.
        float slope = (derivative[1].value - derivative[0].value) / 0.99f;
        Assert.Equal(slope, derivative[0].outTangent, 4);
        Assert.Equal(slope, derivative[1].inTangent, 4);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Derivative_of_a_bent_curve_tracks_its_slope_within_the_smoothing(float t)
    {
        var derivative = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Derivative();

        // Fewer than 100 keys shows that the default tolerance did thin, so the check below covers
        // the thinned and smoothed curve.
        Assert.True(derivative.length < 100);
        float expected = 6f * t * (1f - t);
        float got = derivative.Evaluate(t);
        Assert.True(MathF.Abs(got - expected) <= 0.12f, $"derivative {got} at {t}, expected {expected}");
    }

    [Fact]
    public void Derivative_samples_zero_to_one_whatever_the_keys_times()
    {
        // Keys from −1 to 1 with slope 1; and keys from 2 to 4, which lie wholly beyond the sampled range.
        var wide = AnimationCurve.Linear(-1f, 0f, 1f, 2f).Derivative(50, 0f);
        var beyond = AnimationCurve.Linear(2f, 0f, 4f, 10f).Derivative(50, 0f);

        Assert.Equal(50, wide.length);
        Assert.Equal(0f, wide[0].time);
        Assert.Equal(0.98f, wide[49].time);
        // Step 25 of 50 is time 0.5, inside the keys, where the slope is 1.
        AssertNear(1f, wide[25].value, Slack);
        Assert.Equal(50, beyond.length);
        // The samples end at 0.98, before the first key at 2, so the curve is constant there and
        // the slopes are exactly 0.
        for (int i = 0; i < beyond.length; i++) Assert.Equal(0f, beyond[i].value);
    }

    /// <summary>
    /// Unlike Integrate, which raises a bad count to one, Derivative answers zero or fewer steps
    /// with no keys.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Derivative_without_steps_is_an_empty_curve(int resolution)
    {
        Assert.Equal(0, Straight(2f).Derivative(resolution).length);
    }

    /// <summary>
    /// Duration is last minus first, as in 4 − (−1) = 5. One key gives 0, and no keys give 0 for
    /// all three.
    /// </summary>
    [Theory]
    // key times, duration, first, last
    [InlineData(new[] { 0.5f, 2f }, 1.5f, 0.5f, 2f)]
    [InlineData(new[] { 3f }, 0f, 3f, 3f)]
    [InlineData(new[] { -1f, 0f, 4f }, 5f, -1f, 4f)]
    [InlineData(new float[0], 0f, 0f, 0f)]
    public void Key_span_reads_the_first_and_last_key_times(float[] times, float duration, float min, float max)
    {
        // The values are twice the times, so reading a key's value in place of its time would
        // show.
        var curve = new AnimationCurve(Array.ConvertAll(times, t => new Keyframe(t, t * 2f)));

        Assert.Equal(duration, curve.GetDuration());
        Assert.Equal(min, curve.GetMinTime());
        Assert.Equal(max, curve.GetMaxTime());
    }

}
