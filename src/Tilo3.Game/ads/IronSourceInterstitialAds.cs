/*
 * Wraps the ironSource interstitial, whose SDK itself answers whether an advert is ready. The
 * first Loading hooks the events, and Show starts the count-down. Update returns 1 after an
 * opened, closed or failed event, or when the count-down ends without one.
 */
namespace Tilo3.Game.Ads;

/// <summary>ironSource interstitial: readiness is the network's own answer.</summary>
public sealed class IronSourceInterstitialAds : FullScreenAds
{
    private readonly IIronSourceSdk _sdk;
    public int _OpenTouchTime = -1;
    public bool isInitEvent;

    public IronSourceInterstitialAds(IIronSourceSdk sdk, string[] ids)
    {
        _sdk = sdk;
        _IDs = ids;
    }

    protected override void Loading()
    {
        if (!isInitEvent)
        {
            isInitEvent = true;
            _sdk.OnInterstitialReady += () => _Status = ADS_STATUS.DONE;
            // The ids only count attempts, because LoadInterstitial takes none; even an empty list
            // gives one attempt for each automatic load.
            _sdk.OnInterstitialLoadFailed += NextId;
            _sdk.OnInterstitialOpened += Reported;
            _sdk.OnInterstitialClosed += Reported;
            _sdk.OnInterstitialShowFailed += Reported;
        }
        _sdk.LoadInterstitial();
    }

    private void Reported()
    {
        _Status = ADS_STATUS.SHOW;
        _OpenTouchTime = -1;
    }

    /// <summary>
    /// _Status plays no part here, so a forced clean does not change the answer.
    /// </summary>
    public bool IsLoaded() => _sdk.IsInterstitialReady();

    public override void Show()
    {
        _OpenTouchTime = OpenTouchStart;
        _sdk.ShowInterstitial();
    }

    public override int Update()
    {
        int r = base.Update();
        if (OpenTimedOut(r, ref _OpenTouchTime))
        {
            _Status = ADS_STATUS.NONE;
            _OpenTouchTime = -1;
            r = 1;
        }
        return r;
    }

    /// <summary>
    /// No load time is kept, so nothing expires by age and an unforced call does nothing.
    /// </summary>
    public override void CleanAds(bool isHandle)
    {
        if (isHandle) _Status = ADS_STATUS.NONE;
    }
}
