namespace Tilo3.Game.Ads;

/// <summary>AdMob bottom banner, anchored adaptive across the screen width.</summary>
public sealed class BannerAds : AdmobViewAds
{
    public BannerAds(IAdmobSdk sdk, AdsPlace pos, AdmobAdSize size, string[] ids, bool isShow) : base(sdk, pos, size, ids, isShow) { }

    protected override int Order { get => BannerMgr._ShowBannerOrder; set => BannerMgr._ShowBannerOrder = value; }
}
