using Engine;

namespace Forgeline;

/// <summary>Runs the game in the window until it is closed or the frame limit is reached.</summary>
public static class WindowRun
{
    public static bool CanOpen(out string reason)
    {
        reason = "the window is not built yet";
        return false;
    }

    public static void Run(EngineHost host, Options options)
    {
    }
}
