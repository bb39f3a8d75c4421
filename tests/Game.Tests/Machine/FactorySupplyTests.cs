/*
 * Runs one live factory through storing copies and handing them to soldiers, calling its trigger
 * entry directly instead of moving bodies through physics. Store sets a sword pattern and steps
 * frames until the count is reached; tests that need a fixed stock then empty the slot so that no
 * new copy disturbs the counts. After Enter, a test steps host time and reads the outcome from the
 * storage count, the equip trigger and the pieces the soldier wears. The factory, its slot and the
 * product kinds come from the base class.
 */
namespace Game.Tests.Machine;

public class FactorySupplyTests : FactoryTestBase
{
    /// <summary>
    /// Sits on the factory root and has only the equip trigger as a parameter; the production
    /// animator is on a child object.
    /// </summary>
    private Animator OwnAnimator => factory.GetComponent<Animator>()!;

    /// <summary>Fills the storage with <paramref name="count"/> copies of a level-<paramref name="level"/> sword.</summary>
    private void Store(int count, int level = 1)
    {
        SetPattern(kinds.sword, level);
        // An amount the storage can't reach fails after StepUntil's default 30 seconds instead of
        // looping forever.
        StepUntil(() => factory.Count == count);
    }

    [Fact]
    public void A_soldier_gets_the_copy_taken_after_0_0666_s_and_equips_it_0_16_s_later()
    {
        Store(1, level: 3);
        Slot.RemoveProduct(); // nothing new comes while we watch
        var collider = MachineFixture.Soldier(kinds, out var soldier);
        var copy = factory.StoredProducts[0];

        factory.Enter(collider);
        double entered = Now;
        Assert.True(OwnAnimator.IsTriggerSet(global::Factory.TriggerEquip));

        // Three frames at 60 a second, still short of 0.0666 s, so the copy must not have left
        // yet.
        StepUntil(() => Now >= entered + 0.05);
        Assert.Equal(1, factory.Count);
        double taken = StepUntil(() => factory.Count == 0);
        // Time moves in whole frames, so the change shows up to one frame late: the window is
        // 0.0666 to about 0.0833 s, with 1e-4 for rounding.
        Assert.InRange(taken - entered, 0.0666 - 1e-4, 0.0666 + FrameTime + 1e-4);
        Frame();
        Assert.False(copy.gameObject.activeSelf, "the copy handed out leaves the stack (kept switched off for reuse)");
        Assert.Null(MachineFixture.Worn(soldier, kinds.sword));

        // The 0.16 s counts from the moment the copy was taken, not from the entry.
        double equipped = StepUntil(() => MachineFixture.Worn(soldier, kinds.sword) != null);
        Assert.InRange(equipped - taken, 0.16 - 1e-4, 0.16 + FrameTime + 1e-4);
        Assert.Equal(3, MachineFixture.Worn(soldier, kinds.sword)!.Level);
    }

    [Fact]
    public void Copies_are_handed_out_oldest_first()
    {
        var pattern = SetPattern(kinds.sword, 1);
        StepUntil(() => factory.Count == 1);
        // A product of the same kind and level raises the pattern already in the slot: 1 with 1
        // gives 2, then 2 with 2 gives 3. Waiting for a copy between the steps stores one copy of
        // each level.
        Assert.True(Slot.TrySetProduct(MachineFixture.Product(kinds.sword, 1)));
        StepUntil(() => factory.Count == 2);
        Assert.True(Slot.TrySetProduct(MachineFixture.Product(kinds.sword, 2)));
        Assert.Equal(3, pattern.Level);
        StepUntil(() => factory.Count == 3);
        Slot.RemoveProduct();

        var levels = new int[3];
        for (int i = 0; i < 3; i++)
        {
            var collider = MachineFixture.Soldier(kinds, out var soldier);
            factory.Enter(collider);
            double entered = Now;
            // A hand-over takes 0.0666 + 0.16, about 0.23 s, so 0.3 s lets each soldier finish
            // before the next one enters.
            StepUntil(() => Now >= entered + 0.3);
            levels[i] = MachineFixture.Worn(soldier, kinds.sword)!.Level;
        }
        Assert.Equal(new[] { 1, 2, 3 }, levels);
    }

