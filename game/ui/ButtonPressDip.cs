using System.Numerics;

/// <summary>Sinks a button's face toward its base while a finger holds it, so a press is seen at once.</summary>
public class ButtonPressDip : Behaviour
{
    public Button button = null!;
    /// <summary>Canvas units the face sinks by.</summary>
    public float depth = 10f;

    private Vector2 rest;
    private bool captured;
    private bool dipped;

    protected override void Update()
    {
        if (button == null || transform is not RectTransform rect) return;
        if (!captured)
        {
            rest = rect.anchoredPosition;
            captured = true;
        }
        bool pressed = button.isPressed;
        if (pressed == dipped) return;
        dipped = pressed;
        rect.anchoredPosition = pressed ? rest - new Vector2(0f, depth) : rest;
    }

    // A face left sunk when the panel hid comes back up with it.
    protected override void OnDisable()
    {
        if (captured && transform is RectTransform rect) rect.anchoredPosition = rest;
        dipped = false;
    }
}
