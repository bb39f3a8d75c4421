namespace Zelvan.Base;

public static class ColorExtensions
{
    /// <summary>The colour's r, g, b with the alpha of <paramref name="alpha"/>.</summary>
    public static Color MixWithAlpha(this Color color, Color alpha) => new(color.r, color.g, color.b, alpha.a);

    public static Color MixWithAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);
}
