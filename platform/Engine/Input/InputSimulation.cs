using System.Numerics;

namespace Engine;

/// <summary>Drives the real input path from code (tests, the autoplay player). Call between frames, never inside one.</summary>
public static class InputSimulation
{
    /// <summary>Presses the finger at the point, runs a frame, releases it there and runs another.</summary>
    public static void ClickAt(this EngineHost host, Vector2 screenPoint, int finger = 0, float frameTime = 1f / 60f)
    {
        var input = InputState.Of(host);
        input.Press(finger, screenPoint);
        host.Step(frameTime);
        input.Release(finger, screenPoint);
        host.Step(frameTime);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and releases there.</summary>
    public static void DragFinger(this EngineHost host, Vector2 from, Vector2 to, int steps = 5, int finger = 0, float frameTime = 1f / 60f)
    {
        var input = InputState.Of(host);
        input.Press(finger, from);
        host.Step(frameTime);
        for (int i = 1; i <= steps; i++)
        {
            input.Move(finger, Vector2.Lerp(from, to, (float)i / steps));
            host.Step(frameTime);
        }
        input.Release(finger, to);
        host.Step(frameTime);
    }
}
