/*
 * Serves the ironSource calls from three simulator units and turns the simulator's callbacks into
 * this network's events. Interstitial and banner load when the game asks. The video runs in a loop
 * of its own: Init starts LoadVideo, and a closed, failed or lost advert starts it again, while a
 * failed load sets a time for the next try. _bannerShown carries the wanted visibility between the
 * banner calls and a load that ends later.
 */
using Tilo3.Engine;

namespace Tilo3.Game.Ads.Simulated;

/// <summary>
/// The simulated ironSource network. Its rewarded video loads by itself once the network is initialised
/// and is reported available or unavailable; interstitial and banner load on request.
/// </summary>
public sealed class SimIronSource : IIronSourceSdk
{
    public const string Name = "ironsource";
    public const float VideoRetry = 15f;

    private readonly AdSimulator _sim;
    private readonly SimUnit _video, _inter, _banner;
    private bool _bannerShown;

    public SimIronSource(AdSimulator sim)
    {
        _sim = sim;
        _video = sim.Unit(Name, SimFormat.Video);
        _inter = sim.Unit(Name, SimFormat.Interstitial);
        _banner = sim.Unit(Name, SimFormat.Banner);
        // Retry is the action that goes with RetryAt, which LoadVideo sets after a failed load.
        _video.Retry = LoadVideo;
        // An advert that went away unseen is first reported unavailable and then replaced, so the
        // later available report is the one that stands.
        _video.Lost = () =>
        {
            OnRewardedUnavailable?.Invoke();
            LoadVideo();
        };
    }

    public event Action? OnInitCompleted;
    public event Action<IronSourceImpression?>? OnImpressionData;
    public event Action? OnInterstitialReady;
    public event Action? OnInterstitialLoadFailed;
    public event Action? OnInterstitialOpened;
    public event Action? OnInterstitialClosed;
    public event Action? OnInterstitialShowFailed;
    public event Action? OnRewardedAvailable;
    public event Action? OnRewardedUnavailable;
    public event Action? OnRewardedOpened;
    public event Action? OnRewardedRewarded;
    public event Action? OnRewardedClosed;
    public event Action? OnRewardedShowFailed;
    public event Action? OnBannerLoaded;
    public event Action? OnBannerLoadFailed;
    /// <summary>
    /// These events accept handlers and drop them; nothing here raises a banner click or screen.
    /// </summary>
    public event Action? OnBannerClicked { add { } remove { } }
    public event Action? OnBannerScreenPresented { add { } remove { } }
    public event Action? OnBannerScreenDismissed { add { } remove { } }
    public event Action? OnBannerLeftApplication { add { } remove { } }

    public void SetMetaData(string key, string value) => _sim.Call($"ironsource.SetMetaData {key}={value}");

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        _sim.Call("ironsource.Init " + string.Join(",", adUnits));
        // The first video load starts after OnInitCompleted, so handlers attached during that
        // event are in place before the first availability report.
        _sim.Raise("ironsource initialised", () =>
        {
            OnInitCompleted?.Invoke();
            LoadVideo();
        });
    }

    public void OnApplicationPause(bool paused) => _sim.Call($"ironsource.OnApplicationPause {paused}");

    public void LoadInterstitial()
    {
        _sim.Call("ironsource.LoadInterstitial");
        _sim.Load(_inter, () => OnInterstitialReady?.Invoke(), _ => OnInterstitialLoadFailed?.Invoke());
    }

    /// <summary>
    /// Reads the unit itself, so the answer turns false as soon as the unit leaves Ready, whatever
    /// events were raised before.
    /// </summary>
    public bool IsInterstitialReady() => _inter.State == SimUnitState.Ready;

    public void ShowInterstitial()
    {
        _sim.Call("ironsource.ShowInterstitial");
        _sim.Show(new SimShow
        {
            Unit = _inter,
            Displayed = () => OnInterstitialOpened?.Invoke(),
            Hidden = () => OnInterstitialClosed?.Invoke(),
            Failed = () => OnInterstitialShowFailed?.Invoke(),
            Revenue = () => Impression(_inter, "interstitial"),
        });
    }

    public void ShowRewardedVideo()
    {
        _sim.Call("ironsource.ShowRewardedVideo");
        // Both ways a show can end, Hidden and Failed, load the next video. The event goes first
        // so that the game hears of the ending before any report about the new advert.
        _sim.Show(new SimShow
        {
            Unit = _video,
            Displayed = () => OnRewardedOpened?.Invoke(),
            Reward = () => OnRewardedRewarded?.Invoke(),
            Hidden = () =>
            {
                OnRewardedClosed?.Invoke();
                LoadVideo();
            },
            Failed = () =>
            {
                OnRewardedShowFailed?.Invoke();
                LoadVideo();
            },
            Revenue = () => Impression(_video, "rewarded_video"),
        });
    }

    public void LoadBanner()
    {
        _sim.Call("ironsource.LoadBanner");
        _sim.Load(_banner, () =>
        {
            // DisplayBanner may have been called before the load ended, so the flag is applied
            // here.
            _sim.Placeholder(_banner, _bannerShown);
            OnBannerLoaded?.Invoke();
        }, _ => OnBannerLoadFailed?.Invoke());
    }

    public void DisplayBanner()
    {
        if (_bannerShown) return;
        _sim.Call("ironsource.DisplayBanner");
        _bannerShown = true;
        _sim.Placeholder(_banner, true);
    }

    public void HideBanner()
    {
        if (!_bannerShown) return;
        _sim.Call("ironsource.HideBanner");
        _bannerShown = false;
        _sim.Placeholder(_banner, false);
    }

    public void DestroyBanner()
    {
        _sim.Call("ironsource.DestroyBanner");
        // Clearing the flag lets a later DisplayBanner pass its check, and keeps the placeholder
        // hidden if a load ends after this call.
        _bannerShown = false;
        _sim.Placeholder(_banner, false);
    }

    // The network's own loading: no call from the game, only availability reports.
    private void LoadVideo() => _sim.Load(_video, () => OnRewardedAvailable?.Invoke(), _ =>
    {
        // In seconds of real time: a load that fails at 40 is due again at 55.
        _video.RetryAt = Time.realtimeSinceStartup + VideoRetry;
        OnRewardedUnavailable?.Invoke();
    });

    /// <summary>
    /// Revenue is passed on even when null, so an impression without a price is still reported. The
    /// unit name for an interstitial becomes "sim_interstitial".
    /// </summary>
    private void Impression(SimUnit u, string adUnit) =>
        OnImpressionData?.Invoke(new IronSourceImpression(u.Network + " (simulated)", "sim_" + adUnit, adUnit, u.Settings.Revenue));
}
