/*
 * Takes an AdMob interstitial from request to report through _Status, which the callbacks set and
 * Update reads. A load ends in DONE with a load time, or moves on to the next id. After Show, an
 * event or the end of the count-down makes Update return 1, so Update has to run each frame.
 */
namespace Tilo3.Game.Ads;

/// <summary>AdMob interstitial: one ad object per load, destroyed before the next.</summary>
public sealed class InterstitialAds : FullScreenAds
{
    private readonly IAdmobSdk _sdk;
    private readonly Action<IAdmobFullScreenAd?, string?> _onLoad;
    public IAdmobFullScreenAd? _InterstitialAd;
    public int _OpenTouchTime = -1;
    public int _CanLookTime = -1;

    public InterstitialAds(IAdmobSdk sdk, string[] ids)
    {
        _sdk = sdk;
        _IDs = ids;
        _onLoad = OnLoad;
    }

    protected override void Loading()
    {
        _InterstitialAd?.Destroy();
        _InterstitialAd = null;
        _sdk.LoadInterstitial(CurrentId, CreateAdRequest(), _onLoad);
    }

    private void OnLoad(IAdmobFullScreenAd? ad, string? error)
    {
        if (error is not null || ad is null)
        {
            NextId();
            return;
        }
        _InterstitialAd = ad;
        _Status = ADS_STATUS.DONE;
        _CanLookTime = Now;
        ad.OnAdFullScreenContentOpened += Reported;
        ad.OnAdFullScreenContentClosed += Reported;
        ad.OnAdFullScreenContentFailed += Reported;
    }

    private void Reported()
    {
        _Status = ADS_STATUS.SHOW;
        _OpenTouchTime = -1;
        _CanLookTime = -1;
    }

    public bool IsLoaded()
    {
        // Drops an expired advert before answering: loaded at second 100, it still counts at 3100
        // and is gone at 3101.
        CleanAds(false);
        return _Status == ADS_STATUS.DONE;
    }

    public override void Show()
    {
        _OpenTouchTime = OpenTouchStart;
        // With the load time cleared, Stale cannot drop the advert by age while its report is
        // awaited.
        _CanLookTime = -1;
        _InterstitialAd?.Show(null);
    }

    public override int Update()
    {
        // The base goes first, so a real report wins over the count-down, which acts only on -1.
        int r = base.Update();
        if (OpenTimedOut(r, ref _OpenTouchTime))
        {
            _Status = ADS_STATUS.NONE;
            _OpenTouchTime = -1;
            _CanLookTime = -1;
            r = 1;
        }
        CleanAds(false);
        return r;
    }

    public override void CleanAds(bool isHandle)
    {
        if (!Stale(isHandle, _CanLookTime)) return;
        _Status = ADS_STATUS.NONE;
        _CanLookTime = -1;
    }
}
