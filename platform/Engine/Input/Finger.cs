using System.Numerics;

namespace Engine;

/// <summary>One touching finger (the mouse is finger 0). Positions are screen pixels, origin lower left.</summary>
public sealed class Finger
{
    internal Finger(int index) => this.index = index;

    public int index { get; }

    public bool isDown { get; internal set; }

    /// <summary>The finger went down in this frame.</summary>
    public bool wentDown { get; internal set; }

    /// <summary>The finger came up in this frame.</summary>
    public bool wentUp { get; internal set; }

    public Vector2 screenPosition { get; internal set; }

    public Vector2 startScreenPosition { get; internal set; }

    /// <summary>Where the finger was at the start of this frame (where it went down, in its first frame).</summary>
    public Vector2 lastScreenPosition { get; internal set; }

    /// <summary>How far the finger moved in this frame, in pixels.</summary>
    public Vector2 screenDelta => screenPosition - lastScreenPosition;

    /// <summary>Whether the finger went down over a UI element that takes fingers.</summary>
    public bool startedOverGui { get; internal set; }

    /// <summary>Game seconds since the finger went down.</summary>
    public float age { get; internal set; }

    /// <summary>The ray from the main camera through the finger, or null without a camera.</summary>
    public Ray? GetRay() => GetRay(null);

    /// <summary>The ray from <paramref name="camera"/> (the main camera when null) through the finger, or null without one.</summary>
    public Ray? GetRay(Camera? camera)
    {
        var cam = camera is not null ? camera : Camera.main;
        return cam is null ? null : cam.ScreenPointToRay(screenPosition);
    }

    /// <summary>
    /// The world point under the finger at <paramref name="distance"/> ahead of the camera (measured along its
    /// view direction), through <paramref name="camera"/> or the main camera; null without a camera.
    /// </summary>
    public Vector3? GetWorldPosition(float distance, Camera? camera = null)
    {
        var cam = camera is not null ? camera : Camera.main;
        return cam is null ? null : cam.ScreenToWorldPoint(new Vector3(screenPosition, distance));
    }

    public override string ToString() => $"Finger {index} at {screenPosition}{(isDown ? " (down)" : "")}";
}
