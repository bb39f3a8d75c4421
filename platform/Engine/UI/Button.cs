namespace Engine;

/// <summary>
/// A clickable UI element beside a graphic (usually an <see cref="Image"/>). A click is a finger that goes
/// down over the button and comes up over it again; the button tints its target graphic by state. Fingers
/// reach it through the <see cref="UiService"/>, which only hands it fingers whose topmost UI element is the
/// button or lies inside it.
/// </summary>
public sealed class Button : Behaviour
{
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public EngineEvent onClick = new();

    [Serialized] private bool interactableValue = true;

    // The target's own colour; the state tint is multiplied into it.
    private Graphic? tintedGraphic;
    private Color baseColor = Color.white;
    private int pressingFinger = -1;
    private bool pressedOver;
    private bool hovered;

    /// <summary>Whether fingers act on the button; a button that is not takes no clicks and shows the disabled tint.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value) CancelPress();
            ApplyTint();
        }
    }

    /// <summary>A finger that went down over the button is still down over it.</summary>
    public bool isPressed => pressingFinger >= 0 && pressedOver;

    /// <summary>The mouse pointer is over the button.</summary>
    public bool isHovered => hovered;

    public ButtonState state
    {
        get
        {
            if (!interactableValue) return ButtonState.Disabled;
            if (isPressed) return ButtonState.Pressed;
            return hovered ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    /// <summary>Clicks the button as a finger would (nothing happens while it is not interactable or not live).</summary>
    public void Click()
    {
        if (!interactableValue || !isActiveAndEnabled) return;
        var host = EngineHost.current;
        if (host is not null && host.TryGetService<UiService>(out var ui)) ui.onButtonClicked.Invoke(this);
        onClick.Invoke();
    }

    protected override void Awake() => CaptureTarget();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        CancelPress();
        hovered = false;
        ApplyTint();
    }

    // ---- from the UI service ----

    internal void FingerPressed(int finger)
    {
        if (!interactableValue || pressingFinger >= 0) return;
        pressingFinger = finger;
        pressedOver = true;
        ApplyTint();
    }

    internal void FingerMoved(int finger, bool over)
    {
        if (finger != pressingFinger || pressedOver == over) return;
        pressedOver = over;
        ApplyTint();
    }

    /// <summary>The pressing finger came up, over this button or not.</summary>
    internal void FingerReleased(int finger, bool over)
    {
        if (finger != pressingFinger) return;
        pressingFinger = -1;
        pressedOver = false;
        ApplyTint();
        if (over) Click();
    }

    internal void SetHovered(bool value)
    {
        if (hovered == value) return;
        hovered = value;
        ApplyTint();
    }

    internal bool IsPressedBy(int finger) => pressingFinger == finger;

    private void CancelPress()
    {
        if (pressingFinger < 0) return;
        pressingFinger = -1;
        pressedOver = false;
    }

    private void CaptureTarget()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
        if (targetGraphic != null && !ReferenceEquals(targetGraphic, tintedGraphic))
        {
            tintedGraphic = targetGraphic;
            baseColor = targetGraphic.color;
        }
    }

    private void ApplyTint()
    {
        if (isDestroyed) return;
        CaptureTarget();
        if (tintedGraphic == null) return;
        tintedGraphic.color = baseColor * colors.For(state);
    }
}
