/*
 * Holds the banner adapters and decides on each Update which network owns the static
 * _ShowBannerOrder. An adapter exists only after its Init call. BeginLoad marks banners as wanted,
 * Update advances the adapters and then arbitrates, and HideAds withdraws the wish. The adapters
 * check the same order through _NeedComOpen before they display.
 */
namespace Tilo3.Game.Ads;

/// <summary>
/// The bottom banner: one adapter per network, and the right to display given to AdMob first, then
/// MAX, then ironSource, so that one banner shows at a time.
/// </summary>
public sealed class BannerMgr
{
    /// <summary>The network whose banner may display: 0 none, 1 MAX, 2 AdMob, 3 ironSource.</summary>
    public static int _ShowBannerOrder;

    internal static void ResetStatic() => _ShowBannerOrder = 0;

    public MaxBannerAds? _MaxAds;
    public IronSourceBannerAds? _IronSourceAds;
    public BannerAds? _AdmobAds;

    public static void ResetShowBannerOrder(int value)
    {
        // Clears the right only if the given network still holds it: with AdMob at 2, a call with
        // 1 changes nothing.
        if (_ShowBannerOrder == value) _ShowBannerOrder = 0;
    }

    public void InitMax(IMaxSdk sdk, AdsPlace position, string[] ids, bool isShow)
    {
        if (ids.Length > 0) _MaxAds = new MaxBannerAds(sdk, position, ids, isShow);
    }

    public void InitAdmob(IAdmobSdk sdk, AdsPlace position, AdmobAdSize size, string[] ids, bool isShow)
    {
        if (ids.Length > 0) _AdmobAds = new BannerAds(sdk, position, size, ids, isShow);
    }

    public void InitIronSource(IIronSourceSdk sdk, string[] ids, bool isShow) => _IronSourceAds = new IronSourceBannerAds(sdk, ids, isShow);

    public void BeginLoad()
    {
        _MaxAds?.BeginLoad(false);
        _AdmobAds?.BeginLoad(false);
        _IronSourceAds?.BeginLoad(false);
    }

    public void HideAds()
    {
        _MaxAds?.Hide();
        _AdmobAds?.Hide();
        _IronSourceAds?.Hide();
    }

    public void Update()
    {
        // Adapters go first, so a load finished since the last update counts now. An AdMob banner
        // that arrives at order 0 is hidden by its own Update, then shown below if wanted, once
        // the order is 2.
        _MaxAds?.Update();
        _AdmobAds?.Update();
        _IronSourceAds?.Update();
        if (_AdmobAds is { _Status: ADS_STATUS.DONE } admob)
        {
            // Must precede OnlyShow, which does nothing unless the order equals the adapter's
            // index.
            _ShowBannerOrder = 2;
            if (admob._Showing) return;
            admob.OnlyShow();
            if (_MaxAds is { _NeedOpen: true }) _MaxAds.OnlyHide();
            _IronSourceAds?.OnlyHide();
        }
        else if (_MaxAds is { _Status: ADS_STATUS.DONE } max)
        {
            _ShowBannerOrder = 1;
            if (max._Showing) return;
            if (max._NeedComOpen) max.Show();
            if (_AdmobAds is { _NeedOpen: true }) _AdmobAds.OnlyHide();
            _IronSourceAds?.OnlyHide();
        }
        else if (_IronSourceAds is { } iron)
        {
            // Reached when neither other banner is DONE; ironSource's own status is not checked
            // here.
            _ShowBannerOrder = 3;
            if (iron._Showing) return;
            if (iron._NeedComOpen) iron.Show();
            if (_MaxAds is { _NeedOpen: true }) _MaxAds.OnlyHide();
            if (_AdmobAds is { _NeedOpen: true }) _AdmobAds.OnlyHide();
        }
    }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Max Status={0}\nAdmob Status={1}\nIronSource Status={2}\n_ShowBannerOrder={3}",
            BannerBase.Entry(_MaxAds), BannerBase.Entry(_AdmobAds), BannerBase.Entry(_IronSourceAds), _ShowBannerOrder);
}
