using System.Numerics;

/// <summary>
/// A hand picture that follows the pointer over the UI, pressed while the primary button is down (for
/// recordings and tutorials). Its pictures take no fingers, so it never stands between the pointer and
/// the button beneath it.
/// </summary>
public class HandOverlay : BasePanel
{
    public static readonly int AnimBool_Pressed = Animator.StringToHash("Pressed");

    /// <summary>The animator on the hand picture; the hand's own transform is what moves.</summary>
    public Animator hand = null!;

    // Taken from the UI manager when the overlay starts, not from the template.
    private Camera? uiCam;
    private Canvas? uiCanvas;

    protected override void Start()
    {
        var manager = UiManager.Instance;
        if (manager == null) return;
        uiCam = manager.Camera;
        uiCanvas = manager.Canvas;
    }

    protected override void Update()
    {
        if (hand == null) return;
        var pointer = Input.pointerPosition;
        MoveHandTo(pointer);
        hand.SetBool(AnimBool_Pressed, Input.isPointerDown);
    }

    private void MoveHandTo(Vector2 screenPoint)
    {
        // Screen-space UI is laid out in canvas units, not by world position: place the hand in its
        // parent's rectangle. The world point in front of the UI camera is only for a world-space canvas.
        if (hand.transform is RectTransform rect && rect.parent is RectTransform parent
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, uiCam, out var local))
        {
            // Anchored at the parent's pivot, the anchored position is the point relative to that pivot.
            rect.anchorMin = rect.anchorMax = parent.pivot;
            rect.anchoredPosition = local;
            return;
        }
        if (uiCam == null) return;
        float distance = uiCanvas != null ? uiCanvas!.planeDistance : 0f;
        hand.transform.position = uiCam!.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, distance));
    }
}
