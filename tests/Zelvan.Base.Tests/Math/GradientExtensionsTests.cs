/*
 * Checks that reversing a gradient yields a new one that reads the source from end to start. One
 * test inspects the mirrored keys, another compares evaluated colours at t and 1 − t, and the last
 * covers what is left untouched: the source's keys and mode, and the result's default mode.
 */
namespace Zelvan.Base.Tests.MathHelpers;

public class GradientExtensionsTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void Reverse_mirrors_key_times_and_reverses_key_order()
    {
        var source = new Gradient();
        source.SetKeys(
            new[] { new GradientColorKey(Red, 0.2f), new GradientColorKey(Blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 0.3f), new GradientAlphaKey(0.25f, 0.9f) });

        // Each time becomes 1 − time: Red moves from 0.2 to 0.8 and Blue from 1 to 0. The order
        // must flip as well, so that times still ascend: alpha times 0, 0.3, 0.9 become 0.1, 0.7,
        // 1.
        var reversed = source.Reverse();

        var colors = reversed.colorKeys;
        Assert.Equal(2, colors.Length);
        Assert.Equal((Blue, 0f), (colors[0].color, colors[0].time));
        Assert.Equal(Red, colors[1].color);
        Assert.Equal(0.8f, colors[1].time, 6);

        var alphas = reversed.alphaKeys;
        Assert.Equal(3, alphas.Length);
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, System.Array.ConvertAll(alphas, k => k.alpha));
        Assert.Equal(0.1f, alphas[0].time, 6);
        Assert.Equal(0.7f, alphas[1].time, 6);
        Assert.Equal(1f, alphas[2].time, 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    [InlineData(0.5f)]
    [InlineData(0.77f)]
    [InlineData(1f)]
    public void A_reversed_gradient_reads_the_source_backwards(float t)
    {
        // Colour and alpha keys sit at different times, so each track is tested separately. The
        // alpha keys stop short of both ends: t = 0 reads the source at 1, past the last alpha
        // key, where alpha stays 1.
        var source = new Gradient();
        source.SetKeys(
            new[] { new GradientColorKey(Red, 0f), new GradientColorKey(Green, 0.4f), new GradientColorKey(Blue, 1f) },
            new[] { new GradientAlphaKey(0f, 0.1f), new GradientAlphaKey(1f, 0.6f) });

        var expected = source.Evaluate(1f - t);
        var got = source.Reverse().Evaluate(t);

        Assert.Equal(expected.r, got.r, 4);
        Assert.Equal(expected.g, got.g, 4);
        Assert.Equal(expected.b, got.b, 4);
        Assert.Equal(expected.a, got.a, 4);
    }

    [Fact]
    public void Reverse_leaves_the_source_alone_and_does_not_copy_its_mode()
    {
        // Fixed differs from a new gradient's Blend, so a copied mode would show. A caller who
        // wants Fixed must set it on the result.
        var source = new Gradient { mode = GradientMode.Fixed };
        source.SetKeys(new[] { new GradientColorKey(Red, 0.2f), new GradientColorKey(Blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0f) });

        var reversed = source.Reverse();

        Assert.NotSame(source, reversed);
        Assert.Equal(GradientMode.Blend, reversed.mode);
        Assert.Equal(GradientMode.Fixed, source.mode);
        Assert.Equal(0.2f, source.colorKeys[0].time);
        Assert.Equal(Red, source.colorKeys[0].color);
    }
}
