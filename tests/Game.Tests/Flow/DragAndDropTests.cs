/*
 * Plays finger drags on the game's main scene and checks where each product ends up. The
 * constructor loads the shared stage with the mixed trailer; tests turn slots into screen points
 * with the stage's helpers, then either run a whole drag through the host or step press, move and
 * release frame by frame. Picking up empties the slot and hands the product to the level, and
 * lifting the finger places it, merges it or sends it back. Tests that need other contents fill
 * slots directly before or during the drag.
 */
using System.Numerics;

namespace Game.Tests.Flow;

public class DragAndDropTests : HostTest
{
    // Slots 0..3 are the front row a1..a4, 4..7 the back row b1..b4.
    private const int A1 = 0, A2 = 1, A3 = 2, A4 = 3, B1 = 4, B2 = 5, B3 = 6, B4 = 7, Factory = -1;

    private readonly DragAndDropStage stage;

    public DragAndDropTests()
    {
        stage = new DragAndDropStage(host, DragAndDropStage.MixedTrailer);
        stage.Load();
    }

    private InputState Input => InputState.Of(host);

    /// <summary>
    /// Factory is -1 and no index into the merge area, so it has to be caught before the array is
    /// read.
    /// </summary>
    private ProductSlot Slot(int index) => index == Factory ? stage.FactorySlot : stage.Slots[index];

    /// <summary>
    /// The product belongs to no slot yet; the caller has to place it with TrySetProduct.
    /// </summary>
    private Product Make(ProductId kind, int level)
    {
        var p = Object.Instantiate(kind.Fab);
        p.Init(level, true);
        return p;
    }

    /// <summary>
    /// A merge needs the same kind and the same level. The shield shares only the level and the
    /// level-3 sword only the kind, so both refuse the level-2 sword.
    /// </summary>
    [Theory]
    [InlineData(A2, "placed")]       // empty merge slot
    [InlineData(Factory, "placed")]  // empty factory slot, whatever the kind
    [InlineData(A3, "merged")]       // a level-2 sword
    [InlineData(A4, "returned")]     // a level-2 shield
    [InlineData(B1, "returned")]     // a level-3 sword
    [InlineData(A1, "returned")]     // its own slot
    public void A_level_2_sword_dropped_on_a_slot(int target, string outcome)
    {
        // Both products are remembered before the drag, because the slots' own references change
        // during it.
        var sword = stage.Slots[A1].Product!;
        var targetSlot = Slot(target);
        var heldBefore = targetSlot.Product;

        host.DragFinger(stage.On(stage.Slots[A1]), stage.Pad(targetSlot));
        Frame();

        Assert.Null(stage.Level.CurrentProduct);
        switch (outcome)
        {
            case "placed":
                Assert.Same(sword, targetSlot.Product);
                Assert.False(stage.Slots[A1].IsOccupied);
                Assert.Equal(targetSlot.transform.position, sword.transform.position);
                break;
            case "merged":
                // The variable still holds its reference, so this relies on == reporting a
                // destroyed object as null; Assert.Null would look only at the reference.
                Assert.True(sword == null);
                // The target's product survives the merge and rises from level 2 to 3; the dragged
                // one is used up.
                Assert.Same(heldBefore, targetSlot.Product);
                Assert.Equal(3, targetSlot.Product!.Level);
                Assert.False(stage.Slots[A1].IsOccupied);
                break;
            default:
                Assert.Same(sword, stage.Slots[A1].Product);
                Assert.Equal(2, sword.Level);
                Assert.Equal(stage.Slots[A1].transform.position, sword.transform.position);
                // On its own slot the product held before is the sword itself, which the lines
                // above have already checked.
                if (target != A1)
                {
                    Assert.Same(heldBefore, targetSlot.Product);
                    Assert.Equal(target == B1 ? 3 : 2, heldBefore!.Level);
                }
                break;
        }
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void A_drop_outside_every_slot_sends_the_product_back()
    {
        var sword = stage.Slots[A1].Product!;
        host.DragFinger(stage.On(stage.Slots[A1]), stage.Screen(new Vector3(-6f, 0f, 6f)));
        Assert.Same(sword, stage.Slots[A1].Product);
        // While dragged, the product hangs under the level, so a full return includes getting its
        // slot back as parent.
        Assert.Same(stage.Slots[A1].transform, sword.transform.parent);
    }

    public static TheoryData<Vector3, Vector3> CameraPoses => new()
    {
        { Cameras.ClosePosition, Cameras.CloseLookAt },
        { new Vector3(0f, 14f, -2f), new Vector3(0f, 0f, 0f) },    // nearly straight down
        { new Vector3(-8f, 6f, -8f), new Vector3(0f, 1f, 0f) },    // low, from the side
    };

    [Theory]
    [MemberData(nameof(CameraPoses))]
    public void The_dragged_product_hovers_at_height_3_over_the_point_where_the_finger_meets_the_plane_at_height_1(Vector3 camPos, Vector3 lookAt)
    {
        var close = GameObject.Find("CloseCam")!;
        close.transform.position = camPos;
        close.transform.LookAt(lookAt);
        // The camera gets two frames to take up the new pose before the touch point is projected;
        // a point taken earlier would belong to the old view.
        Frame(2);
        var sword = stage.Slots[A1].Product!;
        var start = stage.On(stage.Slots[A1]);
        var finger = start + new Vector2(25f, 40f);

        Input.Press(0, start);
        Frame();
        Assert.Same(sword, stage.Level.CurrentProduct);
        Assert.Same(stage.Slots[A1], stage.Level.CurrentSlot);
        // The slot is already empty while its product is in the air, which is why something else
        // can land in it during a drag.
        Assert.False(stage.Slots[A1].IsOccupied);
        Assert.Same(stage.Level.transform, sword.transform.parent);
        Input.Move(0, finger);
        Frame();

        var ray = stage.Camera.ScreenPointToRay(finger);
        // Solves origin.Y + t × direction.Y = 1 for t. From height 9 with direction.Y = -0.8, t =
        // -8 / -0.8 = 10.
        float t = (1f - ray.origin.Y) / ray.direction.Y;
        var expected = ray.GetPoint(t);
        var p = sword.transform.position;
        // Only the height differs from the plane point: X and Z are taken over, while Y is lifted
        // from 1 to 3.
        Assert.Equal(3f, p.Y, 4);
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Z, p.Z, 3);
        Assert.Equal(1f, stage.Level.LastPlanePoint.Y, 4);

        Input.Release(0, finger);
        Frame();
    }

