/*
 * Tests keyframe curves and polyline simplification, both by comparing results with values worked
 * out by hand. The curve tests cover evaluation inside and outside the keys, editing that keeps
 * keys sorted by time, tangent smoothing and copying with a game object. The line tests cover
 * which points survive a tolerance and how the result list is treated. Apart from the copy test,
 * which needs a host for its objects, they work on plain values.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    // time, expected: keys (0,0) slope 2 → (1,2) slope 2 is the straight line y = 2t, clamped outside.
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void Linear_curve_is_a_straight_line_clamped_at_the_ends(float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Hermite_segment_matches_the_cubic_of_its_keys_and_tangents()
    {
        // From (0, 1) leaving with slope 4 to (2, 3) arriving with slope −1.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 4f), new Keyframe(2f, 3f, -1f, 0f));
        // At t = 1, s is 0.5 and the four weights are 0.5, 0.125, 0.5 and -0.125: 0.5 + 1 + 1.5 +
        // 0.25 = 3.25.
        foreach (float t in new[] { 0.3f, 1f, 1.7f })
        {
            float s = t / 2f;
            // Tangents are slopes per unit of time, so each is multiplied by the segment length 2
            // before weighting.
            float expected = (2 * s * s * s - 3 * s * s + 1) * 1f + (s * s * s - 2 * s * s + s) * 2f * 4f
                             + (-2 * s * s * s + 3 * s * s) * 3f + (s * s * s - s * s) * 2f * -1f;
            Assert.Equal(expected, curve.Evaluate(t), 4);
        }
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(3f, curve.Evaluate(2f));
    }

    [Fact]
    public void Ease_in_out_is_flat_at_both_ends_and_symmetric()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.True(curve.Evaluate(0.05f) < 0.05f, "starts slower than linear");
        // Symmetry about the middle: the value at 0.8 must be as far below 1 as the value at 0.2
        // is above 0.
        Assert.Equal(1f - curve.Evaluate(0.2f), curve.Evaluate(0.8f), 5);
    }

    [Fact]
    public void Empty_single_and_constant_curves()
    {
        // No keys evaluates to 0, and a single key gives its value at any time, even before the
        // key.
        Assert.Equal(0f, new AnimationCurve().Evaluate(5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-3f));
        var constant = AnimationCurve.Constant(0f, 4f, 3f);
        Assert.Equal(3f, constant.Evaluate(2.2f));
    }

    [Fact]
    public void Infinite_tangent_makes_a_step()
    {
        // An infinite out tangent holds the value 1 up to the next key, whose own time already
        // yields 5.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_sorted_and_unique_through_add_move_and_remove()
    {
        var curve = new AnimationCurve();
        // AddKey returns the index at which the key lands: time 1 goes in front of time 2, so both
        // first calls give 0.
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(2, curve.AddKey(3f, 30f));
        // Time 2 is taken, so the call returns -1, and the key keeps its value 20 as the check
        // below shows.
        Assert.Equal(-1, curve.AddKey(2f, 99f));
        Assert.Equal(3, curve.length);
        Assert.Equal(20f, curve[1].value);

        // Moving the first key past the others re-sorts it.
        int moved = curve.MoveKey(0, new Keyframe(4f, 40f));
        // The key from time 1 now has time 4, the largest, so its new index is 2.
        Assert.Equal(2, moved);
        Assert.Equal(new[] { 2f, 3f, 4f }, Times(curve));

        // Moving onto an occupied time keeps the old time and changes only the value.
        int kept = curve.MoveKey(0, new Keyframe(3f, -1f));
        Assert.Equal(0, kept);
        Assert.Equal(new[] { 2f, 3f, 4f }, Times(curve));
        Assert.Equal(-1f, curve[0].value);

        curve.RemoveKey(1);
        Assert.Equal(new[] { 2f, 4f }, Times(curve));
    }

    [Fact]
    public void Setting_keys_sorts_them_and_getting_returns_a_copy()
    {
        var curve = new AnimationCurve { keys = new[] { new Keyframe(1f, 1f), new Keyframe(0f, 0f) } };
        Assert.Equal(new[] { 0f, 1f }, Times(curve));
        var keys = curve.keys;
        // Keyframe is changed inside the returned array only; the curve would show 100 if it
        // handed out its own storage.
        keys[0].value = 100f;
        Assert.Equal(0f, curve[0].value);
    }

    /// <summary>
    /// The weight runs from -1 (incoming slope only) to 1 (outgoing only): 0 gives (1 + 2) / 2 =
    /// 1.5, and 5 is clamped to 1.
    /// </summary>
    [Theory]
    // weight, expected tangent at the middle key of (0,0) (1,1) (3,5): slopes in 1, out 2.
    [InlineData(0f, 1.5f)]
    [InlineData(1f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(5f, 2f)]
    public void Smooth_tangents_blend_the_neighbouring_slopes_by_weight(float weight, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(3f, 5f));
        curve.SmoothTangents(1, weight);
        Assert.Equal(expected, curve[1].inTangent, 5);
        Assert.Equal(expected, curve[1].outTangent, 5);
    }

    [Fact]
    public void Smoothed_keys_on_a_line_reproduce_the_line()
    {
        var curve = new AnimationCurve();
        for (int i = 0; i <= 4; i++) curve.AddKey(i * 0.25f, 2f * i * 0.25f);
        // The first and last keys have just one neighbour, so their tangents must come from that
        // single slope, here 2.
        for (int i = 0; i < curve.length; i++) curve.SmoothTangents(i, 0f);
        for (float t = 0f; t <= 1f; t += 0.05f) Assert.Equal(2f * t, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Copying_an_object_gives_the_copy_its_own_curve()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        var template = GameObject.CreateTemplate("T");
        var holder = template.AddComponent<CurveHolder>();
        holder.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The field initializer also makes a separate curve, so NotSame alone proves little.
        // Moving key 1 below relies on the two keys having been copied.
        var copy = Object.Instantiate(template).GetComponent<CurveHolder>()!;
        Assert.NotSame(holder.curve, copy.curve);
        // Moves the key onto its own time, which changes the value only; the template must still
        // read 1.
        copy.curve.MoveKey(1, new Keyframe(1f, 5f));
        Assert.Equal(1f, holder.curve.Evaluate(1f));
        Assert.Equal(5f, copy.curve.Evaluate(1f));
    }

    private static float[] Times(AnimationCurve c)
    {
        var list = new List<float>();
        foreach (var k in c.keys) list.Add(k.time);
        return list.ToArray();
    }

    public sealed class CurveHolder : Behaviour
    {
        public AnimationCurve curve = new();
        public Gradient gradient = new();
    }
}

public class LineUtilityTests
{
    [Fact]
    public void Simplify_keeps_only_the_corners_of_a_noisy_l_shape()
    {
        // The stray points lie at most 0.05 from the two legs, under the tolerance of 0.1, so only
        // both ends and the corner remain.
        var points = new List<Vector2>
        {
            new(0, 0), new(1, 0.05f), new(2, -0.04f), new(3, 0.02f), new(4, 0),
            new(4.03f, 1), new(3.98f, 2), new(4, 3),
        };
        var result = new List<Vector2>();
        LineUtility.Simplify(points, 0.1f, result);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 3) }, result);
    }

    /// <summary>
    /// At 0.45 the points at x = 1 (0.5 off) and x = 4 (0.62 off the remaining line) stay with both
    /// ends, making 4. The next offset, 0.35, only counts at 0.3.
    /// </summary>
    [Theory]
    // tolerance, expected count for the zig-zag below: its worst points lie 0.5, then 0.62, then 0.35 off.
    [InlineData(1f, 2)]
    [InlineData(0.45f, 4)]
    [InlineData(0.3f, 6)]
    [InlineData(0f, 6)]
    public void Tolerance_decides_how_much_detail_stays(float tolerance, int expected)
    {
        var points = new List<Vector2> { new(0, 0), new(1, 0.5f), new(2, -0.2f), new(3, 0.2f), new(4, -0.5f), new(5, 0) };
        var result = new List<Vector2>();
        LineUtility.Simplify(points, tolerance, result);
        Assert.Equal(expected, result.Count);
        // The ends survive whatever the tolerance.
        Assert.Equal(points[0], result[0]);
        Assert.Equal(points[^1], result[^1]);
    }

    [Fact]
    public void Short_inputs_pass_through_and_the_input_may_be_the_result()
    {
        // The leftover point must be gone afterwards: the result is replaced, not appended to.
        var result = new List<Vector2> { new(9, 9) };
        LineUtility.Simplify(new List<Vector2> { new(1, 1) }, 0.5f, result);
        Assert.Equal(new[] { new Vector2(1, 1) }, result);

        var same = new List<Vector2> { new(0, 0), new(1, 0.01f), new(2, 0) };
        // With one list as input and output, the points must be read before the list is cleared or
        // overwritten.
        LineUtility.Simplify(same, 0.1f, same);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(2, 0) }, same);
    }
}
