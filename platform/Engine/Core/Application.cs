using System;

namespace Engine;

/// <summary>Facts about the running application and its focus and quit notifications.</summary>
public static class Application
{
    private static EngineHost Host => EngineHost.Require();

    /// <summary>Frames per second the window loop aims for; -1 leaves it to the platform.</summary>
    public static int targetFrameRate
    {
        get => Host.targetFrameRate;
        set => Host.targetFrameRate = value;
    }

    public static bool isEditor => Host.options.isEditor;

    /// <summary>The user's data folder for this game (where the save file lives).</summary>
    public static string persistentDataPath => Host.options.persistentDataPath;

    public static string dataPath => Host.options.dataPath;

    /// <summary>How save files reach the disk (the real disk, or a failing one under test).</summary>
    public static SaveStorage saveStorage => Host.options.saveStorage;

    public static bool isFocused => Host.focused;

    public static void Quit() => Host.RequestQuit();

    /// <summary>
    /// Tells measuring tools that this frame loads content (a level being built) rather than plays, so
    /// its cost is counted apart from steady play. It changes nothing in the game; a host made with
    /// <see cref="EngineOptions.collectAfterLoads"/> also ends its start-up at the first mark (see <see cref="LoadCollector"/>).
    /// </summary>
    public static void MarkLoadingFrame()
    {
        var host = Host;
        if (host.options.collectAfterLoads) host.loadCollector.OnMark(host);
        host.loadingFrame = host.frameCount;
    }

    /// <summary>Raised with the new focus state; losing focus counts as going to the background.</summary>
    public static event Action<bool>? FocusChanged;

    public static event Action? Quitting;

    internal static void RaiseFocusChanged(bool focus) => FocusChanged?.Invoke(focus);

    internal static void RaiseQuitting() => Quitting?.Invoke();
}

/// <summary>The size of the game's screen in pixels (the window's, or the host's setting when headless).</summary>
public static class Screen
{
    public static int width => (int)EngineHost.Require().screenSize.X;

    public static int height => (int)EngineHost.Require().screenSize.Y;

    /// <summary>Set by the window when it is resized.</summary>
    public static void SetSize(int width, int height) => EngineHost.Require().screenSize = new(width, height);

    /// <summary>Whether the game asks for the whole screen; the window follows the request at its next frame.</summary>
    public static bool fullScreen
    {
        get => EngineHost.Require().fullScreen;
        set => EngineHost.Require().fullScreen = value;
    }
}