    [Fact]
    public void A_touch_that_starts_over_the_ui_starts_no_drag()
    {
        // Anchors from zero to one cover the whole screen, so the touch on the product starts over
        // the UI.
        var blocker = UiBlock(Vector2.Zero, Vector2.One);
        var sword = stage.Slots[A1].Product!;
        var before = sword.transform.position;

        host.DragFinger(stage.On(stage.Slots[A1]), stage.Pad(stage.Slots[A2]));

        Assert.True(blocker != null);
        Assert.Same(sword, stage.Slots[A1].Product);
        Assert.Equal(before, sword.transform.position);
        Assert.False(stage.Slots[A2].IsOccupied);
    }

    [Fact]
    public void A_drag_lifted_over_the_ui_ends_like_any_other_and_goes_back_without_a_slot_under_it()
    {
        // The block covers the left 30 % and the top 15 % of the screen, and the release point at
        // 10 % and 95 % lies inside it. The drag starts outside, and only the start decides
        // whether a touch belongs to the UI.
        UiBlock(new Vector2(0f, 0.85f), new Vector2(0.3f, 1f));
        var overUi = new Vector2(0.1f * Screen.width, 0.95f * Screen.height);
        Assert.True(Input.IsOverGui(overUi));
        var sword = stage.Slots[A1].Product!;

        host.DragFinger(stage.On(stage.Slots[A1]), overUi);

        Assert.Null(stage.Level.CurrentProduct);
        Assert.Same(sword, stage.Slots[A1].Product);
    }

    [Fact]
    public void A_second_finger_on_another_product_takes_over_the_drag_and_the_first_product_goes_home()
    {
        var sword = stage.Slots[A1].Product!;
        var helmet = stage.Slots[B2].Product!;
        Input.Press(0, stage.On(stage.Slots[A1]));
        Frame();
        Input.Move(0, stage.Pad(stage.Slots[A2]));
        Frame();
        Assert.Same(sword, stage.Level.CurrentProduct);
        Assert.Equal(Level.DragHoverHeight, sword.transform.position.Y, 4);

        // One frame does both: the helmet becomes the level's current product, and the sword
        // returns to its slot without its finger being lifted.
        Input.Press(1, stage.On(stage.Slots[B2]));
        Frame();
        Assert.Same(helmet, stage.Level.CurrentProduct);
        Assert.Same(sword, stage.Slots[A1].Product);
        Assert.Equal(stage.Slots[A1].transform.position, sword.transform.position);

        // The first finger no longer carries anything: lifting it over an empty slot drops nothing there.
        Input.Release(0, stage.Pad(stage.Slots[A2]));
        Frame();
        Assert.Same(helmet, stage.Level.CurrentProduct);
        Assert.False(stage.Slots[A2].IsOccupied);

        Input.Move(1, stage.Pad(stage.Slots[B3]));
        Frame();
        Input.Release(1, stage.Pad(stage.Slots[B3]));
        Frame();
        Assert.Same(helmet, stage.Slots[B3].Product);
        Assert.False(stage.Slots[B2].IsOccupied);
        Assert.Same(sword, stage.Slots[A1].Product);
    }

    [Fact]
    public void A_second_finger_on_nothing_leaves_the_drag_with_the_first()
    {
        var sword = stage.Slots[A1].Product!;
        Input.Press(0, stage.On(stage.Slots[A1]));
        Frame();
        Input.Press(1, stage.Screen(new Vector3(-6f, 0f, 6f)));
        Frame();
        // This finger carries nothing, so lifting it must not end the drag that finger 0 holds.
        Input.Release(1);
        Frame();
        Assert.Same(sword, stage.Level.CurrentProduct);
        Input.Move(0, stage.Pad(stage.Slots[A2]));
        Frame();
        Input.Release(0, stage.Pad(stage.Slots[A2]));
        Frame();
        Assert.Same(sword, stage.Slots[A2].Product);
    }

