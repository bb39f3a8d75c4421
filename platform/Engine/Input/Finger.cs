using System.Numerics;

namespace Engine;

/// <summary>One touching finger (the mouse is finger 0). Positions are screen pixels, origin lower left.</summary>
public sealed class Finger
{
    internal Finger(int index) => this.index = index;

    public int index { get; }

    public bool isDown { get; internal set; }

    public Vector2 screenPosition { get; internal set; }

    public Vector2 startScreenPosition { get; internal set; }

    public Vector2 lastScreenPosition { get; internal set; }

    /// <summary>Whether the finger went down over a UI element that takes fingers.</summary>
    public bool startedOverGui { get; internal set; }

    /// <summary>Game seconds since the finger went down.</summary>
    public float age { get; internal set; }

    /// <summary>The ray from the main camera through the finger, or null without a camera.</summary>
    public Ray? GetRay()
    {
        var cam = Camera.main;
        return cam is null ? null : cam.ScreenPointToRay(screenPosition);
    }
}
