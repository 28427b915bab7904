/*
 * Shows the MAX medium rectangle and feeds MRECMgr's choice through _Status and _Showing. The
 * constructor hooks the events, Loading creates the view, and the loaded event goes to the
 * inherited OnLoaded.
 */
namespace Tilo3.Game.Ads;

/// <summary>MAX medium rectangle at the top centre.</summary>
public sealed class MaxMRecAds : BannerBase
{
    private readonly IMaxSdk _sdk;
    public AdsPlace _Pos;

    public MaxMRecAds(IMaxSdk sdk, AdsPlace pos, string[] ids, bool isShow)
    {
        _sdk = sdk;
        _Pos = pos;
        _IDs = ids;
        _NeedOpen = isShow;
        sdk.OnMRecLoaded += _ => OnLoaded();
        sdk.OnMRecLoadFailed += _ =>
        {
            // A failed MAX load clears only MAX's own 1; AdMob's 2 stays, so its rectangle keeps
            // the right to display.
            if (MRECMgr._ShowMrecOrder == _AdsIndex) MRECMgr._ShowMrecOrder = 0;
        };
    }

    public override int _AdsIndex => 1;
    protected override int Order { get => MRECMgr._ShowMrecOrder; set => MRECMgr._ShowMrecOrder = value; }

    protected override void Loading()
    {
        _Status = ADS_STATUS.LOAD;
        _sdk.CreateMRec(CurrentId, _Pos);
    }

    public override void Show()
    {
        _sdk.ShowMRec(CurrentId);
        _Showing = true;
    }

    public override void OnlyHide()
    {
        // _Status is left as it is, so a loaded rectangle can be shown again without a new load.
        _sdk.HideMRec(CurrentId);
        _Showing = false;
    }
}
