/*
 * Serves the game's AdMob calls from units of the shared simulator, fetched once in the
 * constructor. Each method reports its name through Call first; full-screen loads then meet in
 * Load, while banner views become SimAdmobBanner objects. The ids and the request go unread, so
 * loads of one format share one unit whatever id they name.
 */
namespace Tilo3.Game.Ads.Simulated;

/// <summary>The simulated AdMob network: loads hand back ad objects; banners are views of their own.</summary>
public sealed class SimAdmob : IAdmobSdk
{
    public const string Name = "admob";

    private readonly AdSimulator _sim;
    private readonly SimUnit _video, _inter, _banner, _mrec;

    public SimAdmob(AdSimulator sim)
    {
        _sim = sim;
        _video = sim.Unit(Name, SimFormat.Video);
        _inter = sim.Unit(Name, SimFormat.Interstitial);
        _banner = sim.Unit(Name, SimFormat.Banner);
        _mrec = sim.Unit(Name, SimFormat.MRec);
    }

    public void SetiOSAppPauseOnBackground(bool pause) => _sim.Call("admob.SetiOSAppPauseOnBackground");

    public void Initialize(Action onComplete)
    {
        _sim.Call("admob.Initialize");
        _sim.Raise("admob initialised", onComplete);
    }

    public void LoadInterstitial(string id, AdmobAdRequest request, Action<IAdmobFullScreenAd?, string?> done) =>
        Load("admob.LoadInterstitial", _inter, done);

    public void LoadRewarded(string id, AdmobAdRequest request, Action<IAdmobFullScreenAd?, string?> done) =>
        Load("admob.LoadRewarded", _video, done);

    // No rewarded-interstitial unit is set up; a load of one finds nothing.
    public void LoadRewardedInterstitial(string id, AdmobAdRequest request, Action<IAdmobFullScreenAd?, string?> done) =>
        Load("admob.LoadRewardedInterstitial", _sim.Unit(Name, SimFormat.Open), done);

    /// <summary>
    /// MediumRectangle alone selects the rectangle unit; any other size gets the banner unit. Two
    /// views of the same kind therefore share one unit.
    /// </summary>
    public IAdmobBannerView CreateBannerView(string id, AdmobAdSize size, AdsPlace position)
    {
        _sim.Call("admob.CreateBannerView");
        return new SimAdmobBanner(_sim, size == AdmobAdSize.MediumRectangle ? _mrec : _banner);
    }

    /// <summary>
    /// The ad object is built inside the success callback because its constructor copies the unit's
    /// Generation, which must be that of the advert just loaded. The caller gets either an ad with
    /// a null error or a null ad with the error text.
    /// </summary>
    private void Load(string call, SimUnit u, Action<IAdmobFullScreenAd?, string?> done)
    {
        _sim.Call(call);
        _sim.Load(u, () => done(new SimAdmobAd(_sim, u), null), error => done(null, error));
    }
}