    [Fact]
    public void Two_soldiers_entering_together_with_one_copy_both_get_the_gesture_but_only_the_first_gets_the_copy()
    {
        Store(1);
        Slot.RemoveProduct();
        var firstCollider = MachineFixture.Soldier(kinds, out var first);
        var secondCollider = MachineFixture.Soldier(kinds, out var second);

        factory.Enter(firstCollider);
        Assert.True(OwnAnimator.IsTriggerSet(global::Factory.TriggerEquip));
        // The test controller has no transitions to consume the trigger, so it must be cleared by
        // hand for the second entry to prove anything.
        OwnAnimator.ResetTrigger(global::Factory.TriggerEquip);
        // Two frames are about 0.033 s, less than the 0.0666 s before taking, so the only copy is
        // still stored when the second soldier enters.
        Frame(2);
        factory.Enter(secondCollider);
        Assert.True(OwnAnimator.IsTriggerSet(global::Factory.TriggerEquip));

        Frame(30);
        Assert.NotNull(MachineFixture.Worn(first, kinds.sword));
        Assert.Null(MachineFixture.Worn(second, kinds.sword));
        Assert.Null(MachineFixture.Worn(second, kinds.shield));
        Assert.Null(MachineFixture.Worn(second, kinds.helmet));
        Assert.Equal(0, factory.Count);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void A_soldier_destroyed_before_its_hand_over_gets_nothing_and_the_taken_copy_is_gone()
    {
        Store(2);
        Slot.RemoveProduct();
        var collider = MachineFixture.Soldier(kinds, out var soldier);
        factory.Enter(collider);
        double entered = Now;
        // 0.1 s falls between taking (0.0666 s) and equipping (about 0.23 s): the copy has left
        // the storage but is not worn yet.
        StepUntil(() => Now >= entered + 0.1);
        Assert.Equal(1, factory.Count);
        Object.Destroy(soldier.gameObject);
        Frame(30);
        // Still 1: the taken copy does not go back into the storage.
        Assert.Equal(1, factory.Count);
        Assert.Equal(0, host.exceptionCount);
        Assert.Equal(0, host.log.errorCount);
    }

    public enum Entrant
    {
        OtherLayer,
        NoSoldierOnBody,
        EmptyStorage,
    }

    [Theory]
    [InlineData(Entrant.OtherLayer)]
    [InlineData(Entrant.NoSoldierOnBody)]
    [InlineData(Entrant.EmptyStorage)]
    public void Only_a_soldier_on_the_soldier_layer_meeting_a_filled_storage_starts_a_hand_over(Entrant entrant)
    {
        if (entrant != Entrant.EmptyStorage) Store(1);
        Slot.RemoveProduct();
        Collider collider;
        Soldier? soldier = null;
        switch (entrant)
        {
            case Entrant.OtherLayer:
                collider = MachineFixture.Soldier(kinds, out soldier, layer: Zelvan.Base.Layers.Enemy);
                break;
            // Right layer, collider and body, but no Soldier component to equip.
            case Entrant.NoSoldierOnBody:
                var go = new GameObject("Crate") { layer = Zelvan.Base.Layers.Soldier };
                go.AddComponent<Rigidbody>().isKinematic = true;
                collider = go.AddComponent<BoxCollider>();
                break;
            default:
                collider = MachineFixture.Soldier(kinds, out soldier);
                break;
        }
        int stored = factory.Count;

        factory.Enter(collider);
        Assert.False(OwnAnimator.IsTriggerSet(global::Factory.TriggerEquip));
        Frame(30);
        Assert.Equal(stored, factory.Count);
        if (soldier != null) Assert.Null(MachineFixture.Worn(soldier, kinds.sword));
    }

    [Fact]
    public void With_a_full_storage_nothing_is_made_until_a_hand_over_frees_a_place()
    {
        Store(5);
        Frame(200);
        Assert.Equal(5, factory.Count);
        Assert.False(factory.IsProducing);

        factory.Enter(MachineFixture.Soldier(kinds, out _));
        // The hand-over frees the place in this frame, and production starts only in the next one,
        // hence the single Frame between the two checks.
        StepUntil(() => factory.Count == 4);
        Assert.False(factory.IsProducing);
        Frame();
        Assert.True(factory.IsProducing);
    }

    [Fact]
    public void A_paused_factory_makes_nothing_but_still_hands_out_what_it_stored()
    {
        // The pattern stays in the slot, so the pause alone keeps the count from growing again
        // during the 300 frames.
        Store(2);
        factory.Pause(true);
        var collider = MachineFixture.Soldier(kinds, out var soldier);
        factory.Enter(collider);
        Frame(300);
        Assert.NotNull(MachineFixture.Worn(soldier, kinds.sword));
        Assert.Equal(1, factory.Count);
        Assert.False(factory.IsProducing);
    }
}
