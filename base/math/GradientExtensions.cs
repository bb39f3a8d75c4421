using System;

namespace Zelvan.Base;

public static class GradientExtensions
{
    /// <summary>
    /// A new gradient that runs backwards: key i of n becomes key n − 1 − i at time 1 − time, for colour and
    /// alpha keys alike. The source is not changed, and its mode is not copied: the result blends.
    /// </summary>
    public static Gradient Reverse(this Gradient gradient)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        var colors = gradient.colorKeys;
        var reversedColors = new GradientColorKey[colors.Length];
        for (int i = 0; i < colors.Length; i++)
            reversedColors[colors.Length - 1 - i] = new GradientColorKey(colors[i].color, 1f - colors[i].time);

        var alphas = gradient.alphaKeys;
        var reversedAlphas = new GradientAlphaKey[alphas.Length];
        for (int i = 0; i < alphas.Length; i++)
            reversedAlphas[alphas.Length - 1 - i] = new GradientAlphaKey(alphas[i].alpha, 1f - alphas[i].time);

        var result = new Gradient();
        result.SetKeys(reversedColors, reversedAlphas);
        return result;
    }
}
