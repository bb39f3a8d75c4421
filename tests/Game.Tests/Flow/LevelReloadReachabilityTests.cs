using System;
using System.Runtime.CompilerServices;
using Zelvan.Base;

namespace Game.Tests.Flow;

/// <summary>
/// A load destroys the old level; nothing that lives on across it (the overlays, the UI) may keep one of its
/// objects reachable, or every load would carry the last level's leftovers into the next one's collections.
/// </summary>
public class LevelReloadReachabilityTests : LevelRoadStage
{
    private static bool Collected(WeakReference weak)
    {
        for (int i = 0; i < 3 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return !weak.IsAlive;
    }

    // In a frame of its own, so that no local of the test keeps the prize.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference ClaimedPrize()
    {
        var prize = Level.Target!.Prize;
        FallAndClaim();
        // The next outpost is chosen and reached: no overlay or drive of the road is left running.
        Tap(Candidates()[0]);
        RunUntil(() => events.Exists(e => e.name == "reached"), 20f);
        return new WeakReference(prize);
    }

    // The choice of the next outpost is left open, as when the player retries from the pause menu.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference[] OfferedOutposts()
    {
        FallAndClaim();
        Assert.True(Overlay<ChooseTargetOverlay>());
        return Candidates().ConvertAll(t => new WeakReference(t)).ToArray();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Reload(bool retry)
    {
        if (retry) EventBus.Instance.Raise(new RetryClicked());
        else EventBus.Instance.Raise(new NextLevelClicked());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_leaves_no_claimed_prize_of_the_old_level_reachable(bool retry)
    {
        StartMain();
        var weak = ClaimedPrize();
        Reload(retry);
        Frame(3);
        Assert.True(Collected(weak), "a claimed prize of the destroyed level is still reachable after the load");
        Assert.Equal(0, host.log.errorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_while_the_next_outpost_is_on_offer_closes_the_choice_and_leaves_none_of_the_offered_reachable(bool retry)
    {
        StartMain();
        var offered = OfferedOutposts();
        Assert.NotEmpty(offered);
        Reload(retry);
        Frame(3);
        Assert.False(Overlay<ChooseTargetOverlay>(), "the new level opens with the old level's choice still up");
        foreach (var weak in offered)
            Assert.True(Collected(weak), "an outpost offered in the destroyed level is still reachable after the load");
        Assert.Equal(0, host.log.errorCount);
    }
}
