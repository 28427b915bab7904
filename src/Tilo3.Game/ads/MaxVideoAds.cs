namespace Tilo3.Game.Ads;

/// <summary>MAX rewarded video. Its back-off count is never reset, so a run of failures keeps it slow.</summary>
public sealed class MaxVideoAds : FullScreenAds
{
    private readonly IMaxSdk _sdk;
    public int retryAttempt;
    public int _CanLookVideoTime = -1;

    public MaxVideoAds(IMaxSdk sdk, string[] ids)
    {
        _sdk = sdk;
        _IDs = ids;
        sdk.OnRewardedLoaded += _ =>
        {
            _Status = ADS_STATUS.DONE;
            _CanLookVideoTime = Now;
        };
        sdk.OnRewardedLoadFailed += _ =>
        {
            NextId();
            retryAttempt++;
            _LastTime = MathF.Pow(2, Math.Min(6, retryAttempt));
        };
        sdk.OnRewardedDisplayed += _ => Gone();
        sdk.OnRewardedReceivedReward += _ => _Status = ADS_STATUS.SHOW;
        sdk.OnRewardedHidden += _ => Gone();
        sdk.OnRewardedDisplayFailed += _ => Gone();
    }

    public override float RefashTime => 20f;

    // A close or failure reported in the same frame as the reward must not take the reward away.
    private void Gone()
    {
        if (_Status != ADS_STATUS.SHOW) _Status = ADS_STATUS.NONE;
        _CanLookVideoTime = -1;
    }

    protected override void Loading() => _sdk.LoadRewardedAd(CurrentId);

    public override void Show() => _sdk.ShowRewardedAd(CurrentId);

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
    }
}
