/*
 * Drives the ironSource banner for the bottom slot, which it shares with MAX through
 * BannerMgr._ShowBannerOrder. Loading hooks the SDK events once and asks for a banner. Success
 * goes to the inherited OnLoaded; failure leads to another try or marks the banner for release.
 */
namespace Tilo3.Game.Ads;

/// <summary>ironSource bottom banner on the network's default placement.</summary>
public sealed class IronSourceBannerAds : BannerBase
{
    private readonly IIronSourceSdk _sdk;
    public bool _IsInitEvent;

    public IronSourceBannerAds(IIronSourceSdk sdk, string[] ids, bool isShow)
    {
        _sdk = sdk;
        _IDs = ids;
        _NeedOpen = isShow;
    }

    public override int _AdsIndex => 3;
    protected override int Order { get => BannerMgr._ShowBannerOrder; set => BannerMgr._ShowBannerOrder = value; }

    protected override void Loading()
    {
        // A new load supersedes a release still due.
        _Release = false;
        _Status = ADS_STATUS.LOAD;
        // Later loads reuse these handlers; hooked again each time, one failure would advance
        // _IdIndex several times.
        if (!_IsInitEvent)
        {
            _IsInitEvent = true;
            _sdk.OnBannerLoaded += OnLoaded;
            _sdk.OnBannerLoadFailed += OnFailed;
            _sdk.OnBannerClicked += static () => { };
            _sdk.OnBannerScreenPresented += static () => { };
            _sdk.OnBannerScreenDismissed += static () => { };
            _sdk.OnBannerLeftApplication += static () => { };
        }
        _sdk.LoadBanner();
    }

    private void OnFailed()
    {
        // LoadBanner takes no id, so the list only counts tries: with two ids, the first failure
        // asks again and the second ends the round.
        _IdIndex++;
        if (_IdIndex < _IDs.Length) _LoadNext = true;
        else
        {
            _Release = true;
            _Status = ADS_STATUS.NONE;
        }
        // Gives up the slot only if this network holds it: 3 becomes 0, while MAX's 1 stays.
        if (Order == _AdsIndex) Order = 0;
    }

    protected override void Release() => _sdk.DestroyBanner();

    public override void Show()
    {
        _sdk.DisplayBanner();
        _Showing = true;
    }

    public override void OnlyHide()
    {
        _sdk.HideBanner();
        _Showing = false;
    }
}
