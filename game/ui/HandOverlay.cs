using System.Numerics;

/// <summary>
/// A hand picture that follows the pointer over the UI, pressed while the primary button is down (for
/// recordings and tutorials). While a guide leads it (<see cref="Guide"/>), it follows the guide's point
/// instead and shows the guide's hint, so a lesson can show a gesture the player has not made yet. Its
/// pictures take no fingers, so it never stands between the pointer and the button beneath it.
/// </summary>
public class HandOverlay : BasePanel
{
    public static readonly int AnimBool_Pressed = Animator.StringToHash("Pressed");

    /// <summary>The animator on the hand picture; the hand's own transform is what moves.</summary>
    public Animator hand = null!;

    /// <summary>The hint shown with a guided hand, and the box round it; either may be left empty.</summary>
    public Text? hintLabel;
    public GameObject? hintBox;

    private bool guided;
    private Vector2 guidePoint;
    private bool guidePressed;
    private bool guideVisible = true;

    /// <summary>Whether a guide leads the hand now.</summary>
    public bool IsGuided => guided;

    /// <summary>Where the guide puts the hand this frame, pressed or not; <paramref name="visible"/> false hides the picture.</summary>
    public void Guide(Vector2 screenPoint, bool pressed, bool visible, string hint)
    {
        guided = true;
        guidePoint = screenPoint;
        guidePressed = pressed;
        guideVisible = visible;
        if (hintLabel != null && hintLabel!.text != hint) hintLabel.text = hint;
        if (hintBox != null && !hintBox!.activeSelf) hintBox.SetActive(true);
        Apply();
    }

    /// <summary>Gives the hand back to the pointer and hides the hint.</summary>
    public void EndGuide()
    {
        guided = false;
        guideVisible = true;
        if (hintBox != null) hintBox!.SetActive(false);
        if (hand != null) hand.gameObject.SetActive(true);
    }

    /// <summary>Shows or hides the hint box alone, so it can give way to another banner.</summary>
    public void ShowHint(bool shown)
    {
        if (hintBox != null && hintBox!.activeSelf != shown) hintBox.SetActive(shown);
    }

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

    protected override void Update() => Apply();

    private void Apply()
    {
        if (hand == null) return;
        if (hand.gameObject.activeSelf != guideVisible) hand.gameObject.SetActive(guideVisible);
        MoveHandTo(guided ? guidePoint : Input.pointerPosition);
        hand.SetBool(AnimBool_Pressed, guided ? guidePressed : Input.isPointerDown);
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
