using System;
namespace Engine.Raylib;

/// <summary>How the game window is opened.</summary>
public sealed class WindowOptions
{
    public int width = 540;
    public int height = 960;
    public string title = "Forgeline";
    /// <summary>The title bar's and task bar's picture; none leaves the system's default.</summary>
    public WindowIcon? icon;
    public bool resizable = true;
    /// <summary>Frames per second to aim for; 0 or less runs unthrottled.</summary>
    public int targetFps = 60;
    /// <summary>Smooths edges with a post pass over each shown frame (and saved pictures).</summary>
    public bool antiAliasing = true;
    public bool vsync;
    /// <summary>Opens the window hidden (tests, offscreen captures).</summary>
    public bool hidden;
    /// <summary>
    /// Runs, with the reason, when the window library fails to open the window in a way it would crash on
    /// (see <see cref="WindowOpenWatch"/>); the process ends when it returns. None: the reason goes to the error output.
    /// </summary>
    public Action<string>? cannotOpen;
}
