/*
 * Keeps the adapters apart from AdMob's own view types; LoadAd returns nothing, so its outcome
 * arrives through the loaded and failed events.
 */
namespace Tilo3.Game.Ads;

/// <summary>An AdMob banner or rectangle view.</summary>
public interface IAdmobBannerView
{
    event Action? OnBannerAdLoaded;
    event Action? OnBannerAdLoadFailed;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;

    void LoadAd(AdmobAdRequest request);
    void Show();
    void Hide();
    void SetPosition(AdsPlace position);
    void Destroy();
}
