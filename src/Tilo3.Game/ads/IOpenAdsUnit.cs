namespace Tilo3.Game.Ads;

/// <summary>The app-open advert that the platform bridge owns: off until enabled, then loaded and shown on request.</summary>
public interface IOpenAdsUnit
{
    void SetAdOpen(bool enabled);
    bool IsOpenAdAvailable();
    void ShowOpenAd();
    void ReLoadOpenAds();
}
