/*
 * Serves the MAX calls from four simulator units and turns the simulator's callbacks into events.
 * Interstitial and rewarded adverts load on request, with no retry set here after a failure.
 * Banner and rectangle go through LoadView, which also leaves a retry action on the unit. Show and
 * Hide set a flag per view, which a load reads when it ends, so creating and showing may come in
 * either order.
 */
namespace Tilo3.Game.Ads.Simulated;

/// <summary>The simulated MAX network: one unit per format; banners reload by themselves after a failure.</summary>
public sealed class SimMax : IMaxSdk
{
    public const string Name = "max";
    public const float BannerRetry = 20f;

    private readonly AdSimulator _sim;
    private readonly SimUnit _video, _inter, _banner, _mrec;
    private bool _bannerShown, _mrecShown;

    public SimMax(AdSimulator sim)
    {
        _sim = sim;
        _video = sim.Unit(Name, SimFormat.Video);
        _inter = sim.Unit(Name, SimFormat.Interstitial);
        _banner = sim.Unit(Name, SimFormat.Banner);
        _mrec = sim.Unit(Name, SimFormat.MRec);
    }

    public event Action? OnSdkInitialized;
    public event Action<string>? OnInterstitialLoaded;
    public event Action<string>? OnInterstitialLoadFailed;
    public event Action<string>? OnInterstitialDisplayed;
    public event Action<string>? OnInterstitialHidden;
    public event Action<string>? OnInterstitialDisplayFailed;
    public event Action<string>? OnRewardedLoaded;
    public event Action<string>? OnRewardedLoadFailed;
    public event Action<string>? OnRewardedDisplayed;
    public event Action<string>? OnRewardedReceivedReward;
    public event Action<string>? OnRewardedHidden;
    public event Action<string>? OnRewardedDisplayFailed;
    public event Action<string>? OnBannerLoaded;
    public event Action<string>? OnBannerLoadFailed;
    public event Action<string>? OnMRecLoaded;
    public event Action<string>? OnMRecLoadFailed;
    public event Action<MaxAdInfo>? OnAdRevenuePaid;

    public void Configure(bool verboseLogging, bool ageRestrictedUser, bool doNotSell, bool hasUserConsent, bool creativeDebugger) =>
        _sim.Call($"max.Configure consent={hasUserConsent}");

    public void InitializeSdk()
    {
        _sim.Call("max.InitializeSdk");
        // The event is looked up when the callback runs, so a handler attached after this call but
        // before the callback is still told.
        _sim.Raise("max initialised", () => OnSdkInitialized?.Invoke());
    }

    public void LoadInterstitial(string id)
    {
        _sim.Call("max.LoadInterstitial");
        // The id does not choose the unit; it is only handed back in the events, so that the game
        // can match the answer to its request.
        _sim.Load(_inter, () => OnInterstitialLoaded?.Invoke(id), _ => OnInterstitialLoadFailed?.Invoke(id));
    }

    public void ShowInterstitial(string id)
    {
        _sim.Call("max.ShowInterstitial");
        _sim.Show(new SimShow
        {
            Unit = _inter,
            Displayed = () => OnInterstitialDisplayed?.Invoke(id),
            Hidden = () => OnInterstitialHidden?.Invoke(id),
            Failed = () => OnInterstitialDisplayFailed?.Invoke(id),
            Revenue = () => Paid(_inter, id, "INTER"),
        });
    }

    public void LoadRewardedAd(string id)
    {
        _sim.Call("max.LoadRewardedAd");
        _sim.Load(_video, () => OnRewardedLoaded?.Invoke(id), _ => OnRewardedLoadFailed?.Invoke(id));
    }

    public void ShowRewardedAd(string id)
    {
        _sim.Call("max.ShowRewardedAd");
        // Reward and Hidden are separate reports: a video closed early ends without its reward, so
        // Hidden alone does not mean that one was earned.
        _sim.Show(new SimShow
        {
            Unit = _video,
            Displayed = () => OnRewardedDisplayed?.Invoke(id),
            Reward = () => OnRewardedReceivedReward?.Invoke(id),
            Hidden = () => OnRewardedHidden?.Invoke(id),
            Failed = () => OnRewardedDisplayFailed?.Invoke(id),
            Revenue = () => Paid(_video, id, "REWARDED"),
        });
    }

    public void CreateBanner(string id, AdsPlace position)
    {
        _sim.Call("max.CreateBanner");
        // The flag is passed as a function because its value at creation is too early: with
        // CreateBanner before ShowBanner, a plain bool would stay false and the finished load
        // would hide the banner.
        LoadView(_banner, () => OnBannerLoaded?.Invoke(id), () => OnBannerLoadFailed?.Invoke(id), () => _bannerShown);
    }

    public void SetBannerBackgroundColor(string id, uint rgba) => _sim.Call("max.SetBannerBackgroundColor");

    public void ShowBanner(string id)
    {
        // A repeated call returns before it reaches the simulator, so only real changes of
        // visibility are passed on; the other Show and Hide methods of the views do the same.
        if (_bannerShown) return;
        _sim.Call("max.ShowBanner");
        _bannerShown = true;
        _sim.Placeholder(_banner, true);
    }

    public void HideBanner(string id)
    {
        if (!_bannerShown) return;
        _sim.Call("max.HideBanner");
        _bannerShown = false;
        _sim.Placeholder(_banner, false);
    }

    public void CreateMRec(string id, AdsPlace position)
    {
        _sim.Call("max.CreateMRec");
        LoadView(_mrec, () => OnMRecLoaded?.Invoke(id), () => OnMRecLoadFailed?.Invoke(id), () => _mrecShown);
    }

    public void ShowMRec(string id)
    {
        if (_mrecShown) return;
        _sim.Call("max.ShowMRec");
        _mrecShown = true;
        _sim.Placeholder(_mrec, true);
    }

    public void HideMRec(string id)
    {
        if (!_mrecShown) return;
        _sim.Call("max.HideMRec");
        _mrecShown = false;
        _sim.Placeholder(_mrec, false);
    }

    // A MAX view keeps trying on its own after a failed load and reports when one arrives.
    private void LoadView(SimUnit u, Action loaded, Action failed, Func<bool> shown)
    {
        // One local function serves the first load and the retries, so a retry reports with the
        // same id and callbacks.
        void Start() => _sim.Load(u, () =>
        {
            // The placeholder is set before the event, so a handler that shows or hides the view
            // has the last word.
            _sim.Placeholder(u, shown());
            loaded();
        }, _ =>
        {
            // In seconds of real time: a failure at 100 sets the next try for 120.
            u.RetryAt = Tilo3.Engine.Time.realtimeSinceStartup + BannerRetry;
            failed();
        });
        // Set before the first load starts, so that the action is there if that load fails.
        // Creating the view again replaces it, and later retries then report the newer id.
        u.Retry = Start;
        Start();
    }

    private void Paid(SimUnit u, string id, string format)
    {
        // Only null revenue suppresses the event; a revenue of 0 is still reported as 0.
        if (u.Settings.Revenue is { } revenue) OnAdRevenuePaid?.Invoke(new MaxAdInfo(u.Network + " (simulated)", id, format, revenue));
    }
}
