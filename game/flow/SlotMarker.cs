/// <summary>
/// The mark on a slot while a product is carried: <see cref="mark"/> when the slot would take it, and
/// <see cref="hover"/> as well when the finger is over it. Both are hidden when no drag runs.
/// </summary>
public class SlotMarker : Behaviour
{
    public GameObject mark = null!;
    public GameObject hover = null!;

    private bool shownMark;
    private bool shownHover;

    public bool IsMarked => shownMark;

    public bool IsHovered => shownHover;

    public void Show(bool takes, bool hovered)
    {
        hovered &= takes;
        if (takes != shownMark && mark != null) mark.SetActive(takes);
        if (hovered != shownHover && hover != null) hover.SetActive(hovered);
        shownMark = takes;
        shownHover = hovered;
    }
}
