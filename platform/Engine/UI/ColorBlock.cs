/*
 * Maps a button's state to the tint for its graphic, with For picking one colour out of the block.
 */
namespace Engine;

/// <summary>The tints a button multiplies into its graphic's own colour, one per state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    /// <summary>
    /// Disabled shares the pressed grey but halves the alpha: a graphic at 0.8 drops to 0.4.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    /// <summary>
    /// Normal and undefined values both reach the last arm, so no state throws.
    /// </summary>
    public readonly Color For(ButtonState state) => state switch
    {
        ButtonState.Highlighted => highlightedColor,
        ButtonState.Pressed => pressedColor,
        ButtonState.Disabled => disabledColor,
        _ => normalColor,
    };
}

public enum ButtonState
{
    /// <summary>
    /// Zero, so an unset state reads as Normal.
    /// </summary>
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
