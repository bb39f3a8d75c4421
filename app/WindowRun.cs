using System;
using Engine;
using Engine.Raylib;

namespace Forgeline;

/// <summary>Runs the game in the window until it is closed, the game quits, a signal asks, or the frame limit is reached.</summary>
public static class WindowRun
{
    public static bool CanOpen(out string reason) => Display.TryCheck(out reason);

    /// <summary>
    /// Plays in the window; returns null, or why the window was lost. <paramref name="displayLost"/> runs
    /// when the display's connection breaks, which the process does not survive.
    /// </summary>
    public static string? Run(EngineHost host, Options options, FrameMeter meter, StopSignals stop, Action<string> displayLost)
    {
        using var window = new GameWindow(new WindowOptions { width = options.width, height = options.height });
        window.displayLost = displayLost;
        int frames = 0;
        while (!window.shouldClose && !host.quitting && !stop.requested && (options.frames is null || frames < options.frames))
        {
            window.PollInput(host);
            if (!host.hasFocus)
            {
                // In the background the game stands still: no time passes, nothing moves, nothing is spent.
                window.RenderPaused();
                continue;
            }
            meter.Step(host, frames == 0 ? 1f / Main.TargetFrameRate : window.frameTime);
            window.Render(host);
            frames++;
        }
        if (window.lostReason is not null) return window.lostReason;
        if (options.screenshot is not null)
        {
            try
            {
                window.SaveScreenshot(options.screenshot);
            }
            catch (Exception e) when (e is InvalidOperationException or System.IO.IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Could not write the screenshot {options.screenshot}: {e.Message}");
            }
        }
        return null;
    }
}
