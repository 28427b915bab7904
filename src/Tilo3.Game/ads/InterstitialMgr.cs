/*
 * Offers three interstitial networks as one, in a fixed order of preference. The Init calls create
 * the adapters, and an absent one counts as not loaded and reports nothing. Update has to run each
 * frame to drive loading and collect results, and Show picks the first adapter that is loaded at
 * that moment.
 */
namespace Tilo3.Game.Ads;

/// <summary>Interstitials: MAX first, then AdMob, then whatever ironSource says it has ready.</summary>
public sealed class InterstitialMgr
{
    public MaxInterstitial? _MaxAds;
    public IronSourceInterstitialAds? _IronSourceAds;
    public InterstitialAds? _AdmobAds;

    public void InitMax(IMaxSdk sdk, string[] ids)
    {
        if (ids.Length > 0) _MaxAds = new MaxInterstitial(sdk, ids);
    }

    public void InitAdmob(IAdmobSdk sdk, string[] ids)
    {
        if (ids.Length > 0) _AdmobAds = new InterstitialAds(sdk, ids);
    }

    public void InitIronSource(IIronSourceSdk sdk, string[] ids) => _IronSourceAds = new IronSourceInterstitialAds(sdk, ids);

    public int Update()
    {
        // A report ends the pass at once, so the adapters after it miss this update: their timers
        // and count-downs stand still for that frame.
        int r = _MaxAds?.Update() ?? -1;
        if (r != -1) return r;
        r = _AdmobAds?.Update() ?? -1;
        if (r != -1) return r;
        return _IronSourceAds?.Update() ?? -1;
    }

    public bool IsLoaded() =>
        _MaxAds?.IsLoaded() == true || _AdmobAds?.IsLoaded() == true || _IronSourceAds?.IsLoaded() == true;

    /// <summary>
    /// Covers all three networks, not AdMob alone.
    /// </summary>
    public bool IsOnAdmobLoaded() => IsLoaded();

    /// <summary>MAX or AdMob holds an interstitial (the tea-time count runs on it).</summary>
    public bool _CanLookTime => _MaxAds is { _CanLookTime: >= 0 } || _AdmobAds is { _CanLookTime: >= 0 };

    public void Show()
    {
        if (_MaxAds?.IsLoaded() == true) _MaxAds.Show();
        else if (_AdmobAds?.IsLoaded() == true) _AdmobAds.Show();
        else if (_IronSourceAds?.IsLoaded() == true) _IronSourceAds.Show();
    }
}
