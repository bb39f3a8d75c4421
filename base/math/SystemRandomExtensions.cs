namespace Zelvan.Base;

/// <summary>Draws from a generator the caller owns; its double draw is in [0, 1), 1 excluded.</summary>
public static class SystemRandomExtensions
{
    public static float NextFloat(this System.Random r) => (float)r.NextDouble();

    public static float NextFloat(this System.Random r, float min, float max) => (max - min) * (float)r.NextDouble() + min;

    public static float NextSign(this System.Random r) => r.NextDouble() < 0.5 ? -1f : 1f;

    public static int NextSignAsInt(this System.Random r) => r.NextDouble() < 0.5 ? -1 : 1;

    /// <summary>Exactly 0.5 counts as true here, unlike <see cref="GlobalRandomHelper.Bool"/>.</summary>
    public static bool NextBool(this System.Random r) => r.NextDouble() >= 0.5;
}
