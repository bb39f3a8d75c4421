namespace Engine;

/// <summary>A visible UI element under a canvas.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the element takes fingers: input that starts over it counts as over the UI.</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => (RectTransform)transform;
}
