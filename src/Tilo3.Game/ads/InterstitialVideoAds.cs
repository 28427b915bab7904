/*
 * Loads an AdMob rewarded interstitial and turns its events into a result for Update: 1 for a
 * reward, 0 for a close without one. _Status carries that result, while _CanLookVideoTime tells
 * whether an advert can be shown: it is set on load and cleared on opening, failure or clean-up.
 */
namespace Tilo3.Game.Ads;

/// <summary>AdMob rewarded interstitial: a close without the reward reports failure.</summary>
public sealed class InterstitialVideoAds : FullScreenAds
{
    private readonly IAdmobSdk _sdk;
    private readonly Action<IAdmobFullScreenAd?, string?> _onLoad;
    private readonly Action _onReward;
    public IAdmobFullScreenAd? _RewardedInterstitialAd;
    public int _CanLookVideoTime = -1;

    public InterstitialVideoAds(IAdmobSdk sdk, string[] ids)
    {
        _sdk = sdk;
        _IDs = ids;
        _onLoad = OnLoad;
        _onReward = () => _Status = ADS_STATUS.SHOW;
    }

    public override float RefashTime => 20f;

    protected override void Loading()
    {
        if (CurrentId.Length == 0) return;
        _RewardedInterstitialAd = null;
        _sdk.LoadRewardedInterstitial(CurrentId, CreateAdRequest(), _onLoad);
    }

    private void OnLoad(IAdmobFullScreenAd? ad, string? error)
    {
        if (error is not null || ad is null)
        {
            NextId();
            return;
        }
        _RewardedInterstitialAd = ad;
        _Status = ADS_STATUS.DONE;
        _CanLookVideoTime = Now;
        ad.OnAdFullScreenContentOpened += Gone;
        ad.OnAdFullScreenContentFailed += Gone;
        // A pending SHOW survives the close, so a reward and a close before the same Update give
        // 1; a close alone sets CLOSE and gives 0.
        ad.OnAdFullScreenContentClosed += () =>
        {
            if (_Status != ADS_STATUS.SHOW) _Status = ADS_STATUS.CLOSE;
        };
    }

    /// <summary>
    /// Also runs when a show fails: NONE is no result, so Update reports nothing for it.
    /// </summary>
    private void Gone()
    {
        if (_Status != ADS_STATUS.SHOW) _Status = ADS_STATUS.NONE;
        _CanLookVideoTime = -1;
    }

    public bool IsLoaded() => _CanLookVideoTime >= 0;

    public override void Show()
    {
        if (_RewardedInterstitialAd is { } ad) ad.Show(_onReward);
    }

    public override int Update()
    {
        // Cleaning first lets an expired advert be replaced in this same update: the status falls
        // to NONE, and the base starts a load if its timer has run out.
        CleanAds(false);
        return base.Update();
    }

    public override void CleanAds(bool isHandle)
    {
        if (!Stale(isHandle, _CanLookVideoTime)) return;
        _Status = ADS_STATUS.NONE;
        _CanLookVideoTime = -1;
        _RewardedInterstitialAd = null;
    }
}
