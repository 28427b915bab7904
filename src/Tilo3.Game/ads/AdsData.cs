using Tilo3.Game.Platform;

namespace Tilo3.Game.Ads;

/// <summary>
/// The ad unit ids, one list per network and format, from the build settings. A list missing or empty
/// there makes no adapter. The values are never logged.
/// </summary>
public static class AdsData
{
    public const string AdmobBtmBannerKey = "admobBannerIds";
    public const string AdmobBigBannerKey = "admobMrecIds";
    public const string AdmobVideoKey = "admobVideoIds";
    public const string AdmobInterKey = "admobInterstitialIds";
    public const string IntersVideoKey = "admobRewardedInterstitialIds";
    public const string BtmBannerKey = "maxBannerIds";
    public const string VideoKey = "maxVideoIds";
    public const string IntersKey = "maxInterstitialIds";
    public const string BigBannerKey = "maxMrecIds";
    public const string AppKeyKey = "ironSourceAppKey";
    public const string PublisherKey = "adsPublisherId";
    // The same setting the settings window opens.
    public const string PrivacyKey = "privacyUrl";

    public static string[] _AdmobBtmBannerIDs => Ids(AdmobBtmBannerKey);
    public static string[] _AdmobBigBannerIDs => Ids(AdmobBigBannerKey);
    public static string[] _AdmobVideoIDs => Ids(AdmobVideoKey);
    public static string[] _AdmobInterIDs => Ids(AdmobInterKey);
    public static string[] _IntersVideoIDs => Ids(IntersVideoKey);
    public static string[] _BtmBannerIDs => Ids(BtmBannerKey);
    public static string[] _VideoIDs1 => Ids(VideoKey);
    public static string[] _IntersIDs => Ids(IntersKey);
    public static string[] _BigBannerIDs => Ids(BigBannerKey);
    /// <summary>ironSource's banner uses the network's default placement: one empty id.</summary>
    public static string[] _IronSrouceBannerID => [""];

    public static string AppKey => BuildConfig.Str(AppKeyKey);
    public static string PublisherId => BuildConfig.Str(PublisherKey);
    public static string PrivacyUrl => BuildConfig.Str(PrivacyKey);

    private static string[] Ids(string key) => [.. BuildConfig.List(key)];
}
