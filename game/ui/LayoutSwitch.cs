using System.Numerics;

/// <summary>
/// Gives a UI element a placement of its own in landscape windows: the anchor and offset set here replace
/// the element's own (its portrait placement) whenever the screen is wider than tall, and come back when it
/// is not. Checked every frame, so a resized window rearranges at once.
/// </summary>
public class LayoutSwitch : Behaviour
{
    public Vector2 landscapeAnchor = new(0.5f, 0.5f);
    public Vector2 landscapeOffset;

    private Vector2 portraitAnchor;
    private Vector2 portraitOffset;
    private bool captured;
    private bool? landscape;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public static bool IsLandscape => Screen.width > Screen.height;

    private void Apply()
    {
        if (transform is not RectTransform rect) return;
        if (!captured)
        {
            portraitAnchor = rect.anchorMin;
            portraitOffset = rect.anchoredPosition;
            captured = true;
        }
        bool wide = IsLandscape;
        if (landscape == wide) return;
        landscape = wide;
        rect.anchorMin = rect.anchorMax = wide ? landscapeAnchor : portraitAnchor;
        rect.anchoredPosition = wide ? landscapeOffset : portraitOffset;
    }
}
