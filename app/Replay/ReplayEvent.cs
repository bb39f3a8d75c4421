using Engine;

namespace Forgeline;

public enum ReplayEventKind : byte
{
    /// <summary>A finger report, queued for the frame as the window or the autoplayer queued it.</summary>
    Finger = 0,
    KeyDown = 1,
    KeyUp = 2,
    /// <summary>The window gained or lost the focus before the frame.</summary>
    Focus = 3,
    /// <summary>The screen took a new size before the frame.</summary>
    Size = 4,
}

/// <summary>One thing that reached the game before a frame: a finger report, a key, a focus change or a new screen size.</summary>
public readonly record struct ReplayEvent(ReplayEventKind kind, InputReport report, Key key, bool focused, int width, int height)
{
    public static ReplayEvent Finger(InputReport report) => new(ReplayEventKind.Finger, report, Key.None, false, 0, 0);

    public static ReplayEvent KeyDown(Key key) => new(ReplayEventKind.KeyDown, default, key, false, 0, 0);

    public static ReplayEvent KeyUp(Key key) => new(ReplayEventKind.KeyUp, default, key, false, 0, 0);

    public static ReplayEvent Focus(bool focused) => new(ReplayEventKind.Focus, default, Key.None, focused, 0, 0);

    public static ReplayEvent Size(int width, int height) => new(ReplayEventKind.Size, default, Key.None, false, width, height);
}

/// <summary>One frame of a replay: the frame time the simulation used and how many events came before it.</summary>
public readonly record struct ReplayFrame(float deltaTime, int eventCount);
