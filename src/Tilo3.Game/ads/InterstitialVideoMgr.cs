/*
 * Puts a single AdMob adapter behind a load check, a guarded show call and the per-frame Update
 * that yields its result.
 */
namespace Tilo3.Game.Ads;

/// <summary>Rewarded interstitials, AdMob only.</summary>
public sealed class InterstitialVideoMgr
{
    public readonly InterstitialVideoAds _AdmobAds;

    public InterstitialVideoMgr(IAdmobSdk sdk, string[] ids) => _AdmobAds = new InterstitialVideoAds(sdk, ids);

    public int Update() => _AdmobAds.Update();

    public bool _CanLookVideo => _AdmobAds._CanLookVideoTime >= 0;

    public bool IsLoaded() => _CanLookVideo;

    public void Show()
    {
        if (_CanLookVideo) _AdmobAds.Show();
    }

    /// <summary>
    /// The forced clean sets the status to NONE, so a result that Update has not yet returned is
    /// dropped too.
    /// </summary>
    public void CleanAds() => _AdmobAds.CleanAds(true);
}
