/// <summary>Moments on the game clock, for timers kept in Update where a routine would cost an object each start.</summary>
public static class Timers
{
    /// <summary>Whether <paramref name="at"/> has come; a moment set as now plus a delay counts despite rounding.</summary>
    public static bool IsDue(double at) => Time.timeAsDouble + 1e-6 >= at;
}
