using System;
using Engine;
using Engine.Raylib;

namespace Forgeline;

/// <summary>
/// Runs the game in the window until it is closed, the game quits, or the frame limit is reached. With a
/// replay, its frames drive the game instead of the window's mouse and keys, until they run out.
/// </summary>
public static class WindowRun
{
    public static bool CanOpen(out string reason) => Display.TryCheck(out reason);

    public static string Title => $"Forgeline {AppVersion.Text}";

    public static void Run(EngineHost host, Options options, FrameMeter meter, InputTape tape, ReplayPlayer? player = null)
    {
        using var window = new GameWindow(new WindowOptions
        {
            width = options.width,
            height = options.height,
            title = Title,
            icon = GameIcon.Draw(GameIcon.WindowSize),
            antiAliasing = options.antiAliasing,
        });
        if (player is not null && (window.width != options.width || window.height != options.height))
            throw new ReplayRefusedException($"was recorded at {options.width}x{options.height}, but the window opened at {window.width}x{window.height}");
        int frames = 0;
        while (!window.shouldClose && !host.quitting && (options.frames is null || frames < options.frames) && (player is null || !player.done))
        {
            float dt;
            if (player is not null)
            {
                window.PollWindowOnly(host);
                dt = player.FeedNext(host);
            }
            else
            {
                window.PollInput(host);
                if (!host.hasFocus)
                {
                    // In the background the game stands still: no time passes, nothing moves, nothing is spent.
                    window.RenderPaused();
                    continue;
                }
                dt = frames == 0 ? 1f / Main.TargetFrameRate : window.frameTime;
            }
            meter.Step(host, dt);
            tape.Capture(host);
            if (player is null && InputState.Of(host).GetKeyDown(Key.F9)) ReplayFiles.SaveKept(tape, Application.persistentDataPath);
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
