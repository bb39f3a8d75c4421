/*
 * Checks that the hand overlay tracks the pointer and shows a press, using simulated input in the
 * loaded main scene. ShowHand loads the scene, turns the onboarding off and returns the overlay.
 * Each test then feeds InputState, steps frames so that the overlay can react, and reads the
 * hand's position, its Pressed animator flag or the scales of its child pictures.
 */
using System.Numerics;
using Zelvan.Base;
using static Game.Tests.Ui.UiTestKit;

namespace Game.Tests.Ui;

public class HandOverlayTests : HostTest
{
    private enum Act { Hover, Press, Move, Release }

    private HandOverlay ShowHand()
    {
        StartMain(host);
        // Without a guide: the first run's lesson would lead the hand instead of the pointer.
        Object.FindAnyObjectByType<Onboarding>()!.enabled = false;
        var hand = UiManager.Instance.ShowOverlay<HandOverlay>()!;
        hand.EndGuide();
        Frame();
        return hand;
    }

    [Fact]
    public void The_hand_follows_the_pointer_every_frame_and_is_pressed_exactly_while_the_button_is_down()
    {
        var overlay = ShowHand();
        var input = InputState.Of(host);
        var tip = (RectTransform)overlay.hand.transform;
        // The press and the release each land on a new point, so position and pressed state have
        // to change in the same frame. The last pair sits at x 540, the full width of the default
        // window.
        var script = new (Act act, Vector2 at)[]
        {
            (Act.Hover, new Vector2(100f, 200f)),
            (Act.Hover, new Vector2(420f, 880f)),
            (Act.Press, new Vector2(300f, 500f)),
            (Act.Move, new Vector2(310f, 480f)),
            (Act.Move, new Vector2(310f, 480f)), // held still: still pressed
            (Act.Release, new Vector2(250f, 400f)),
            (Act.Hover, new Vector2(12f, 940f)),
            (Act.Press, new Vector2(540f, 0f)),
            (Act.Release, new Vector2(540f, 0f)),
        };
        // Mirrors what the script has done so far: Press sets it, Release clears it, and Hover and
        // Move leave it alone.
        bool down = false;
        foreach (var (act, at) in script)
        {
            switch (act)
            {
                case Act.Hover: input.SetPointer(at); break;
                case Act.Press: input.Press(0, at); down = true; break;
                case Act.Move: input.Move(0, at); break;
                case Act.Release: input.Release(0, at); down = false; break;
            }
            Frame();
            // The pivot is the hand's tip, so the pivot and not the rectangle's centre must land
            // on the pointer.
            var p = PivotPoint(tip);
            Assert.True(Vector2.Distance(at, p) < 0.01f, $"{act} to {at}: the hand's tip is at {p}");
            Assert.Equal(down, overlay.hand.GetBool(HandOverlay.AnimBool_Pressed));
        }
    }

    [Fact]
    public void Other_fingers_do_not_press_the_hand()
    {
        var overlay = ShowHand();
        var input = InputState.Of(host);
        // Pointer 1 goes down alone and must leave the flag off. It is still down when pointer 0
        // follows, so the flag then has to come from pointer 0.
        input.Press(1, new Vector2(200f, 200f));
        Frame(2);
        Assert.False(overlay.hand.GetBool(HandOverlay.AnimBool_Pressed));
        input.Press(0, new Vector2(220f, 220f));
        Frame();
        Assert.True(overlay.hand.GetBool(HandOverlay.AnimBool_Pressed));
    }

    [Fact]
    public void A_pressed_hand_squeezes_its_picture_and_shows_the_tap_ring()
    {
        var overlay = ShowHand();
        var picture = overlay.hand.transform.Find("Picture")!;
        var ring = overlay.hand.transform.Find("Tap Ring")!;
        // Lets the hand settle at rest first: picture at full size, ring at scale 0.
        Frame(5);
        Assert.Equal(1f, picture.localScale.X, 3);
        Assert.Equal(0f, ring.localScale.X, 3);

        InputState.Of(host).Press(0, new Vector2(270f, 480f));
        // Gives the press animation time to finish; the scales are compared to three decimals, so
        // a value from halfway through would fail.
        Frame(15);
        Assert.Equal(UiScreens.HandPressedScale, picture.localScale.X, 3);
        Assert.Equal(1f, ring.localScale.X, 3);
        Assert.Equal(0, host.log.warningCount); // the controller knows "Pressed"
    }
}
