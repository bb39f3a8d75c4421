/*
 * Gives each analytics override an empty body, so callers can report levels and events with no
 * effect.
 */
namespace Zelvan.Base;

/// <summary>Analytics without a service: every report is dropped.</summary>
public class ZelvanAnalyticsDummy : ZelvanAnalytics
{
    public override void OnLevelStarted(int level)
    {
    }

    public override void OnLevelCompleted(int level)
    {
    }

    public override void OnLevelCompleted(int level, int score)
    {
    }

    public override void OnLevelFailed(int level)
    {
    }

    public override void OnLevelFailed(int level, int score)
    {
    }

    /// <summary>
    /// C# takes the default of 0 from the static type at the call site.
    /// </summary>
    public override void TrackDesignEvent(string eventName, float eventValue = 0)
    {
    }
}
