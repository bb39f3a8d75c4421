using System;
using Engine.Tests.Core;
using System.Runtime.CompilerServices;
using Zelvan.Base;

namespace Game.Tests.Flow;

/// <summary>
/// A load destroys the old level; nothing that lives on across it (the overlays, the UI) may keep one of its
/// objects reachable, or every load would carry the last level's leftovers into the next one's collections.
/// </summary>
public class LevelReloadReachabilityTests : LevelRoadStage
{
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
        Assert.True(Unreachable.Collected(weak), "a claimed prize of the destroyed level is still reachable after the load");
        Assert.Equal(0, host.log.errorCount);
    }

    public enum Moment { Fight, PrizeUp, ChoiceUp }

    // Plays to the moment and returns the level then standing, held only weakly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference LevelAt(Moment moment)
    {
        var level = Level;
        if (moment == Moment.PrizeUp)
        {
            KillDefenders(level.Target!);
            RunUntil(() => Overlay<LootOverlay>(), 3f);
        }
        else if (moment == Moment.ChoiceUp)
        {
            FallAndClaim();
        }
        else
        {
            Frame(120);
        }
        return new WeakReference(level);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RestartFromThePauseMenu() => UiManager.Instance.ShowOverlay<PauseMenu>()!.OnRestartClicked();

    [Theory]
    [InlineData(Moment.Fight)]
    [InlineData(Moment.PrizeUp)]
    [InlineData(Moment.ChoiceUp)]
    public void A_restart_from_the_pause_menu_at_any_moment_leaves_the_old_level_unreachable(Moment moment)
    {
        StartMain();
        var old = LevelAt(moment);
        RestartFromThePauseMenu();
        Frame(3);
        Assert.False(Overlay<LootOverlay>() || Overlay<ChooseTargetOverlay>() || Overlay<PauseMenu>(), "an overlay of the old level is still up");
        Assert.True(Unreachable.Collected(old), $"the level restarted at {moment} is still reachable");
        Assert.Equal(0, host.log.errorCount);
    }
}
