using Engine;

namespace Forgeline;

/// <summary>Runs the game without a window at a fixed step of 1/60 s.</summary>
public static class HeadlessRun
{
    public const float Step = 1f / 60f;

    public static void Run(EngineHost host, int frames, FrameMeter meter, StopSignals stop)
    {
        for (int i = 0; i < frames && !host.quitting && !stop.requested; i++) meter.Step(host, Step);
    }
}
