using Engine;

namespace Forgeline;

/// <summary>Runs the game without a window at a fixed step of 1/60 s, or at a replay's recorded frame times.</summary>
public static class HeadlessRun
{
    public const float Step = 1f / 60f;

    public static void Run(EngineHost host, int frames, FrameMeter meter, InputTape tape, StopSignals stop, ReplayPlayer? player = null)
    {
        for (int i = 0; i < frames && !host.quitting && !stop.requested && (player is null || !player.done); i++)
        {
            meter.Step(host, player is null ? Step : player.FeedNext(host));
            tape.Capture(host);
        }
    }
}
