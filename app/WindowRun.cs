using System;
using Engine;
using Engine.Raylib;

namespace Forgeline;

/// <summary>
/// Runs the game in the window until it is closed, the game quits, a signal asks, or the frame limit is
/// reached. With a replay, its frames drive the game instead of the window's mouse and keys, until they run out.
/// </summary>
public static class WindowRun
{
    public static bool CanOpen(out string reason) => Display.TryServe(out reason);

    public static string Title => $"Forgeline {AppVersion.Text}";

    /// <summary>
    /// Plays in the window; returns null, or why the window was lost. <paramref name="displayLost"/> runs
    /// when another program destroys the window or the display's connection breaks, which the process does
    /// not survive.
    /// </summary>
    public static string? Run(EngineHost host, Options options, FrameMeter meter, InputTape tape, StopSignals stop, Action<string> displayLost,
        ReplayPlayer? player = null)
    {
        using var window = new GameWindow(new WindowOptions
        {
            width = options.width,
            height = options.height,
            title = Title,
            icon = GameIcon.Draw(GameIcon.WindowSize),
            antiAliasing = options.antiAliasing,
            cannotOpen = Program.CannotOpenWindow,
        });
        if (window.fittedFrom is { } asked && window.fittedTo is { } opened)
            Debug.Log($"The window size {asked.width}x{asked.height} is larger than the screen; it opens at {opened.width}x{opened.height}.");
        if (player is not null && (window.width != options.width || window.height != options.height))
            throw new ReplayRefusedException($"was recorded at {options.width}x{options.height}, but the window opened at {window.width}x{window.height}");
        window.displayLost = displayLost;
        using var audio = RaylibAudio.Attach(host);
        GameAudio.Install();
        int frames = 0;
        while (!window.shouldClose && !host.quitting && !stop.requested && (options.frames is null || frames < options.frames) && (player is null || !player.done))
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
