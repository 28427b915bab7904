namespace Tilo3.Game.Ads;

/// <summary>
/// What the game asks of the MAX network and hears from it. Events come on the main thread, a frame after
/// the call at the earliest; handlers only set fields.
/// </summary>
public interface IMaxSdk
{
    event Action? OnSdkInitialized;

    event Action<string>? OnInterstitialLoaded;
    event Action<string>? OnInterstitialLoadFailed;
    event Action<string>? OnInterstitialDisplayed;
    event Action<string>? OnInterstitialHidden;
    event Action<string>? OnInterstitialDisplayFailed;

    event Action<string>? OnRewardedLoaded;
    event Action<string>? OnRewardedLoadFailed;
    event Action<string>? OnRewardedDisplayed;
    event Action<string>? OnRewardedReceivedReward;
    event Action<string>? OnRewardedHidden;
    event Action<string>? OnRewardedDisplayFailed;

    event Action<string>? OnBannerLoaded;
    event Action<string>? OnBannerLoadFailed;
    event Action<string>? OnMRecLoaded;
    event Action<string>? OnMRecLoadFailed;

    /// <summary>Revenue of an impression, for every format.</summary>
    event Action<MaxAdInfo>? OnAdRevenuePaid;

    void Configure(bool verboseLogging, bool ageRestrictedUser, bool doNotSell, bool hasUserConsent, bool creativeDebugger);
    void InitializeSdk();

    void LoadInterstitial(string id);
    void ShowInterstitial(string id);
    void LoadRewardedAd(string id);
    void ShowRewardedAd(string id);

    void CreateBanner(string id, AdsPlace position);
    void SetBannerBackgroundColor(string id, uint rgba);
    void ShowBanner(string id);
    void HideBanner(string id);

    void CreateMRec(string id, AdsPlace position);
    void ShowMRec(string id);
    void HideMRec(string id);
}
