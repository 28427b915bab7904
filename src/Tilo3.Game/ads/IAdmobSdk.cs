namespace Tilo3.Game.Ads;

/// <summary>
/// What the game asks of the AdMob network. Loads answer through their completion callback with the ad
/// or an error text; the ad objects carry their own events. Everything arrives on the main thread.
/// </summary>
public interface IAdmobSdk
{
    void SetiOSAppPauseOnBackground(bool pause);
    void Initialize(Action onComplete);

    void LoadInterstitial(string id, AdmobAdRequest request, Action<IAdmobFullScreenAd?, string?> done);
    void LoadRewarded(string id, AdmobAdRequest request, Action<IAdmobFullScreenAd?, string?> done);
    void LoadRewardedInterstitial(string id, AdmobAdRequest request, Action<IAdmobFullScreenAd?, string?> done);

    IAdmobBannerView CreateBannerView(string id, AdmobAdSize size, AdsPlace position);
}
