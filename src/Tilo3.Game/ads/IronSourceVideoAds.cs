using Tilo3.Engine;

namespace Tilo3.Game.Ads;

/// <summary>
/// ironSource rewarded video: the network loads it by itself and reports availability, so the adapter
/// listens from the moment it exists and never asks for a load.
/// </summary>
public sealed class IronSourceVideoAds : FullScreenAds
{
    private readonly IIronSourceSdk _sdk;
    public int _CanLookVideoTime = -1;
    public bool _IsInitEvent;

    public IronSourceVideoAds(IIronSourceSdk sdk)
    {
        _sdk = sdk;
        _IsInitEvent = true;
        sdk.OnRewardedAvailable += () =>
        {
            _Status = ADS_STATUS.DONE;
            _CanLookVideoTime = (int)Time.time;
        };
        // Unavailable means not ready: a show now would only fail.
        sdk.OnRewardedUnavailable += () =>
        {
            if (_Status == ADS_STATUS.SHOW) return;
            _Status = ADS_STATUS.NONE;
            _CanLookVideoTime = -1;
        };
        sdk.OnRewardedOpened += Gone;
        sdk.OnRewardedRewarded += () => _Status = ADS_STATUS.SHOW;
        sdk.OnRewardedShowFailed += Gone;
    }

    public override float RefashTime => 20f;

    private void Gone()
    {
        if (_Status != ADS_STATUS.SHOW) _Status = ADS_STATUS.NONE;
        _CanLookVideoTime = -1;
    }

    protected override void Loading() { }

    public override void Show() => _sdk.ShowRewardedVideo();

    public override void CleanAds(bool isHandle)
    {
        if (!isHandle) return;
        _Status = ADS_STATUS.NONE;
        _CanLookVideoTime = -1;
    }
}
