/*
 * Checks colour gradients at sampled times, in blend and fixed mode, and how their keys are stored
 * and copied. Most tests start from one red-to-blue gradient with fading alpha, evaluate it and
 * compare channels. The last test needs a running host, because it instantiates a template object
 * and checks that the two gradients are independent.
 */
namespace Engine.Tests.Animation;

public class GradientTests
{
    private static Gradient RedToBlue(GradientMode mode)
    {
        var g = new Gradient { mode = mode };
        // Blue is passed first although its time is later, so the tests also depend on the keys
        // being sorted. Colour spans 0.2 to 1 while alpha spans 0 to 1.
        g.SetKeys(
            new[] { new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0.2f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        return g;
    }

    [Theory]
    // time, r, b, a in blend mode
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.8f)]
    [InlineData(0.6f, 0.5f, 0.5f, 0.4f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Blend_mode_interpolates_colour_and_alpha_separately(float time, float r, float b, float a)
    {
        // At 0.6 colour is (0.6 - 0.2) / 0.8 = 0.5 of the way to blue, while alpha is 1 - 0.6 =
        // 0.4. Times outside the colour keys hold the end key.
        var c = RedToBlue(GradientMode.Blend).Evaluate(time);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(0f, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void Fixed_mode_holds_the_next_keys_value()
    {
        var g = RedToBlue(GradientMode.Fixed);
        Assert.Equal(Color.red.r, g.Evaluate(0.2f).r);
        Assert.Equal(Color.blue.b, g.Evaluate(0.21f).b);
        Assert.Equal(0f, g.Evaluate(0.21f).a);
    }

    [Fact]
    public void Keys_are_sorted_and_handed_out_as_copies()
    {
        var g = RedToBlue(GradientMode.Blend);
        var keys = g.colorKeys;
        Assert.Equal(0.2f, keys[0].time);
        Assert.Equal(1f, keys[1].time);
        // Writes into the returned array; the gradient must still report red afterwards.
        keys[0].color = Color.green;
        Assert.Equal(Color.red, g.colorKeys[0].color);
    }

    [Fact]
    public void A_new_gradient_is_opaque_white()
    {
        Assert.Equal(Color.white, new Gradient().Evaluate(0.37f));
    }

    [Fact]
    public void Copying_an_object_gives_the_copy_its_own_gradient()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        var template = GameObject.CreateTemplate("T");
        var holder = template.AddComponent<AnimationCurveTests.CurveHolder>();
        holder.gradient = RedToBlue(GradientMode.Blend);
        var copy = Object.Instantiate(template).GetComponent<AnimationCurveTests.CurveHolder>()!;
        Assert.NotSame(holder.gradient, copy.gradient);
        copy.gradient.mode = GradientMode.Fixed;
        Assert.Equal(GradientMode.Blend, holder.gradient.mode);
        Assert.Equal(0.4f, holder.gradient.Evaluate(0.6f).a, 4);
        Assert.Equal(0f, copy.gradient.Evaluate(0.6f).a);
    }
}
