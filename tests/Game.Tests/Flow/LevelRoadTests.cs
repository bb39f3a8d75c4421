/*
 * Plays the level's road in the main scene and checks its rules: the timing of a fall and its
 * prize, where candidates stand, which taps count, what a retry leaves behind and how prizes wait
 * when the merge area is full. The tests use the LevelRoadStage helpers to kill defenders, claim
 * and tap, and read the recorded bus events for order and time. StartMain has to come first, since
 * it loads the scene and subscribes the recorder. Positions are compared with the machine's place
 * at that moment, because the machine moves on with each drive.
 */
using System.Linq;
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Flow;

public class LevelRoadTests : LevelRoadStage
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers all three axes together; the
    /// default is a thousandth of a unit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_first_outpost_falls_its_prize_is_presented_claimed_and_stored_then_the_choice_opens()
    {
        StartMain();
        var first = Level.Target!;
        Near(MachinePosition + new Vector3(0f, 0f, Level.TargetDistance), first.transform.position);
        Assert.True(first.Active);
        Assert.False(first.inputCollider.enabled);

        var prize = first.Prize;
        // Read before the kill because the prize moves afterwards; its x is needed for the
        // expected resting place.
        var prizeStart = prize.transform.position;
        float died = KillDefenders(first);
        RunUntil(() => events.Any(e => e.name == "killed"), 1f);
        float fell = LastTime("killed");
        // Time advances in steps of 1/60 s, so the fall may be noticed up to three frames late but
        // never early.
        Assert.InRange(fell - died, Target.FallDelay, Target.FallDelay + 3f / 60f);
        Assert.True(Machine.IsPaused);
        Assert.False(first.Active);
        // The prize now hangs on the level itself, no longer under the outpost that fell.
        Assert.Same(Level.transform, prize.transform.parent);

        // Risen behind and above the machine at 0.2 s, at its own x; the overlay at 0.8 s, not before.
        RunUntil(() => Time.time >= fell + 0.25f, 1f);
        var m = MachinePosition;
        Near(new Vector3(prizeStart.X, m.Y + Level.PrizeAboveMachine, m.Z - Level.PrizeBehindMachine), prize.transform.position);
        // Checked just short of 0.8 s after the fall and then given 0.2 s more, which pins the
        // overlay's start from both sides.
        RunUntil(() => Time.time >= fell + 0.75f, 1f);
        Assert.False(Overlay<LootOverlay>());
        RunUntil(() => Overlay<LootOverlay>(), 0.2f);

        Claim();
        float claimed = Time.time - 1f / 60f; // the click lands at the frame before the release
        Assert.False(Overlay<LootOverlay>());
        RunUntil(() => prize.GetComponentInParent<ProductSlot>() != null, 0.3f);
        var slot = prize.GetComponentInParent<ProductSlot>()!;
        Assert.Same(prize, slot.Product);
        Assert.Contains(slot, Machine.MergeArea!.Slots);

        RunUntil(() => Overlay<ChooseTargetOverlay>(), 2f);
        // The overlay's time is the sum of both delays counted from the claim, with 0.05 s, or
        // three frames, allowed either way.
        Assert.InRange(Time.time - claimed, Level.AwardCompletedAt + Level.ChoiceOverlayDelay - 0.05f, Level.AwardCompletedAt + Level.ChoiceOverlayDelay + 0.05f);
        Assert.Equal("camera " + LevelMode.ChooseTargetCamera, events.Last().name);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void The_candidates_are_made_at_the_fall_and_not_before()
    {
        StartMain();
        var first = Level.Target!;
        RunUntil(() => Time.time > 1f, 2f);
        // Inactive objects are included, so candidates prepared early but hidden would fail this
        // too.
        Assert.Equal(new[] { first }, Object.FindObjectsByType<Target>(FindObjectsInactive.Include));

        KillDefenders(first);
        RunUntil(() => events.Any(e => e.name == "killed"), 1f);

        var all = Object.FindObjectsByType<Target>(FindObjectsInactive.Include);
        // The fallen outpost still exists beside the two new ones, which makes three.
        Assert.Equal(3, all.Length);
        var pair = Candidates();
        Assert.Equal(2, pair.Count);
        // Fresh copies: their defenders come at their first frame, as every outpost's do.
        Assert.All(pair, c => Assert.Empty(c.Enemies));
        RunUntil(() => pair.All(c => c.Enemies.Count == c.GetComponentsInChildren<TargetEnemySlot>().Length), 1f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void Candidates_stand_13_beyond_the_path_end_and_a_left_drive_mirrors_the_next_pair(int firstPick, int secondCheck)
    {
        StartMain();
        // Taken before any drive, as the unmirrored end that all later expectations are built on.
        var end = Level.DriveSpline!.GetLocalEndPoint();
        // With an end at x = 0 the left and right places would coincide and mirroring could not be
        // seen.
        Assert.NotEqual(0f, end.X);
        var before = Level.Target!.transform.position;
        FallAndClaim();
        // Read after the claim and before the tap, while the machine still stands where the pair
        // was placed from.
        var origin = MachinePosition;
        var pair = Candidates();
        Assert.Equal(2, pair.Count);
        Near(origin + new Vector3(-end.X, end.Y, end.Z + Level.TargetDistance), pair[0].transform.position);
        Near(origin + new Vector3(end.X, end.Y, end.Z + Level.TargetDistance), pair[1].transform.position);
        Assert.Contains("Left Fort", pair[0].name);
        Assert.Contains("Right Fort", pair[1].name);

        var chosen = pair[firstPick];
        Tap(chosen);
        Assert.Same(chosen, Level.Target);
        // The side is judged against the first outpost's x, which was straight ahead of the
        // machine.
        bool left = chosen.transform.position.X < before.X;
        Assert.Equal(firstPick == 0, left);
        var mirroredEnd = Level.DriveSpline!.GetLocalEndPoint();
        Assert.Equal(left ? -end.X : end.X, mirroredEnd.X, 4);

        RunUntil(() => events.Any(e => e.name == "reached"), 30f);
        Assert.True(chosen.Active);
        Assert.Equal(Level.TargetDistance, Level.GetMachineToTargetDistanceZ(), 1);
        Assert.False(Machine.IsPaused);

        // The second pair is placed from the path as it stands: mirrored after a left drive.
        FallAndClaim();
        // The name filter keeps to the second pair, so the fort passed over in the first choice
        // cannot slip in.
        var second = Object.FindObjectsByType<Target>().Where(t => t.Alive && t != chosen && t.inputCollider.enabled && t.name.Contains("Keep")).ToList();
        Assert.Equal(2, second.Count);
        var leftKeep = second.Single(t => t.name.Contains("Left Keep"));
        var rightKeep = second.Single(t => t.name.Contains("Right Keep"));
        var o = MachinePosition;
        var target = secondCheck == 0 ? leftKeep : rightKeep;
        // A left drive flips both sides. The left keep is expected at -end.X after a right drive
        // (-1 * 1) and at +end.X after a left one (-1 * -1); the right keep is the opposite.
        float sign = (secondCheck == 0 ? -1f : 1f) * (left ? -1f : 1f);
        Near(o + new Vector3(sign * end.X, end.Y, end.Z + Level.TargetDistance), target.transform.position, 0.01f);
    }

    [Fact]
    public void Only_the_first_tap_of_a_choice_counts_and_taps_outside_a_choice_are_ignored_by_the_level()
    {
        StartMain();
        var first = Level.Target!;
        KillDefenders(first);
        RunUntil(() => Overlay<LootOverlay>(), 3f);
        var pair = Candidates();

        // Tapped while the prize is shown: the level is not choosing yet.
        pair[1].OnTap();
        Frame();
        Assert.Same(first, Level.Target);
        Assert.DoesNotContain(events, e => e.name == "drive");

        Claim();
        RunUntil(() => Overlay<ChooseTargetOverlay>(), 3f);
        // Marks where this choice begins in the recorded list, so the order check below skips the
        // earlier events.
        int choiceStart = events.Count;
        Tap(pair[0]);
        Assert.Same(pair[0], Level.Target);
        Assert.False(Overlay<ChooseTargetOverlay>());
        // This second tap comes after the choice is made; it must neither change the target nor
        // start another drive.
        pair[1].OnTap();
        Frame();
        Assert.Same(pair[0], Level.Target);
        Assert.Single(events, e => e.name == "drive");
        // The in-game camera comes back after all chosen-handlers ran, then the drive starts.
        var order = events.Skip(choiceStart).Select(e => e.name).Take(3);
        Assert.Equal(new[] { "chosen", "camera " + LevelMode.IngameMixCamera, "drive" }, order);
    }

    [Fact]
    public void The_second_fall_ends_on_the_game_over_panel_and_a_retry_leaves_no_subscription_behind()
    {
        StartMain();
        int baseline = EventBus.Instance.SubscriptionCount; // the level mode's and this test's
        FallAndClaim();
        Tap(Candidates()[1]);
        RunUntil(() => events.Any(e => e.name == "reached"), 30f);
        FallAndClaim();
        Assert.True(UiManager.Instance.TryGetCurrentPanel<GameOverPanel>(out _));
        Assert.False(Overlay<ChooseTargetOverlay>());
        // Counts the falls: 2 after both outposts, and 0 again in the level built by the retry.
        Assert.Equal(2, Level.TargetLevel);

        // What is still subscribed belongs to soldiers on the ground, three handlers each.
        int grounded = Object.FindObjectsByType<SoldierBehaviourGround>().Count(b => !b.Retired);
        // With two soldiers on the ground, for instance, the count must be baseline + 6; after the
        // retry it must be the baseline exactly.
        Assert.Equal(baseline + 3 * grounded, EventBus.Instance.SubscriptionCount);

        // Kept in a local because the Level property gives the new level after the retry.
        var old = Level;
        host.ClickAt(Centre("Retry Button"));
        Frame();
        Assert.False((bool)old);
        Assert.NotSame(old, Level);
        Assert.Equal(0, Level.TargetLevel);
        // The same name shows that a retry replays the level and does not move on to another.
        Assert.Equal(old.name, Level.name);
        Assert.Equal(baseline, EventBus.Instance.SubscriptionCount);
        Near(MachinePosition + new Vector3(0f, 0f, Level.TargetDistance), Level.Target!.transform.position);
    }

    /// <summary>Fills every free merge slot with a product that nothing merges with, and returns the area.</summary>
    private MergeArea FillMergeArea()
    {
        var area = Machine.MergeArea!;
        foreach (var s in area.Slots)
        {
            // Products already in the trailer stay, and just the gaps are filled.
            if (s.IsOccupied) continue;
            var filler = Object.Instantiate(Main.Instance.Variables.productDB.products[2].Fab);
            filler.Init(6, true);
            // Asserted so that a refused filler fails here and does not leave a free slot that
            // would spoil the tests built on a full area.
            Assert.True(s.TrySetProduct(filler));
        }
        return area;
    }

    [Fact]
    public void A_prize_claimed_while_the_merge_area_is_full_waits_on_the_machine_and_drops_into_the_first_freed_slot()
    {
        StartMain();
        var area = FillMergeArea();
        var prize = Level.Target!.Prize;
        FallAndClaim();
        // The road went on to the choice although no slot was free.
        Assert.True(Overlay<ChooseTargetOverlay>());
        Assert.Same(prize, Level.WaitingPrize);
        Assert.Same(Machine.transform, prize.transform.parent);
        Assert.True((bool)prize);

        var freed = area.Slots[3];
        // The product is fetched before the slot lets go of it, so that it can still be destroyed
        // afterwards.
        var removed = freed.Product!;
        freed.RemoveProduct();
        Object.Destroy(removed.gameObject);
        // No call hands the prize over; the level has to notice the free slot by itself while
        // frames run.
        RunUntil(() => freed.Product == prize, 1f);
        Assert.Null(Level.WaitingPrize);
    }

    [Fact]
    public void Two_prizes_claimed_while_the_merge_area_is_full_both_land_in_the_order_they_were_claimed()
    {
        StartMain();
        var area = FillMergeArea();
        var first = Level.Target!.Prize;
        FallAndClaim();
        Tap(Candidates()[1]);
        RunUntil(() => events.Any(e => e.name == "reached"), 30f);
        // Level.Target is now the tapped outpost, so this is a different prize from the first; it
        // is read before the fall, while that outpost is still the target.
        var second = Level.Target!.Prize;
        FallAndClaim();
        Assert.True(UiManager.Instance.TryGetCurrentPanel<GameOverPanel>(out _), "the road ends although neither prize found a slot");
        Assert.Equal(new[] { first, second }, Level.WaitingPrizes);
        Assert.Same(Machine.transform, first.transform.parent);
        Assert.Same(Machine.transform, second.transform.parent);

        // Each freed slot takes the prize first in line.
        foreach (var (index, expected, next) in new[] { (3, first, (Product?)second), (0, second, null) })
        {
            // Slot 3 is freed before slot 0, so the result follows the order of claiming and not
            // the slot index: slot 3 gets the first prize and leaves the second waiting, then slot
            // 0 gets the second and nothing waits.
            var freed = area.Slots[index];
            var removed = freed.Product!;
            freed.RemoveProduct();
            Object.Destroy(removed.gameObject);
            RunUntil(() => freed.Product != null, 1f);
            Assert.Same(expected, freed.Product);
            Assert.Same(next, Level.WaitingPrize);
        }
        Assert.Empty(Level.WaitingPrizes);
        Assert.Equal(0, host.log.errorCount);
    }
}
