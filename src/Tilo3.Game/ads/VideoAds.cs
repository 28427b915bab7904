/*
 * Keeps an AdMob rewarded video loaded and tracks whether it can be shown and whether it paid.
 * VideoMgr offers it while _CanLookVideoTime is 0 or more, then calls Show; loads come back
 * through OnLoad, and Update drops a stale video before the base step.
 */
namespace Tilo3.Game.Ads;

/// <summary>AdMob rewarded video: the reward callback alone pays.</summary>
public sealed class VideoAds : FullScreenAds
{
    private readonly IAdmobSdk _sdk;
    private readonly Action<IAdmobFullScreenAd?, string?> _onLoad;
    private readonly Action _onReward;
    public IAdmobFullScreenAd? _RewardedAd;
    public int _CanLookVideoTime = -1;

    public VideoAds(IAdmobSdk sdk, string[] ids)
    {
        _sdk = sdk;
        _IDs = ids;
        _onLoad = OnLoad;
        _onReward = () => _Status = ADS_STATUS.SHOW;
    }

    public override float RefashTime => 20f;

    protected override void Loading()
    {
        // Dropped before the request, so Show cannot reach the previous advert while the next one
        // loads.
        _RewardedAd = null;
        _sdk.LoadRewarded(CurrentId, CreateAdRequest(), _onLoad);
    }

    private void OnLoad(IAdmobFullScreenAd? ad, string? error)
    {
        if (error is not null || ad is null)
        {
            NextId();
            return;
        }
        _RewardedAd = ad;
        _Status = ADS_STATUS.DONE;
        _CanLookVideoTime = Now;
        ad.OnAdFullScreenContentOpened += Gone;
        ad.OnAdFullScreenContentFailed += Gone;
        // An impression is not a watched video: it pays nothing.
    }

    private void Gone()
    {
        // SHOW means the reward was earned; an open or failure event arriving after it must not
        // erase that.
        if (_Status != ADS_STATUS.SHOW) _Status = ADS_STATUS.NONE;
        // Cleared as soon as the video opens, so VideoMgr stops offering it.
        _CanLookVideoTime = -1;
    }

    public override void Show() => _RewardedAd?.Show(_onReward);

    public override int Update()
    {
        CleanAds(false);
        return base.Update();
    }

    public override void CleanAds(bool isHandle)
    {
        if (!Stale(isHandle, _CanLookVideoTime)) return;
        _Status = ADS_STATUS.NONE;
        _CanLookVideoTime = -1;
        _RewardedAd = null;
    }
}
