/*
 * Tests how the factory turns the pattern in its slot into stored copies. While a pattern is
 * present and the storage has room, a production runs for two seconds and then adds a copy with
 * the pattern's kind and current level. Removing the pattern or pausing cancels the run, and its
 * elapsed time is lost. Each test fills the slot, steps frames and reads the factory's state, the
 * stored products or the animator's triggers. Timings are compared with a tolerance of about one
 * frame, since changes are only seen at frame ends.
 */
using System.Collections.Generic;

namespace Game.Tests.Machine;

public class FactoryProductionTests : FactoryTestBase
{
    [Fact]
    public void Fills_the_storage_with_five_copies_two_seconds_apart_then_stops()
    {
        SetPattern(kinds.sword, 2);
        var finished = new List<double>();
        var started = new List<double>();
        bool wasProducing = false;
        int lastCount = 0;
        // Five copies need a little over 10 s, so some 6 s remain in which a sixth would show.
        double end = Now + 16;
        while (Now < end)
        {
            Frame();
            // A start is a change from idle to producing between two frames. This works because
            // the factory is idle for one frame after each copy.
            if (factory.IsProducing && !wasProducing) started.Add(Now);
            if (factory.Count != lastCount) finished.Add(Now);
            wasProducing = factory.IsProducing;
            lastCount = factory.Count;
        }

        Assert.Equal(5, factory.Count);
        Assert.Equal(5, started.Count);
        Assert.Equal(5, finished.Count);
        for (int i = 0; i < 5; i++)
        {
            // A copy lands on the first frame at or after 2 s; the next production starts on the frame after.
            Assert.InRange(finished[i] - started[i], 2.0 - 1e-4, 2.0 + FrameTime + 1e-4);
            if (i > 0) Assert.Equal(finished[i - 1] + FrameTime, started[i], 4);
        }
        Assert.False(factory.IsProducing);
        foreach (var copy in factory.StoredProducts)
        {
            Assert.Same(kinds.sword, copy.Id);
            Assert.Equal(2, copy.Level);
            Assert.True(copy.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_production_sets_the_press_speed_and_trigger()
    {
        SetPattern(kinds.shield, 1);
        Frame();
        Assert.True(factory.IsProducing);
        Assert.Equal(0.5f, ProductionAnimator.GetFloat(Factory.ParamSpeedMod));
        Assert.True(ProductionAnimator.IsTriggerSet(Factory.TriggerProduce));
        Assert.False(ProductionAnimator.IsTriggerSet(Factory.TriggerStop));
    }

    [Fact]
    public void Copies_stack_up_from_the_storage_base_newest_at_the_bottom()
    {
        SetPattern(kinds.helmet, 1);
        StepUntil(() => factory.Count == 3);
        Frame(30); // let the stack tweens settle
        var stored = factory.StoredProducts;
        for (int i = 0; i < stored.Count; i++)
        {
            Assert.Same(factory.Storage!.transform, stored[i].transform.parent);
            // Index 0 is the newest copy at height 0.5; the older ones sit above it at 1.0 and
            // 1.5.
            Assert.Equal(0.5f * (i + 1), stored[i].transform.localPosition.Y, 3);
            Assert.Equal(1f, stored[i].transform.localScale.X, 3);
        }
    }

    [Fact]
    public void A_new_copy_pops_in_from_a_tenth_of_its_size()
    {
        SetPattern(kinds.sword, 1);
        StepUntil(() => factory.Count == 1);
        var copy = factory.StoredProducts[0].transform;
        // Read on the very frame the copy lands, before its tween has had time to grow it.
        Assert.Equal(0.1f, copy.localScale.X, 3);
        Frame(15);
        Assert.Equal(1f, copy.localScale.X, 3);
    }

    [Fact]
    public void Removing_the_pattern_late_in_a_production_cancels_it_and_a_new_one_takes_the_full_two_seconds()
    {
        var pattern = SetPattern(kinds.sword, 1);
        Frame();
        double start = Now;
        // Stops about 0.1 s before the copy is due, so any progress wrongly kept would show as an
        // early copy.
        StepUntil(() => Now >= start + 1.9 - 1e-6);

        Slot.RemoveProduct();
        Assert.False(factory.IsProducing);
        Assert.True(ProductionAnimator.IsTriggerSet(Factory.TriggerStop));
        Assert.True(Slot.TrySetProduct(pattern));
        Frame();
        double restart = Now;

        // The cancelled production would have landed at 2.0 s. The new one starts at about 1.9 s
        // and is due near 3.9 s, so at 2.5 s the storage must still be empty.
        StepUntil(() => Now >= start + 2.5);
        Assert.Equal(0, factory.Count);
        double made = StepUntil(() => factory.Count == 1);
        Assert.InRange(made - restart, 2.0 - 1e-4, 2.0 + FrameTime + 1e-4);
    }

    [Fact]
    public void An_empty_slot_makes_nothing()
    {
        Frame(200);
        Assert.False(factory.IsProducing);
        Assert.Equal(0, factory.Count);
    }

    [Fact]
    public void A_pattern_merged_up_gives_new_copies_its_new_level_while_stored_copies_keep_theirs()
    {
        var pattern = SetPattern(kinds.sword, 1);
        StepUntil(() => factory.Count == 1);
        // Offering a second level 1 sword to the occupied slot merges it into the pattern, which
        // stays the same object and rises to level 2.
        Assert.True(Slot.TrySetProduct(MachineFixture.Product(kinds.sword, 1)));
        Assert.Equal(2, pattern.Level);
        StepUntil(() => factory.Count == 2);
        // The newest copy comes first, so index 1 is the one made before the merge.
        Assert.Equal(2, factory.StoredProducts[0].Level);
        Assert.Equal(1, factory.StoredProducts[1].Level);
    }

    [Fact]
    public void Pausing_cancels_the_running_production_and_resuming_starts_over()
    {
        SetPattern(kinds.shield, 1);
        Frame(60);
        Assert.True(factory.IsProducing);

        factory.Pause(true);
        Assert.False(factory.IsProducing);
        Assert.True(ProductionAnimator.IsTriggerSet(Factory.TriggerStop));
        // Cleared by hand, so that the second Pause below can be seen not to set it again.
        ProductionAnimator.ResetTrigger(Factory.TriggerStop);
        Frame(300);
        Assert.Equal(0, factory.Count);
        Assert.False(factory.IsProducing);

        // Pausing again while paused cancels nothing more.
        factory.Pause(true);
        Assert.False(ProductionAnimator.IsTriggerSet(Factory.TriggerStop));

        factory.Pause(false);
        Frame();
        double restart = Now;
        // The count starts at the resume, not at the 60 frames already spent, so a full two
        // seconds must pass.
        double made = StepUntil(() => factory.Count == 1);
        Assert.InRange(made - restart, 2.0 - 1e-4, 2.0 + FrameTime + 1e-4);
    }

    [Fact]
    public void Set_product_puts_a_new_product_of_the_kind_and_level_into_the_slot()
    {
        factory.SetProduct(kinds.helmet, 3);
        Assert.True(Slot.IsOccupied);
        Assert.Same(kinds.helmet, Slot.Product!.Id);
        Assert.Equal(3, Slot.Product.Level);
        Assert.Same(Slot.transform, Slot.Product.transform.parent);
    }

    [Fact]
    public void Set_product_on_an_occupied_slot_that_refuses_leaves_no_stray_product()
    {
        var held = SetPattern(kinds.sword, 1);
        factory.SetProduct(kinds.shield, 1);
        // Gives the refused product a frame to be destroyed before the count.
        Frame();
        Assert.Same(held, Slot.Product);
        int products = 0;
        // Inactive children are included so that a hidden stray is found as well; a destroyed
        // product compares equal to null and is not counted.
        foreach (var p in factory.GetComponentsInChildren<Product>(includeInactive: true))
            if (p != null) products++;
        Assert.Equal(1, products);
    }

    [Fact]
    public void Whatever_the_template_left_in_the_storage_is_cleared_at_creation()
    {
        var go = new GameObject("Template Factory");
        // Kept inactive while it is put together, so that the factory comes to life only once its
        // storage, slot and animator are in place.
        go.SetActive(false);
        var storage = new GameObject("Storage");
        storage.transform.SetParent(go.transform, false);
        storage.AddComponent<FactoryStorage>();
        var leftover = new GameObject("Leftover");
        leftover.transform.SetParent(storage.transform, false);
        new GameObject("Slot").transform.SetParent(go.transform, false);
        // Child 1 is the slot, since the storage was attached first.
        go.transform.GetChild(1).gameObject.AddComponent<FactorySlot>();
        go.AddComponent<Animator>();
        go.AddComponent<FactoryHelmet>();
        go.SetActive(true);
        Frame();
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null.
        Assert.True(leftover == null);
        Assert.Equal(0, storage.transform.childCount);
    }
}
