using System;
using Engine;
using Engine.Raylib;

namespace Forgeline;

/// <summary>Runs the game in the window until it is closed, the game quits, or the frame limit is reached.</summary>
public static class WindowRun
{
    public static bool CanOpen(out string reason) => Display.TryCheck(out reason);

    public static void Run(EngineHost host, Options options, FrameMeter meter)
    {
        using var window = new GameWindow(new WindowOptions { width = options.width, height = options.height, antiAliasing = options.antiAliasing });
        int frames = 0;
        while (!window.shouldClose && !host.quitting && (options.frames is null || frames < options.frames))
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
    }
}
