/*
 * Exercises what a player sees while dragging products between slots: markers on slots, the
 * hovered slot, the pop of a merge and the flight home after a refusal. The constructor builds and
 * loads a DragAndDropStage with feedback on, and the tests play fingers on the shared host, then
 * read slots, markers and transforms. Most checks depend on how many frames have run since the
 * drop, so steps and assertions cannot be reordered freely.
 */
using System.Linq;
using System.Numerics;

namespace Game.Tests.Flow;

public class DragFeedbackTests : HostTest
{
    /// <summary>
    /// Zero-based indexes into stage.Slots; the failure message below adds 1, so A4 (3) is reported
    /// as slot 4.
    /// </summary>
    private const int A1 = 0, A2 = 1, A3 = 2, A4 = 3, B1 = 4, B2 = 5, B3 = 6, B4 = 7;

    private readonly DragAndDropStage stage;

    public DragFeedbackTests()
    {
        stage = new DragAndDropStage(host, DragAndDropStage.MixedTrailer, feedback: true);
        stage.Load();
    }

    private InputState Input => InputState.Of(host);

    private DragFeedback Feedback => stage.Level.GetComponent<DragFeedback>()!;

    /// <summary>
    /// Inactive children are searched too, so a marker that is switched off is still found and can
    /// be asked for its state.
    /// </summary>
    private static SlotMarker Marker(ProductSlot slot) => slot.GetComponentInChildren<SlotMarker>(includeInactive: true)!;

    /// <summary>Picks up a1's level-2 sword and carries it over <paramref name="over"/>, without letting go.</summary>
    private void CarryOver(Vector2 over)
    {
        var from = stage.On(stage.Slots[A1]);
        Input.Press(0, from);
        Frame();
        // Moves in quarters of the way (0.25, 0.5, 0.75, 1) with a frame after each, so the drag
        // is seen as motion and ends exactly on the target with the finger still down.
        for (int i = 1; i <= 4; i++)
        {
            Input.Move(0, Vector2.Lerp(from, over, i / 4f));
            Frame();
        }
    }

    [Fact]
    public void A_carried_product_marks_every_slot_that_would_take_it_and_highlights_the_one_under_the_finger()
    {
        CarryOver(stage.Pad(stage.Slots[A3]));

        // Empty slots and the equal level-2 sword take it; the shield, the level-3 sword and the helmet do not.
        var takes = new[] { (A1, true), (A2, true), (A3, true), (A4, false), (B1, false), (B2, false), (B3, true), (B4, true) };
        foreach (var (slot, expected) in takes)
            Assert.True(Marker(stage.Slots[slot]).IsMarked == expected, $"slot {slot + 1} marked {!expected}");
        Assert.True(Marker(stage.FactorySlot).IsMarked, "the empty factory slot takes it");
        Assert.Same(stage.Slots[A3], Feedback.HoveredSlot);
        // The factory slot joins the trailer slots here, so a second highlight on either side
        // fails the test.
        Assert.Single(stage.Slots.Concat(new ProductSlot[] { stage.FactorySlot }), s => Marker(s).IsHovered);

        // Over the shield nothing is highlighted: it would refuse.
        Input.Move(0, stage.Pad(stage.Slots[A4]));
        Frame();
        Assert.Null(Feedback.HoveredSlot);
        Assert.DoesNotContain(stage.Slots, s => Marker(s).IsHovered);

        // Releasing over a slot that refuses must clear the marks as well, within one frame.
        Input.Release(0, stage.Pad(stage.Slots[A4]));
        Frame();
        Assert.DoesNotContain(stage.Slots, s => Marker(s).IsMarked);
    }

    [Fact]
    public void A_merge_pops_the_product_that_rose_a_level_and_throws_a_burst()
    {
        // Held before the drop because the product already in the target slot is the one that
        // survives, rising from level 2 to 3.
        var kept = stage.Slots[A3].Product!;
        host.DragFinger(stage.On(stage.Slots[A1]), stage.Pad(stage.Slots[A3]));
        Frame(3);

        Assert.Equal(3, kept.Level);
        Assert.True(kept.transform.localScale.X > 1.1f, $"the merged product punches up, scale {kept.transform.localScale.X}");
        var bursts = stage.Level.transform.Find("Merge Bursts")!;
        Assert.Contains(Enumerable.Range(0, bursts.childCount), i => bursts.GetChild(i).gameObject.activeSelf);

        // The scale is above 1.1 three frames after the drop and must be back to 1 after a further
        // 0.6 s.
        host.StepSeconds(0.6f);
        Assert.Equal(1f, kept.transform.localScale.X, 3);
        Assert.Equal(stage.Slots[A3].transform.position, kept.transform.position);
    }

    [Fact]
    public void A_refused_product_flies_home_from_where_it_was_let_go()
    {
        var sword = stage.Slots[A1].Product!;
        var home = stage.Slots[A1].transform.position;
        host.DragFinger(stage.On(stage.Slots[A1]), stage.Pad(stage.Slots[A4]));

        // Back in its slot at once, but still on its way there: near the shield, not teleported home.
        Assert.Same(sword, stage.Slots[A1].Product);
        // Measured before any further frame, as the reference that the later distance must
        // undercut.
        float left = Vector3.Distance(sword.transform.position, home);
        Assert.True(left > 1f, $"only {left} from home in the frame of the drop");

        Frame(3);
        float later = Vector3.Distance(sword.transform.position, home);
        Assert.True(later < left, "it moves toward home");

        // Exact equality: the flight has to finish on the slot's position, not merely near it.
        host.StepSeconds(0.4f);
        Assert.Equal(home, sword.transform.position);
        Assert.Equal(Vector3.One, sword.transform.localScale);
    }

    [Fact]
    public void A_product_caught_on_its_way_home_is_carried_from_there()
    {
        var sword = stage.Slots[A1].Product!;
        host.DragFinger(stage.On(stage.Slots[A1]), stage.Pad(stage.Slots[A4]));
        // Picked again mid-flight, where it is seen: the flight ends, the finger carries it, an empty slot takes it.
        var seen = stage.Screen(sword.transform.position + new Vector3(0f, 0.5f, 0f));
        host.DragFinger(seen, stage.Pad(stage.Slots[A2]));
        host.StepSeconds(0.4f);
        Assert.Same(sword, stage.Slots[A2].Product);
        Assert.Equal(stage.Slots[A2].transform.position, sword.transform.position);
        Assert.Equal(Vector3.One, sword.transform.localScale);
    }
}
