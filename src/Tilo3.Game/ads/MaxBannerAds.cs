/*
 * Shows the MAX banner in the bottom slot. The constructor hooks the SDK events, Loading creates
 * the banner under CurrentId, and Show and OnlyHide address it by that same id, so _IdIndex must
 * not move between them.
 */
namespace Tilo3.Game.Ads;

/// <summary>MAX bottom banner. A failed load stays in LOAD: the network keeps trying and reports a later load itself.</summary>
public sealed class MaxBannerAds : BannerBase
{
    private readonly IMaxSdk _sdk;
    public AdsPlace _Pos;

    public MaxBannerAds(IMaxSdk sdk, AdsPlace pos, string[] ids, bool isShow)
    {
        _sdk = sdk;
        _Pos = pos;
        _IDs = ids;
        _NeedOpen = isShow;
        sdk.OnBannerLoaded += _ => OnLoaded();
        sdk.OnBannerLoadFailed += _ =>
        {
            // Frees the slot only when MAX holds it, and leaves _Status and _IdIndex alone, so a
            // later loaded event still fits the created banner.
            if (BannerMgr._ShowBannerOrder == _AdsIndex) BannerMgr._ShowBannerOrder = 0;
        };
    }

    public override int _AdsIndex => 1;
    protected override int Order { get => BannerMgr._ShowBannerOrder; set => BannerMgr._ShowBannerOrder = value; }

    protected override void Loading()
    {
        _Status = ADS_STATUS.LOAD;
        _sdk.CreateBanner(CurrentId, _Pos);
        _sdk.SetBannerBackgroundColor(CurrentId, 0);
    }

    public override void Show()
    {
        _sdk.ShowBanner(CurrentId);
        _Showing = true;
    }

    public override void OnlyHide()
    {
        _sdk.HideBanner(CurrentId);
        _Showing = false;
    }
}
