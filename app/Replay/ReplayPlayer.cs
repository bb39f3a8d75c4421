using Engine;

namespace Forgeline;

/// <summary>
/// Plays a replay's frames into a host through the same path the window uses: before each frame the focus
/// and screen size are set and the keys and finger reports are queued on the host's input, then the frame
/// runs with the recorded frame time.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Replay replay;
    private int frame;
    private int nextEvent;

    public ReplayPlayer(Replay replay) => this.replay = replay;

    public bool done => frame >= replay.frames.Count;

    public int framesPlayed => frame;

    /// <summary>Hands the next frame's input to the host and returns the frame time to step it with.</summary>
    public float FeedNext(EngineHost host)
    {
        var f = replay.frames[frame++];
        var input = InputState.Of(host);
        int end = nextEvent + f.eventCount;
        for (; nextEvent < end; nextEvent++)
        {
            var e = replay.events[nextEvent];
            switch (e.kind)
            {
                case ReplayEventKind.Focus:
                    host.SetFocus(e.focused);
                    break;
                case ReplayEventKind.Size:
                    Screen.SetSize(e.width, e.height);
                    break;
                case ReplayEventKind.KeyDown:
                    input.PressKey(e.key);
                    break;
                case ReplayEventKind.KeyUp:
                    input.ReleaseKey(e.key);
                    break;
                default:
                    input.Report(e.report);
                    break;
            }
        }
        return f.deltaTime;
    }
}
