/*
 * Ties the shared AdMob view adapter to MRECMgr._ShowMrecOrder, so the rectangle's display right
 * is separate from the banner's.
 */
namespace Tilo3.Game.Ads;

/// <summary>AdMob medium rectangle at the top.</summary>
public sealed class AdmobMRecAds : AdmobViewAds
{
    public AdmobMRecAds(IAdmobSdk sdk, AdsPlace pos, AdmobAdSize size, string[] ids, bool isShow) : base(sdk, pos, size, ids, isShow) { }

    protected override int Order { get => MRECMgr._ShowMrecOrder; set => MRECMgr._ShowMrecOrder = value; }
}
