using System.Diagnostics;

namespace Engine;

/// <summary>Game time of the current host, in seconds. Inside a fixed step, time and delta are the fixed ones.</summary>
public static class Time
{
    private static EngineHost Host => EngineHost.Require();

    public static float time => (float)(Host.inFixedStep ? Host.fixedTime : Host.time);

    /// <summary>Game time as a double, for long runs and exact comparisons.</summary>
    public static double timeAsDouble => Host.inFixedStep ? Host.fixedTime : Host.time;

    public static float deltaTime => Host.inFixedStep ? Host.options.fixedDeltaTime : Host.deltaTime;

    public static float fixedDeltaTime => Host.options.fixedDeltaTime;

    public static float fixedTime => (float)Host.fixedTime;

    public static float unscaledDeltaTime => Host.unscaledDeltaTime;

    /// <summary>How fast game time runs against real time: 1 normally, 0 while the game is paused. Never negative.</summary>
    public static float timeScale
    {
        get => Host.timeScale;
        set => Host.timeScale = value > 0f ? value : 0f;
    }

    public static int frameCount => Host.frameCount;

    public static bool inFixedTimeStep => Host.inFixedStep;

    public static float maximumDeltaTime => Host.options.maximumDeltaTime;

    /// <summary>Wall-clock seconds since the host started.</summary>
    public static float realtimeSinceStartup
        => (float)((Stopwatch.GetTimestamp() - Host.realtimeStart) / Stopwatch.Frequency);
}
