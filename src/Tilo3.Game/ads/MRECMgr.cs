/*
 * Decides which of two medium rectangles is on screen. The Init calls create the adapters,
 * BeginLoad starts both, and Update, run each frame, lets MAX take over from AdMob once MAX has
 * loaded. The choice is kept in the static _ShowMrecOrder, which MaxMRecAds clears when a load
 * fails while MAX holds it.
 */
namespace Tilo3.Game.Ads;

/// <summary>The medium rectangle at the top centre: MAX has the first right to display, then AdMob.</summary>
public sealed class MRECMgr
{
    /// <summary>The network whose rectangle may display: 0 none, 1 MAX, 2 AdMob.</summary>
    public static int _ShowMrecOrder;

    /// <summary>
    /// The order is static and outlives any one manager, so a fresh start has to set it back to
    /// none.
    /// </summary>
    internal static void ResetStatic() => _ShowMrecOrder = 0;

    public MaxMRecAds? _MaxAds;
    public AdmobMRecAds? _AdmobAds;

    public void InitMax(IMaxSdk sdk, AdsPlace position, string[] ids, bool isShow)
    {
        if (ids.Length > 0) _MaxAds = new MaxMRecAds(sdk, position, ids, isShow);
    }

    public void InitAdmob(IAdmobSdk sdk, AdsPlace position, AdmobAdSize size, string[] ids, bool isShow)
    {
        if (ids.Length > 0) _AdmobAds = new AdmobMRecAds(sdk, position, size, ids, isShow);
    }

    public void BeginLoad()
    {
        _MaxAds?.BeginLoad(false);
        _AdmobAds?.BeginLoad(false);
    }

    public void HideAds()
    {
        _MaxAds?.Hide();
        _AdmobAds?.Hide();
    }

    public void Update()
    {
        // Both adapters update first, so the choice below rests on this frame's states.
        _MaxAds?.Update();
        _AdmobAds?.Update();
        if (_MaxAds is { _Status: ADS_STATUS.DONE } max)
        {
            _ShowMrecOrder = 1;
            // Ends the hand-over once it is done. If AdMob is showing when MAX reaches DONE, the
            // order goes from 2 to 1, MAX is shown if _NeedComOpen allows and AdMob is hidden; the
            // next update then returns here.
            if (max._Showing) return;
            if (max._NeedComOpen) max.Show();
            if (_AdmobAds is { _NeedOpen: true }) _AdmobAds.OnlyHide();
        }
        else if (_AdmobAds is { _Status: ADS_STATUS.DONE } admob)
        {
            // Reached only while MAX is absent or not DONE. With neither network DONE, the order
            // keeps its last value.
            _ShowMrecOrder = 2;
            if (admob._Showing) return;
            admob.OnlyShow();
            if (_MaxAds is { _NeedOpen: true }) _MaxAds.OnlyHide();
        }
    }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Max Status={0}\nAdmob Status={1}\n_ShowBannerOrder={2}",
            BannerBase.Entry(_MaxAds), BannerBase.Entry(_AdmobAds), _ShowMrecOrder);
}
