/*
 * Checks the advertising facade through its dummy, and the naming of levels for analytics.
 * ReadableAds opens up the protected interval settings and the readiness event, so that the tests
 * can read the former and trigger the latter. The remaining tests use the plain dummy and cover
 * when callbacks run, missing callbacks and the stored choice on non-reward ads.
 */
using System;
using System.Collections.Generic;

namespace Zelvan.Base.Tests.Misc;

/// <summary>The dummy with its interval settings readable, and a way to announce readiness as a service would.</summary>
public sealed class ReadableAds : ZelvanAdsDummy
{
    /// <summary>
    /// Seconds come before levels, and interstitial before reward video within each pair; the
    /// expected tuples rely on this order.
    /// </summary>
    public (int isSeconds, int rvSeconds, int isLevels, int rvLevels) Intervals
        => (iSIntervalSeconds, rVCooldownSeconds, iSIntervalLevels, rVCooldownLevels);

    /// <summary>
    /// An event can be raised only inside the class that declares it, so this goes through the
    /// inherited method.
    /// </summary>
    public void Announce(bool ready) => RaiseRewardVideoReadyChanged(ready);
}

public class AdsAndAnalyticsTests
{
    [Fact]
    public void A_fresh_facade_has_the_default_intervals_and_shows_no_non_reward_ads()
    {
        var ads = new ReadableAds();

        Assert.Equal((30, 30, 0, 1), ads.Intervals);
        Assert.False(ads.ShowsNonRewardAds);
    }

    [Fact]
    public void Each_interval_mode_clears_the_settings_of_the_other()
    {
        var ads = new ReadableAds();

        // Also clears the default reward video level interval of 1, not just values set earlier.
        ads.UseTimeBasedISInterval(45, 20);
        Assert.Equal((45, 20, 0, 0), ads.Intervals);

        ads.UseLevelBasedISInterval(3, 1);
        Assert.Equal((0, 0, 3, 1), ads.Intervals);

        // Levels come first in this call but last in the tuple, so (2, 4, 60, 90) reads back as
        // (60, 90, 2, 4).
        ads.SetISIntervalAndRvCooldown(2, 4, 60, 90);
        Assert.Equal((60, 90, 2, 4), ads.Intervals);
    }

    [Fact]
    public void The_dummy_runs_callbacks_inside_the_call_and_never_the_failure()
    {
        var ads = new ZelvanAdsDummy();
        var journal = new List<string>();

        // "done" is logged before the next line runs, so a caller must have its state ready before
        // making the call.
        ads.ShowInterstitial(3, "level_end", () => journal.Add("done"));
        journal.Add("after interstitial");
        ads.ShowRewardVideo("double_coins", () => journal.Add("success"), () => journal.Add("fail"));
        journal.Add("after video");

        Assert.Equal(new[] { "done", "after interstitial", "success", "after video" }, journal);
        Assert.True(ads.IsRewardedVideoReady());
    }

    [Fact]
    public void Without_callbacks_the_dummy_calls_nothing_and_does_not_fail()
    {
        var ads = new ZelvanAdsDummy();

        var failure = Record.Exception(() =>
        {
            ads.ShowInterstitial(1, "", null);
            ads.ShowRewardVideo("", null, null);
            ads.ShowBanner();
            ads.HideBanner();
            ads.SuggestRewardedVideo("shop");
        });

        Assert.Null(failure);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetShowsNonRewardAds_stores_the_choice(bool show)
    {
        var ads = new ZelvanAdsDummy();
        // Storing the opposite first keeps the false case from passing merely because false is the
        // default.
        ads.SetShowsNonRewardAds(!show);

        ads.SetShowsNonRewardAds(show);

        Assert.Equal(show, ads.ShowsNonRewardAds);
    }

    [Fact]
    public void Readiness_handlers_are_matched_by_target_and_method()
    {
        var ads = new ReadableAds();
        var seen = new List<bool>();
        var never = new List<bool>();
        ads.OnRewardVideoReadyChanged += seen.Add;
        // This handler was never added. It shares its method with seen.Add but has another target,
        // so removing it must leave the first in place.
        ads.OnRewardVideoReadyChanged -= never.Add;

        ads.Announce(false);
        // A new delegate object still removes the earlier one, since delegates are equal when
        // target and method match.
        ads.OnRewardVideoReadyChanged -= new Action<bool>(seen.Add);
        ads.Announce(true);

        Assert.Equal(new[] { false }, seen);
        Assert.Empty(never);
    }

    /// <summary>
    /// The number is appended without padding, and a negative level keeps its minus sign.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_0")]
    [InlineData(12, "Level_12")]
    [InlineData(-3, "Level_-3")]
    public void LevelToString_names_the_level(int level, string expected)
    {
        Assert.Equal(expected, ZelvanAnalytics.LevelToString(level));
    }
}
