using System;

namespace Zelvan.Base;

/// <summary>Ads without a service: every ad "plays" and succeeds at once, inside the call.</summary>
public class ZelvanAdsDummy : ZelvanAds
{
    public override void ShowBanner(string placement = "")
    {
    }

    public override void HideBanner()
    {
    }

    public override void ShowInterstitial(int level, string placement, Action? doneCallback) => doneCallback?.Invoke();

    public override bool IsRewardedVideoReady() => true;

    public override void SuggestRewardedVideo(string placement)
    {
    }

    public override void ShowRewardVideo(string placement, Action? successCallback, Action? failCallback)
        => successCallback?.Invoke();
}
