/*
 * Takes a MAX interstitial from load to report. Events hooked in the constructor only set fields;
 * Update turns them into a result, starts due loads and drops an advert that has grown too old.
 * The displayed, hidden and display-failed events all end as 1, and so does a show that gets no
 * event.
 */
namespace Tilo3.Game.Ads;

/// <summary>MAX interstitial: back-off after failed loads (2, 4, … 64 s), reset by a success.</summary>
public sealed class MaxInterstitial : FullScreenAds
{
    private readonly IMaxSdk _sdk;
    public int _OpenTouchTime = -1;
    public int _CanLookTime = -1;
    public int retryAttempt;

    public MaxInterstitial(IMaxSdk sdk, string[] ids)
    {
        _sdk = sdk;
        _IDs = ids;
        sdk.OnInterstitialLoaded += _ =>
        {
            _Status = ADS_STATUS.DONE;
            _CanLookTime = Now;
            retryAttempt = 0;
        };
        sdk.OnInterstitialLoadFailed += _ =>
        {
            NextId();
            retryAttempt++;
            // This delays only the automatic load, not the next id. With two ids, the first
            // failure sets 2 s, yet the second id is tried in the next update; its failure sets 4
            // s, and now the wait counts. From the sixth failure in a row it stays at 64 s.
            _LastTime = MathF.Pow(2, Math.Min(6, retryAttempt));
        };
        sdk.OnInterstitialDisplayed += _ => Reported();
        sdk.OnInterstitialHidden += _ => Reported();
        sdk.OnInterstitialDisplayFailed += _ => Reported();
    }

    private void Reported()
    {
        _Status = ADS_STATUS.SHOW;
        _OpenTouchTime = -1;
        _CanLookTime = -1;
    }

    protected override void Loading() => _sdk.LoadInterstitial(CurrentId);

    public bool IsLoaded()
    {
        CleanAds(false);
        return _Status == ADS_STATUS.DONE;
    }

    public override void Show()
    {
        _OpenTouchTime = OpenTouchStart;
        _CanLookTime = -1;
        _sdk.ShowInterstitial(CurrentId);
    }

    public override int Update()
    {
        int r = base.Update();
        // The count falls from 2000 by 16 an update; the 63rd sees 1008, which is within 1015, and
        // ends the wait.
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
