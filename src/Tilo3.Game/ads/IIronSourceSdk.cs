namespace Tilo3.Game.Ads;

/// <summary>
/// What the game asks of the ironSource network. The rewarded video is never loaded by the game: the
/// network reports it available or unavailable by itself. Events arrive on the main thread.
/// </summary>
public interface IIronSourceSdk
{
    event Action? OnInitCompleted;
    event Action<IronSourceImpression?>? OnImpressionData;

    event Action? OnInterstitialReady;
    event Action? OnInterstitialLoadFailed;
    event Action? OnInterstitialOpened;
    event Action? OnInterstitialClosed;
    event Action? OnInterstitialShowFailed;

    event Action? OnRewardedAvailable;
    event Action? OnRewardedUnavailable;
    event Action? OnRewardedOpened;
    event Action? OnRewardedRewarded;
    event Action? OnRewardedClosed;
    event Action? OnRewardedShowFailed;

    event Action? OnBannerLoaded;
    event Action? OnBannerLoadFailed;
    event Action? OnBannerClicked;
    event Action? OnBannerScreenPresented;
    event Action? OnBannerScreenDismissed;
    event Action? OnBannerLeftApplication;

    void SetMetaData(string key, string value);
    void Init(string appKey, IReadOnlyList<string> adUnits);
    void OnApplicationPause(bool paused);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    void ShowRewardedVideo();

    void LoadBanner();
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();
}
