using System;

namespace Engine;

/// <summary>Static access to the current host's input.</summary>
public static class Input
{
    private static InputState State => InputState.Of(EngineHost.Require());

    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame in which the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static System.Collections.Generic.IReadOnlyList<Finger> fingers => State.allFingers;

    public static event Action<Finger>? FingerDown
    {
        add => State.FingerDown += value;
        remove => State.FingerDown -= value;
    }

    public static event Action<Finger>? FingerUpdate
    {
        add => State.FingerUpdate += value;
        remove => State.FingerUpdate -= value;
    }

    public static event Action<Finger>? FingerUp
    {
        add => State.FingerUp += value;
        remove => State.FingerUp -= value;
    }
}
