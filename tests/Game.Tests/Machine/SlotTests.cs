/*
 * Checks how product slots accept, merge, refuse and release products, and how Setup lists its
 * entries. An empty slot adopts the offered product as its child. An occupied MergeSlot raises the
 * held product by one level and destroys the offered one when kind and level are equal, and
 * otherwise leaves both as they were. Destruction takes effect by the end of a frame, so the tests
 * call Frame before they look for a destroyed product. Such a product then compares equal to null
 * although the variable still refers to it.
 */
using System.Numerics;
using static Game.Tests.Machine.ProductFixture;

namespace Game.Tests.Machine;

public class SlotTests : HostTest
{
    private readonly ProductId sword, shield;

    public SlotTests()
    {
        sword = Kind("sword");
        shield = Kind("shield");
    }

    /// <summary>
    /// The slot is moved and turned away from the origin, so a product placed at world zero cannot
    /// pass for one placed at the slot's local origin.
    /// </summary>
    private static ProductSlot NewSlot<T>(string name = "slot") where T : ProductSlot
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(2f, 1f, -3f);
        go.transform.rotation = Quat.Euler(0f, 30f, 0f);
        return go.AddComponent<T>();
    }

    private ProductId KindOf(string name) => name == "sword" ? sword : shield;

    [Theory]
    [InlineData("sword", 3, "sword", 3, true, 4)]    // equal: merge into the held one
    [InlineData("sword", 1, "sword", 1, true, 2)]
    [InlineData("shield", 3, "sword", 3, false, 3)]  // other kind
    [InlineData("sword", 3, "sword", 2, false, 3)]   // other level
    [InlineData("sword", 2, "sword", 3, false, 2)]
    [InlineData("sword", 9, "sword", 9, true, 10)]   // no upper bound
    public void The_merge_rule(string heldKind, int heldLevel, string droppedKind, int droppedLevel, bool accepted, int heldAfter)
    {
        var slot = NewSlot<MergeSlot>();
        var held = Make(KindOf(heldKind), heldLevel);
        Assert.True(slot.TrySetProduct(held));
        var dropped = Make(KindOf(droppedKind), droppedLevel);
        // Remembered so that a refusal can be shown to leave the dropped product under its old
        // parent.
        var droppedParent = dropped.transform.parent;

        // With two swords of level 3 the held one becomes level 4 and the dropped one goes. With
        // levels 3 and 2 the call returns false and the held one stays at 3.
        Assert.Equal(accepted, slot.TrySetProduct(dropped));
        Frame();

        Assert.Same(held, slot.Product);
        Assert.Equal(heldAfter, held.Level);
        Assert.Equal(heldAfter.ToString(), Label(held).text);
        // The dropped product is gone exactly when the slot accepted it.
        Assert.Equal(accepted, dropped == null);
        if (!accepted)
        {
            Assert.Equal(droppedLevel, dropped!.Level);
            Assert.Same(droppedParent, dropped!.transform.parent);
        }
    }

    [Fact]
    public void An_empty_slot_takes_the_product_as_a_child_at_its_origin_with_label_outline_and_shadows()
    {
        var slot = NewSlot<MergeSlot>();
        // Position, rotation, scale, label, outline and shadows all start with values the slot has
        // to change, so each check below proves that TrySetProduct did the work.
        var p = Object.Instantiate(sword.Fab, new Vector3(5f, 5f, 5f), Quat.Euler(10f, 20f, 30f));
        p.Init(2, false);
        p.transform.localScale = new Vector3(3f, 3f, 3f);
        p.GetComponent<Outline>()!.enabled = false;
        foreach (var r in p.GetMeshRenderers()) r.castShadows = false;

        Assert.True(slot.TrySetProduct(p));

        Assert.True(slot.IsOccupied);
        Assert.Same(slot.transform, p.transform.parent);
        Assert.Equal(Vector3.Zero, p.transform.localPosition);
        Assert.Equal(Quaternion.Identity, p.transform.localRotation);
        Assert.Equal(Vector3.One, p.transform.localScale);
        Assert.True(Label(p).gameObject.activeSelf);
        Assert.True(p.GetComponent<Outline>()!.enabled);
        // Index 1 is the visual of level 2, the one that shows. The shadow setting reaches no
        // other.
        Assert.True(p.GetMeshRenderers()[1].castShadows);
        Assert.Same(slot, p.GetComponentInParent<ProductSlot>());
    }

    [Theory]
    [InlineData(typeof(FactorySlot), "sword")]
    [InlineData(typeof(FactorySlot), "shield")]
    [InlineData(typeof(ProductSlot), "shield")]   // the soldier factory's slot is a plain slot
    public void Empty_factory_and_house_slots_take_any_kind(System.Type slotType, string kind)
    {
        var slot = (ProductSlot)new GameObject("slot").AddComponent(slotType);
        var p = Make(KindOf(kind), 1);
        Assert.True(slot.TrySetProduct(p));
        Assert.True(slot.HasProductWithID(KindOf(kind)));
        Assert.False(slot.HasProductWithID(KindOf(kind == "sword" ? "shield" : "sword")));
        Assert.True(slot.TryGetProductFab(out var pattern));
        // The pattern handed out is the held product itself, not the template of its kind. A copy
        // made from it starts at level 0 until Init is called.
        Assert.Same(p, pattern);
    }

    [Fact]
    public void A_slot_whose_product_was_destroyed_elsewhere_is_empty_and_takes_a_new_one()
    {
        var slot = NewSlot<MergeSlot>();
        var gone = Make(sword, 2);
        slot.TrySetProduct(gone);
        // Destroyed without telling the slot, which must notice by itself that its product no
        // longer exists.
        Object.Destroy(gone.gameObject);
        Frame();

        Assert.False(slot.IsOccupied);
        Assert.False(slot.HasProductWithID(sword));
        Assert.False(slot.TryGetProductFab(out var pattern));
        Assert.True(pattern == null);
        var shieldProduct = Make(shield, 5); // would be refused by a level-2 sword
        Assert.True(slot.TrySetProduct(shieldProduct));
        Assert.Same(shieldProduct, slot.Product);
    }

    [Fact]
    public void Remove_lets_go_without_moving_the_product_and_raises_the_event()
    {
        var slot = NewSlot<FactorySlot>();
        var p = Make(sword, 1);
        slot.TrySetProduct(p);
        int removed = 0;
        slot.onProductRemoved.AddListener(() => removed++);

        slot.RemoveProduct();

        Assert.Equal(1, removed);
        Assert.False(slot.IsOccupied);
        // The product stays a child of the slot after removal, so moving the slot still moves it
        // until someone gives it another parent.
        Assert.Same(slot.transform, p.transform.parent);
        Assert.True(p);
    }

    [Fact]
    public void Offering_the_held_product_again_keeps_it_instead_of_merging_it_with_itself()
    {
        var slot = NewSlot<MergeSlot>();
        var p = Make(sword, 2);
        slot.TrySetProduct(p);
        // Lifted off the origin, as a drag might leave it, to show that offering it again puts it
        // back.
        p.transform.localPosition = new Vector3(0f, 2f, 0f);

        // The product equals itself in kind and level, so the plain merge rule would raise it to
        // level 3 and then destroy it. The slot has to test for the same product first.
        Assert.True(slot.TrySetProduct(p));
        Frame();

        Assert.True(p);
        Assert.Equal(2, p.Level);
        Assert.Same(p, slot.Product);
        Assert.Equal(Vector3.Zero, p.transform.localPosition);
    }

    [Fact]
    public void A_missing_or_destroyed_product_is_refused()
    {
        var slot = NewSlot<MergeSlot>();
        Assert.False(slot.TrySetProduct(null!));
        var gone = Make(sword, 1);
        Object.Destroy(gone.gameObject);
        Frame();
        // The variable still refers to the destroyed product, so the slot must test whether it is
        // alive and not just whether the reference is set.
        Assert.False(slot.TrySetProduct(gone));
        Assert.False(slot.IsOccupied);
    }

    [Fact]
    public void Setup_lists_the_merge_entries_front_row_first_and_copies_the_factories()
    {
        // Levels 1 to 4 give the order within a row, and the kind tells the rows apart.
        var setup = new Setup
        {
            a1 = new ProductData(sword, 1), a2 = new ProductData(sword, 2), a3 = new ProductData(sword, 3), a4 = new ProductData(sword, 4),
            b1 = new ProductData(shield, 1), b2 = new ProductData(shield, 2), b3 = new ProductData(shield, 3), b4 = new ProductData(shield, 4),
            factories = { new ProductData(sword, 1), new ProductData(shield, 2) },
        };
        var merge = setup.GetMergeArea();
        Assert.Equal(new[] { 1, 2, 3, 4, 1, 2, 3, 4 }, merge.ConvertAll(d => d.Level));
        Assert.All(merge.GetRange(0, 4), d => Assert.Same(sword, d.Id));
        Assert.All(merge.GetRange(4, 4), d => Assert.Same(shield, d.Id));

        var factories = setup.GetFactories();
        // Emptying the returned list must leave the setup's own two factories in place, so callers
        // may change what they get.
        factories.Clear();
        Assert.Equal(2, setup.factories.Count);
    }
}
