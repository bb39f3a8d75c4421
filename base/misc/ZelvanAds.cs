using System;

namespace Zelvan.Base;

/// <summary>
/// The seam between the game and an advertising service. The interval settings are kept here for a
/// service-backed subclass to apply; in each of the two modes, 0 marks the settings of the unused mode.
/// </summary>
public abstract class ZelvanAds
{
    protected int iSIntervalSeconds = 30;
    protected int rVCooldownSeconds = 30;
    protected int iSIntervalLevels = 0;
    protected int rVCooldownLevels = 1;

    /// <summary>The new readiness of a rewarded video, whenever it changes.</summary>
    public event Action<bool>? OnRewardVideoReadyChanged;

    /// <summary>Whether banners and interstitials are to be shown.</summary>
    public bool ShowsNonRewardAds { get; private set; }

    public abstract void ShowBanner(string placement = "");

    public abstract void HideBanner();

    /// <summary>Calls <paramref name="doneCallback"/> when the interstitial is over.</summary>
    public abstract void ShowInterstitial(int level, string placement, Action? doneCallback);

    public abstract bool IsRewardedVideoReady();

    public abstract void SuggestRewardedVideo(string placement);

    /// <summary>Calls exactly one of the two callbacks when the video ends.</summary>
    public abstract void ShowRewardVideo(string placement, Action? successCallback, Action? failCallback);

    public virtual void SetShowsNonRewardAds(bool showAds) => ShowsNonRewardAds = showAds;

    public void UseLevelBasedISInterval(int levels, int cooldownFromRV)
        => SetISIntervalAndRvCooldown(levels, cooldownFromRV, 0, 0);

    public void UseTimeBasedISInterval(int seconds, int cooldownFromRV)
        => SetISIntervalAndRvCooldown(0, 0, seconds, cooldownFromRV);

    public void SetISIntervalAndRvCooldown(int levels, int levelCooldown, int second, int secondsCooldown)
    {
        iSIntervalLevels = levels;
        rVCooldownLevels = levelCooldown;
        iSIntervalSeconds = second;
        rVCooldownSeconds = secondsCooldown;
    }

    /// <summary>For subclasses: an event can only be raised by the class that declares it.</summary>
    protected void RaiseRewardVideoReadyChanged(bool ready) => OnRewardVideoReadyChanged?.Invoke(ready);
}