    [Fact]
    public void A_product_that_is_in_no_slot_cannot_be_picked_up()
    {
        // The prize hangs directly under the level, without a slot to be taken from or returned
        // to.
        var prize = Object.Instantiate(stage.kinds.sword.Fab, new Vector3(0f, 2f, 3f), Quaternion.Identity, stage.Level.transform);
        prize.InitAsPrize();
        Frame();
        var before = prize.transform.position;

        // The touch aims 0.3 above the prize's origin, and the drop point is an empty slot that
        // would accept a product.
        host.DragFinger(stage.Screen(before + new Vector3(0f, 0.3f, 0f)), stage.Pad(stage.Slots[A2]));

        Assert.Null(stage.Level.CurrentProduct);
        Assert.Equal(before, prize.transform.position);
        Assert.False(stage.Slots[A2].IsOccupied);
    }

    [Fact]
    public void When_its_own_slot_was_filled_meanwhile_a_refused_product_goes_to_the_nearest_free_slot()
    {
        var sword = stage.Slots[A1].Product!;
        Input.Press(0, stage.On(stage.Slots[A1]));
        Frame();
        var newcomer = Make(stage.kinds.shield, 1); // a prize lands in the empty slot
        // Succeeds only because picking up the sword has emptied its slot.
        Assert.True(stage.Slots[A1].TrySetProduct(newcomer));

        Input.Move(0, stage.Screen(new Vector3(-6f, 0f, 6f)));
        Frame();
        Input.Release(0, stage.Screen(new Vector3(-6f, 0f, 6f)));
        Frame();

        Assert.Same(newcomer, stage.Slots[A1].Product);
        // A2, B3, B4 and the factory slot are free at this moment; A2 is the one chosen.
        Assert.Same(sword, stage.Slots[A2].Product);
    }

    [Fact]
    public void With_the_trailer_full_a_refused_house_whose_slot_was_filled_goes_to_an_empty_slot_on_the_machine()
    {
        // The house was left on the trailer; the trailer is full but for the factory slot beside it.
        var house = Make(stage.kinds.house, 1);
        // The house takes A2 and the next two lines fill B3 and B4, the last gaps. Only the
        // factory slot is then left as a refuge.
        Assert.True(stage.Slots[A2].TrySetProduct(house));
        Assert.True(stage.Slots[B3].TrySetProduct(Make(stage.kinds.helmet, 4)));
        Assert.True(stage.Slots[B4].TrySetProduct(Make(stage.kinds.shield, 5)));
        Input.Press(0, stage.On(stage.Slots[A2]));
        Frame();
        Assert.Same(house, stage.Level.CurrentProduct);
        Assert.True(stage.Slots[A2].TrySetProduct(Make(stage.kinds.shield, 1))); // a prize lands in the empty slot

        var outside = stage.Screen(new Vector3(-6f, 0f, 6f));
        Input.Move(0, outside);
        Frame();
        Input.Release(0, outside);
        Frame();

        // Left in the air it could never be picked up again, and without it no soldier would ever come.
        Assert.Same(house, stage.FactorySlot.Product);
        // The house's home is now the factory slot, so a refusal at A2 must bring it back there
        // and not to the slot it first came from.
        host.DragFinger(stage.On(stage.FactorySlot), stage.Pad(stage.Slots[A2]));
        Assert.Same(house, stage.FactorySlot.Product); // refused by the shield, it goes home again
    }

    [Fact]
    public void Taking_the_pattern_out_of_a_factory_slot_tells_the_factory()
    {
        var pattern = Make(stage.kinds.sword, 1);
        stage.FactorySlot.TrySetProduct(pattern);
        int removed = 0;
        // Registered after the pattern is in place, so the counter sees only what the drag causes.
        stage.FactorySlot.onProductRemoved.AddListener(() => removed++);

        host.DragFinger(stage.On(stage.FactorySlot), stage.Pad(stage.Slots[A2]));

        // The removal is reported exactly once, although the drag runs through several steps.
        Assert.Equal(1, removed);
        Assert.Same(pattern, stage.Slots[A2].Product);
        Assert.False(stage.FactorySlot.IsOccupied);
    }

    /// <summary>An image that takes fingers, over the given fraction of the screen.</summary>
    private Image UiBlock(Vector2 anchorMin, Vector2 anchorMax)
    {
        var canvas = Object.FindAnyObjectByType<Canvas>()!;
        var go = new GameObject("Blocker", rectTransform: true);
        var rect = (RectTransform)go.transform;
        rect.SetParent(canvas.transform, false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        // With zero size delta the rectangle is exactly the area between its anchors: (0, 0.85) to
        // (0.3, 1) on a 1080 × 1920 canvas gives 324 × 288 units.
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.color = Color.white;
        // Runs a frame with the block in place before the caller touches the screen.
        Frame();
        return image;
    }
}
