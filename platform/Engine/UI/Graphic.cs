using System.Numerics;

namespace Engine;

/// <summary>A visible UI element under a canvas.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the element takes fingers: input that starts over it counts as over the UI.</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The nearest canvas above the element (or on it), or null when it is not under one.</summary>
    public Canvas? canvas => Canvas.Nearest(transform);

    /// <summary>Whether the element covers the screen point (pixels, origin lower left); its shape decides.</summary>
    public virtual bool Covers(Vector2 screenPoint)
    {
        if (transform is not RectTransform rt) return false;
        return rt.GetScreenRect().Contains(screenPoint);
    }
}
