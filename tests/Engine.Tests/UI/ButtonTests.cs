/*
 * Checks how a UI button turns finger input into clicks, states and colours. The constructor lays
 * out one canvas with a coloured image that carries the button, and registers a listener that
 * counts clicks in a field the tests read. A test then presses, moves and releases fingers through
 * the host's input state, runs frames so the button can react, and compares the count, the state
 * or the tint. xUnit builds a new instance for each case, so the count starts at 0.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class ButtonTests : UiTest
{
    // At 540 × 960 the button (300 × 120 canvas units, centred) covers pixels 195..345 × 450..510.
    private static readonly Vector2 OnButton = new(270, 480);
    private static readonly Vector2 OffButton = new(50, 50);

    private readonly Canvas canvas;
    private readonly Image image;
    private readonly Button button;
    private readonly InputState input;
    private int clicks;

    public ButtonTests()
    {
        Screen.SetSize(540, 960);
        canvas = MakeCanvas();
        image = MakeImage(canvas.transform, "button", new Vector2(300, 120));
        image.color = new Color(0.5f, 1f, 1f);
        button = image.gameObject.AddComponent<Button>();
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(1f, 1f, 0.5f),
            pressedColor = new Color(0.5f, 0.5f, 0.5f),
            disabledColor = new Color(1f, 1f, 1f, 0.25f),
        };
        button.onClick.AddListener(() => clicks++);
        input = InputState.Of(host);
    }

    [Fact]
    public void Down_and_up_over_the_button_clicks_once()
    {
        host.ClickAt(OnButton);
        Assert.Equal(1, clicks);
        // Three idle frames show that the click is not repeated; finger 0 can still be looked up
        // after them.
        Frame(3);
        Assert.Equal(1, clicks);
        Assert.True(input.Find(0)!.startedOverGui);
    }

    [Theory]
    [InlineData(true, false)]   // pressed on it, released elsewhere
    [InlineData(false, true)]   // pressed elsewhere, released on it
    public void A_press_or_release_elsewhere_does_not_click(bool downOnButton, bool upOnButton)
    {
        input.Press(0, downOnButton ? OnButton : OffButton);
        // A frame after each step lets press, move and release reach the button one at a time.
        Frame();
        input.Move(0, upOnButton ? OnButton : OffButton);
        Frame();
        input.Release(0, upOnButton ? OnButton : OffButton);
        Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Leaving_and_coming_back_before_release_still_clicks()
    {
        input.Press(0, OnButton);
        Frame();
        Assert.True(button.isPressed);
        input.Move(0, OffButton);
        Frame();
        Assert.False(button.isPressed);
        // (290, 480) is still inside 195..345, so isPressed comes back without a new press: the
        // button stays tied to the finger that pressed it.
        input.Move(0, OnButton + new Vector2(20, 0));
        Frame();
        Assert.True(button.isPressed);
        input.Release(0);
        Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_second_finger_does_not_click_a_button_the_first_one_holds()
    {
        input.Press(0, OnButton);
        Frame();
        input.Press(1, OnButton);
        Frame();
        // Finger 0 pressed first and holds the button, so this release counts for nothing; the
        // count reaches 1 only when finger 0 lifts.
        input.Release(1, OnButton);
        Frame();
        Assert.Equal(0, clicks);
        input.Release(0, OnButton);
        Frame();
        Assert.Equal(1, clicks);

        // Once free, the second finger clicks on its own.
        host.ClickAt(OnButton, finger: 1);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("covered")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void A_button_that_cannot_be_reached_takes_no_click(string how)
    {
        switch (how)
        {
            case "not interactable": button.interactable = false; break;
            // As a later sibling with the full canvas size of 1080 × 1920 units, the cover lies
            // above the button and takes the point first.
            case "covered": MakeImage(canvas.transform, "cover", new Vector2(1080, 1920)); break;
            case "inactive": button.gameObject.SetActive(false); break;
            // Only the Button component goes off here; its image stays enabled and the object
            // stays active.
            default: button.enabled = false; break;
        }
        host.ClickAt(OnButton);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Turning_interactable_off_during_a_press_cancels_the_click()
    {
        input.Press(0, OnButton);
        Frame();
        button.interactable = false;
        // No frame runs between the switch and the release, so both changes meet the button in the
        // same frame.
        input.Release(0, OnButton);
        Frame();
        // Switching it back on before the check shows that the cancelled press is not kept for
        // later; only a complete new click counts.
        button.interactable = true;
        Assert.Equal(0, clicks);
        host.ClickAt(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_text_on_the_button_passes_the_click_to_it()
    {
        var label = new GameObject("label", rectTransform: true);
        label.transform.SetParent(button.transform, false);
        ((RectTransform)label.transform).Stretch();
        label.AddComponent<Text>().text = "Retry";
        // The stretched label is the topmost graphic at this point, so the click lands on it first
        // and has to climb to the button on its parent.
        Assert.Equal("label", UiService.Of(host).Raycast(OnButton)!.name);
        host.ClickAt(OnButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_target_graphic_is_tinted_by_state()
    {
        var baseColor = new Color(0.5f, 1f, 1f);
        Frame();
        Assert.Equal(ButtonState.Normal, button.state);
        Assert.Equal(baseColor, image.color);

        input.SetPointer(OnButton);
        Frame();
        Assert.Equal(ButtonState.Highlighted, button.state);
        // The image shows its own colour times the state colour, channel by channel: (0.5, 1, 1) ×
        // (1, 1, 0.5).
        Assert.Equal(new Color(0.5f, 1f, 0.5f), image.color);

        input.Press(0, OnButton);
        Frame();
        Assert.Equal(ButtonState.Pressed, button.state);
        // Tints start from the base colour again: blue is 1 × 0.5 = 0.5, where tinting the
        // highlighted colour further would give 0.25.
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f), image.color);

        input.Release(0, OnButton);
        // The pointer has to leave as well, because resting over the button gives Highlighted
        // rather than Normal.
        input.SetPointer(OffButton);
        Frame();
        Assert.Equal(ButtonState.Normal, button.state);
        Assert.Equal(baseColor, image.color);

        button.interactable = false;
        // No frame runs before this check: state and tint follow interactable at once.
        Assert.Equal(ButtonState.Disabled, button.state);
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.25f), image.color);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_others_run()
    {
        // Listeners run around the failure: the counter from the constructor was added before this
        // one, the next is added after it, and both must reach 1.
        button.onClick.AddListener(() => throw new System.InvalidOperationException("click failed"));
        int after = 0;
        button.onClick.AddListener(() => after++);
        host.ClickAt(OnButton);
        Assert.Equal((1, 1), (clicks, after));
        Assert.Contains(host.log.Entries, e => e.message.Contains("click failed"));
    }

    [Fact]
    public void A_copied_button_clicks_its_own_listeners_only_for_wired_ones()
    {
        var template = GameObject.CreateTemplate("Panel", rectTransform: true);
        ((RectTransform)template.transform).sizeDelta = new Vector2(300, 120);
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        var receiver = template.AddComponent<ClickCounter>();
        // The listener is bound to the counter on the template itself; copying has to point it at
        // the copy's own counter.
        templateButton.onClick.AddPersistentListener(receiver.Count);

        // The fixture's button covers the same centre point, so it is switched off to leave the
        // copy alone there.
        image.gameObject.SetActive(false);
        var copy = Object.Instantiate(template, canvas.transform);
        host.ClickAt(OnButton);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.count);
        Assert.Equal(0, receiver.count);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int count;

        public void Count() => count++;
    }
}
