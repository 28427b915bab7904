namespace Tilo3.Game.Ads;

/// <summary>A loaded AdMob interstitial, rewarded ad or rewarded interstitial.</summary>
public interface IAdmobFullScreenAd
{
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action? OnAdFullScreenContentFailed;
    event Action? OnAdImpressionRecorded;

    /// <summary>Shows the ad; <paramref name="onReward"/> runs when a rewarded one has been watched to the end.</summary>
    void Show(Action? onReward);
    void Destroy();
}
