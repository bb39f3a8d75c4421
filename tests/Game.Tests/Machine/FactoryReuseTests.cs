namespace Game.Tests.Machine;

/// <summary>A copy a soldier took comes back as the factory's next copy, and must then be a new copy in every respect.</summary>
public class FactoryReuseTests : FactoryTestBase
{
    /// <summary>What a reader can see of a stored copy once its pop-in and stack tweens have settled.</summary>
    private static (int level, bool active, Transform parent, float y, float scale, bool label, bool outlined, int shownVisual) Look(Product copy)
    {
        var t = copy.transform;
        var ui = copy.GetComponentInChildren<ProductUI>(includeInactive: true);
        var outline = copy.GetComponentInChildren<Outline>(includeInactive: true);
        var levels = copy.GetComponentInChildren<ProductLevels>(includeInactive: true)!;
        int shown = -1;
        for (int i = 0; i < levels.Levels.Count; i++)
            if (levels.Levels[i].activeSelf) shown = i;
        return (copy.Level, copy.gameObject.activeSelf, t.parent!, t.localPosition.Y, t.localScale.X,
            ui != null && ui.gameObject.activeSelf, outline != null && outline.enabled, shown);
    }

    private void HandOut(out Soldier soldier)
    {
        var collider = MachineFixture.Soldier(kinds, out soldier);
        factory.Enter(collider);
        double entered = Now;
        StepUntil(() => Now >= entered + 0.3);
    }

    [Fact]
    public void A_copy_taken_by_a_soldier_comes_back_as_the_next_copy_made_over_like_a_new_one()
    {
        var pattern = SetPattern(kinds.sword, 1);
        StepUntil(() => factory.Count == 1);
        var first = factory.StoredProducts[0];
        Frame(30);
        var fresh = Look(first);
        Pause();

        HandOut(out var soldier);
        Assert.Equal(1, MachineFixture.Worn(soldier, kinds.sword)!.Level);
        Assert.False(first.gameObject.activeSelf);

        // The pattern goes up a level meanwhile: the reused copy must follow it, not keep its old level.
        Assert.True(Slot.TrySetProduct(MachineFixture.Product(kinds.sword, 1)));
        Assert.Equal(2, pattern.Level);
        factory.Pause(false);
        StepUntil(() => factory.Count == 1);
        var again = factory.StoredProducts[0];
        Assert.Same(first, again);
        Assert.Equal(0.1f, again.transform.localScale.X, 3); // pops in like a new copy
        Frame(30);
        Assert.Equal(fresh with { level = 2, shownVisual = 1 }, Look(again));
        Assert.Equal(0, fresh.shownVisual);

        Pause();
        HandOut(out var second);
        Assert.Equal(2, MachineFixture.Worn(second, kinds.sword)!.Level);
    }

    [Fact]
    public void Copies_of_a_pattern_that_left_the_slot_are_not_reused_for_the_next_one()
    {
        SetPattern(kinds.sword, 1);
        StepUntil(() => factory.Count == 1);
        var swordCopy = factory.StoredProducts[0];
        Pause();
        HandOut(out _);

        Slot.RemoveProduct();
        factory.Pause(false);
        SetPattern(kinds.shield, 1);
        StepUntil(() => factory.Count == 1);
        var shieldCopy = factory.StoredProducts[0];
        Assert.NotSame(swordCopy, shieldCopy);
        Assert.Same(kinds.shield, shieldCopy.Id);
        Frame();
        Assert.True(swordCopy == null, "the stale copy is destroyed, not kept for ever");
    }

    [Fact]
    public void Copies_of_a_pattern_that_left_the_slot_serve_the_next_pattern_of_the_same_kind_as_new_ones()
    {
        SetPattern(kinds.sword, 1);
        StepUntil(() => factory.Count == 1);
        var copy = factory.StoredProducts[0];
        Frame(30);
        var fresh = Look(copy);
        Pause();
        HandOut(out _);

        // Another sword, of another level, takes the slot: the copy is made over for it.
        Slot.RemoveProduct();
        factory.Pause(false);
        SetPattern(kinds.sword, 3);
        StepUntil(() => factory.Count == 1);
        var again = factory.StoredProducts[0];
        Assert.Same(copy, again);
        Assert.Equal(0.1f, again.transform.localScale.X, 3); // pops in like a new copy
        Frame(30);
        Assert.Equal(fresh with { level = 3, shownVisual = 2 }, Look(again));
        Pause();
        HandOut(out var soldier);
        Assert.Equal(3, MachineFixture.Worn(soldier, kinds.sword)!.Level);
    }

    // No new copy while a soldier is being served, so the stack holds exactly what the test put there.
    private void Pause() => factory.Pause(true);
}
