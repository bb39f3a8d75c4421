using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Static access to the current host's input.</summary>
public static class Input
{
    private static InputState State => InputState.Of(EngineHost.Require());

    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame in which the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>True in the frame in which the key came up.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static IReadOnlyList<Finger> fingers => State.allFingers;

    /// <summary>Where the mouse is: finger 0 while down, the hover position while up.</summary>
    public static Vector2 pointerPosition => State.pointerPosition;

    /// <summary>Whether the primary pointer (the mouse, finger 0) is down.</summary>
    public static bool isPointerDown => State.isPointerDown;

    /// <summary>Whether the screen point is over UI that takes fingers.</summary>
    public static bool IsOverGui(Vector2 screenPoint) => State.IsOverGui(screenPoint);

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

    public static event Action<Finger>? FingerDownOutsideGui
    {
        add => State.FingerDownOutsideGui += value;
        remove => State.FingerDownOutsideGui -= value;
    }

    public static event Action<Finger>? FingerUpdateOutsideGui
    {
        add => State.FingerUpdateOutsideGui += value;
        remove => State.FingerUpdateOutsideGui -= value;
    }

    public static event Action<Finger>? FingerUpOutsideGui
    {
        add => State.FingerUpOutsideGui += value;
        remove => State.FingerUpOutsideGui -= value;
    }
}
