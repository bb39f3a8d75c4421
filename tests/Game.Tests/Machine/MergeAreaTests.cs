/*
 * Checks how a merge area is filled from a Setup and how it hands out free slots. Each test gives
 * a DragAndDropStage one of the two setup builders, calls Load, and then compares the stage's
 * slots with the setup entries. Entry and slot share an index: a1 to a4 are slots 0 to 3, b1 to b4
 * are slots 4 to 7. The Mixed setup leaves two slots free, and the Full setup leaves none.
 */
using System.Collections.Generic;
using Game.Tests.Flow;

namespace Game.Tests.Machine;

public class MergeAreaTests : HostTest
{
    /// <summary>
    /// The entries without a kind are a2 and b3, so slots 1 and 6 stay free. The tests below rely
    /// on those two indexes.
    /// </summary>
    private static Setup Mixed(Products.Kinds k) => new()
    {
        a1 = new ProductData(k.sword, 1),
        a2 = new ProductData(null, 4),        // no kind: the slot stays empty
        a3 = new ProductData(k.shield, 3),
        a4 = new ProductData(k.helmet, 2),
        b1 = new ProductData(k.sword, 7),
        b2 = new ProductData(k.house, 1),
        b3 = new ProductData(null, 1),
        b4 = new ProductData(k.shield, 1),
    };

    /// <summary>
    /// Fills the two gaps of Mixed, so the setups differ in nothing but a2 and b3.
    /// </summary>
    private static Setup Full(Products.Kinds k)
    {
        var s = Mixed(k);
        s.a2 = new ProductData(k.helmet, 1);
        s.b3 = new ProductData(k.helmet, 1);
        return s;
    }

    [Fact]
    public void The_first_frame_fills_the_slots_in_order_and_an_entry_without_a_kind_leaves_its_slot_empty()
    {
        var stage = new DragAndDropStage(host, Mixed);
        stage.Load();
        var entries = stage.setup.GetMergeArea();
        var slots = stage.Slots;
        Assert.Equal(8, slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            if (entries[i].Id == null)
            {
                Assert.False(slots[i].IsOccupied, $"slot {i + 1}");
                continue;
            }
            var p = slots[i].Product!;
            Assert.Same(entries[i].Id, p.Id);
            Assert.Equal(entries[i].Level, p.Level);
            Assert.Same(slots[i].transform, p.transform.parent);
        }
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void The_front_row_comes_first_in_slot_order()
    {
        var stage = new DragAndDropStage(host, Mixed);
        stage.Load();
        var slots = stage.Slots;
        for (int col = 0; col < 4; col++)
        {
            // Slot col and slot col + 4 share a column, for example 1 and 5, and the front one has
            // the larger Z.
            Assert.True(slots[col].transform.position.Z > slots[col + 4].transform.position.Z);
            if (col > 0) Assert.True(slots[col].transform.position.X > slots[col - 1].transform.position.X);
        }
    }

    [Fact]
    public void A_random_free_slot_is_one_of_the_free_ones_each_of_them_in_time_and_none_when_full()
    {
        var stage = new DragAndDropStage(host, Mixed);
        stage.Load();
        var slots = stage.Slots;
        var seen = new HashSet<ProductSlot>();
        // If both free slots are equally likely, the chance that 200 draws miss one is 2 ×
        // 0.5^200, so the random choice does not make the test flaky.
        for (int i = 0; i < 200; i++)
        {
            var slot = stage.Area.GetRandomFreeSlot()!;
            Assert.False(slot.IsOccupied);
            seen.Add(slot);
        }
        Assert.Equal(new HashSet<ProductSlot> { slots[1], slots[6] }, seen);
    }

    [Fact]
    public void A_full_merge_area_has_no_free_slot()
    {
        var stage = new DragAndDropStage(host, Full);
        stage.Load();
        Assert.True(stage.Area.GetRandomFreeSlot() == null);
        Assert.True(stage.Area.GetNearestFreeSlot(stage.Slots[0].transform.position) == null);
    }

    [Fact]
    public void The_nearest_free_slot_is_found_from_a_point()
    {
        var stage = new DragAndDropStage(host, Mixed);
        stage.Load();
        var slots = stage.Slots;
        Assert.Same(slots[1], stage.Area.GetNearestFreeSlot(slots[0].transform.position));
        Assert.Same(slots[6], stage.Area.GetNearestFreeSlot(slots[7].transform.position));
    }
}
