using Tilo3.Engine;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Ads;

/// <summary>
/// The advert component on the start object. It initialises the networks once consent is answered,
/// owns one manager per format, runs them every frame, turns their results into the one pending answer
/// of a full-screen request, shows an advert when the player comes back to the game, and reports ad
/// revenue. Until a network is linked every request is answered false at once.
/// </summary>
public sealed class VxUtilsAds : Behaviour
{
    public const float InitRetry = 15f;
    public const int OpenAdsReload = 60000;
    public const float AwayLimit = 20f;
    public const float PlayedLimit = 60f;
    public const float OpenAdsGap = 30f;
    public const string NonPersonalized = "NON_PERSONALIZED";
    public const string Personalized = "PERSONALIZED";
    public static readonly string[] IronSourceUnits = ["REWARDED_VIDEO", "INTERSTITIAL", "BANNER"];

    public static VxUtilsAds? inst { get; private set; }
    public static bool _BannerShowBtm, _BannerShowBig, _BannerShowTop;
    public static float _CallbackTime = 1f;

    internal static void ResetStatic()
    {
        inst = null;
        _BannerShowBtm = _BannerShowBig = _BannerShowTop = false;
        _CallbackTime = 1f;
    }

    public Action<bool>? _CallBack;
    public AdsFormat _CallBackFormat;
    /// <summary>The consent answer: 0 none yet, 1 not personalised, 2 personalised.</summary>
    public int _IsChildAds;
    public BannerMgr? _BtmAds;
    /// <summary>A top banner is only ever wished for; this slot stays empty.</summary>
    public BannerMgr? _TopAds;
    public MRECMgr? _BigAds;
    public VideoMgr? _VideoAds1;
    public InterstitialMgr? _InterAds;
    public InterstitialVideoMgr? _InterVideoAds;
    public bool isLinkAdsed;
    public float time;
    public int _ReLoadOpenAdsTime;
    public float t, other_t = float.NegativeInfinity;

    /// <summary>A stand-in network linked directly (tests); it bypasses consent and the managers.</summary>
    public IAdsNetwork? _Network { get; private set; }

    private IMaxSdk? _max;
    private IIronSourceSdk? _ironSource;
    private bool _maxInitialised, _ironSourceInitialised, _admobInitialised;

    protected override void Awake()
    {
        inst = this;
        _max = AdsNetworks.Max;
        if (_max is not null) _max.OnSdkInitialized += () => _maxInitialised = true;
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    /// <summary>Links a stand-in network directly (tests). Banner wishes made so far apply now.</summary>
    public void Link(IAdsNetwork network)
    {
        if (_Network is not null)
        {
            GameLog.Warning("advert networks are linked already; the second link is ignored");
            return;
        }
        _Network = network;
        network.SetBanner(AdsBanner.Bottom, _BannerShowBtm);
        network.SetBanner(AdsBanner.MediumRect, _BannerShowBig);
    }

    public static bool CanLookVideo
    {
        get
        {
            var me = inst;
            if (me is null) return false;
            if (me._Network is { } net) return net.IsVideoReady;
            return me._VideoAds1 is { _CanLookVideoTime: >= 0 };
        }
    }

    public static bool InterAdsIsLoaded()
    {
        var me = inst;
        if (me is null) return false;
        if (me._Network is { } net) return net.IsInterLoaded;
        return me._InterAds?.IsLoaded() == true;
    }

    /// <summary>True while the component does not exist, so the tea-time count runs without adverts.</summary>
    public static bool _CanLookInter
    {
        get
        {
            var me = inst;
            if (me is null) return true;
            if (me._Network is { } net) return net.CanLookInter;
            return me._InterAds?._CanLookTime == true;
        }
    }

    public static void OnShowVideo(Action<bool> cb)
    {
        var me = inst;
        if (me is null)
        {
            cb(false);
            return;
        }
        // One full-screen advert at a time: while one is showing, a further request is answered at once,
        // so that every caller is answered exactly once and the showing advert keeps its caller.
        if (me.Busy)
        {
            GameLog.Warning("video requested while another advert is showing; answered false");
            cb(false);
            return;
        }
        me._CallBack = cb;
        me._CallBackFormat = AdsFormat.Video;
        if (me._Network is { } net)
        {
            if (net.IsVideoReady) net.ShowVideo();
            else me.Deliver(AdsFormat.Video, false);
        }
        else if (me._VideoAds1 is { _CanLookVideoTime: >= 0 } video) video.Show();
        else me.Deliver(AdsFormat.Video, false);
    }

    public static void OnShowInterstitial(Action<bool>? cb)
    {
        var me = inst;
        if (me is null)
        {
            cb?.Invoke(false);
            return;
        }
        if (me.Busy)
        {
            GameLog.Warning("interstitial requested while another advert is showing; answered false");
            cb?.Invoke(false);
            return;
        }
        me._CallBack = cb;
        me._CallBackFormat = AdsFormat.Interstitial;
        if (me._Network is { } net)
        {
            if (net.IsInterLoaded) net.ShowInterstitial();
            else me.Deliver(AdsFormat.Interstitial, false);
        }
        else if (me._InterAds?.IsLoaded() == true) me._InterAds.Show();
        else me.Deliver(AdsFormat.Interstitial, false);
    }

    /// <summary>
    /// A pending answer still to come: an interstitial always answers, and so does a video still on
    /// screen. A video closed early never answers; a newer request takes its place.
    /// </summary>
    private bool Busy =>
        _CallBack is not null
        && (_CallBackFormat == AdsFormat.Interstitial || (_Network?.IsShowing ?? AdsNetworks.FullScreenShowing));

    public static void SetBanner(AdsBanner banner, bool wanted)
    {
        if (banner == AdsBanner.Bottom) _BannerShowBtm = wanted;
        else _BannerShowBig = wanted;
        var me = inst;
        if (me is null) return;
        me._Network?.SetBanner(banner, wanted);
        if (banner == AdsBanner.Bottom)
        {
            if (wanted) me._BtmAds?.BeginLoad();
            else me._BtmAds?.HideAds();
        }
        else if (wanted) me._BigAds?.BeginLoad();
        else me._BigAds?.HideAds();
    }

    public static void OnShowBannerBtm() => SetBanner(AdsBanner.Bottom, true);
    public static void BtmBannerDestory() => SetBanner(AdsBanner.Bottom, false);
    public static void OnShowBigBanner() => SetBanner(AdsBanner.MediumRect, true);
    public static void BigBannerDestory() => SetBanner(AdsBanner.MediumRect, false);
    public static void OnShowTopBanner() => _BannerShowTop = true;
    public static void TopBannerDestory() => _BannerShowTop = false;

    /// <summary>The consent answer. Only the two answers count; any other text changes nothing.</summary>
    public void OkBack(string status)
    {
        switch (status)
        {
            case NonPersonalized: _IsChildAds = 1; break;
            case Personalized: _IsChildAds = 2; break;
            default:
                GameLog.Warning($"consent answer '{status}' not understood; ignored");
                return;
        }
        InitAds();
    }

    /// <summary>Starts ironSource and the AdMob formats, once.</summary>
    public void InitAds()
    {
        if (isLinkAdsed) return;
        isLinkAdsed = true;
        if (AdsNetworks.IronSource is { } iron && AdsData.AppKey is { Length: > 0 } appKey)
        {
            _ironSource = iron;
            iron.SetMetaData("Pangle_COPPA", "0");
            iron.SetMetaData("InMobi_AgeRestricted", "false");
            iron.SetMetaData("Mintegral_COPPA", "false");
            iron.OnInitCompleted += () => _ironSourceInitialised = true;
            iron.OnImpressionData += OnIronSourceImpression;
            iron.Init(appKey, IronSourceUnits);
        }
        if (AdsNetworks.Admob is not { } admob) return;
        if (AdsData._AdmobVideoIDs is { Length: > 0 } video) (_VideoAds1 ??= new VideoMgr()).InitAdmob(admob, video);
        if (AdsData._IntersVideoIDs is { Length: > 0 } interVideo) _InterVideoAds = new InterstitialVideoMgr(admob, interVideo);
        if (AdsData._AdmobInterIDs is { Length: > 0 } inter) (_InterAds ??= new InterstitialMgr()).InitAdmob(admob, inter);
        if (AdsData._AdmobBtmBannerIDs is { Length: > 0 } banner)
            (_BtmAds ??= new BannerMgr()).InitAdmob(admob, AdsPlace.BottomCenter, AdmobAdSize.AnchoredAdaptive(AdaptiveWidth), banner, _BannerShowBtm);
        if (AdsData._AdmobBigBannerIDs is { Length: > 0 } big)
            (_BigAds ??= new MRECMgr()).InitAdmob(admob, AdsPlace.TopCenter, AdmobAdSize.MediumRectangle, big, _BannerShowBig);
    }

    /// <summary>The safe width in dp: the design width over its pixels per dp.</summary>
    private static int AdaptiveWidth => (int)(UI.AdsAreas.DesignWidth / UI.AdsAreas.PixelsPerDp);

    protected override void Update()
    {
        InitStep();
        if (_maxInitialised)
        {
            _maxInitialised = false;
            OnMaxInitialized();
        }
        if (_ironSourceInitialised)
        {
            _ironSourceInitialised = false;
            OnIronSourceInitialized();
        }
        if (_Network is { } net)
        {
            int n = net.UpdateVideo();
            if (n != -1) Deliver(AdsFormat.Video, n == 1);
            n = net.UpdateInterstitial();
            if (n != -1) Deliver(AdsFormat.Interstitial, n == 1);
            _CallbackTime -= Time.unscaledDeltaTime;
            return;
        }
        if (_IsChildAds == 0) return;
        _ReLoadOpenAdsTime += 16;
        if (_ReLoadOpenAdsTime > OpenAdsReload && !OpenAdAvailable)
        {
            _ReLoadOpenAdsTime = 0;
            ReLoadOpenAds();
        }
        int r = _VideoAds1?.Update() ?? -1;
        if (r != -1) Deliver(AdsFormat.Video, r == 1);
        r = _InterAds?.Update() ?? -1;
        if (r != -1) Deliver(AdsFormat.Interstitial, r == 1);
        r = _InterVideoAds?.Update() ?? -1;
        if (r != -1) Deliver(AdsFormat.Video, r == 1);
        _BtmAds?.Update();
        _BigAds?.Update();
        _CallbackTime -= Time.unscaledDeltaTime;
    }

    // Every 15 s until consent is answered: start AdMob (which then starts MAX) and ask for consent.
    private void InitStep()
    {
        if (!AdsNetworks.Online || isLinkAdsed || !AdsNetworks.Any) return;
        time -= Time.unscaledDeltaTime;
        if (time >= 0) return;
        time = InitRetry;
        if (AdsNetworks.Admob is { } admob && !_admobInitialised)
        {
            admob.SetiOSAppPauseOnBackground(true);
            admob.Initialize(OnAdmobInitialized);
        }
        AdsConsent.RequestConsentInfoUpdate(AdsData.PublisherId, true, AdsData.PrivacyUrl);
    }

    private void OnAdmobInitialized()
    {
        _admobInitialised = true;
        if (_max is null) return;
        _max.Configure(verboseLogging: false, ageRestrictedUser: false, doNotSell: false, hasUserConsent: true, creativeDebugger: false);
        _max.InitializeSdk();
    }

    private void OnMaxInitialized()
    {
        var max = _max!;
        max.OnAdRevenuePaid -= OnMaxRevenue;
        max.OnAdRevenuePaid += OnMaxRevenue;
        (_VideoAds1 ??= new VideoMgr()).InitMax(max, AdsData._VideoIDs1);
        (_InterAds ??= new InterstitialMgr()).InitMax(max, AdsData._IntersIDs);
        (_BtmAds ??= new BannerMgr()).InitMax(max, AdsPlace.BottomCenter, AdsData._BtmBannerIDs, _BannerShowBtm);
        (_BigAds ??= new MRECMgr()).InitMax(max, AdsPlace.TopCenter, AdsData._BigBannerIDs, _BannerShowBig);
    }

    private void OnIronSourceInitialized()
    {
        var iron = _ironSource!;
        (_BtmAds ??= new BannerMgr()).InitIronSource(iron, AdsData._IronSrouceBannerID, _BannerShowBtm);
        (_InterAds ??= new InterstitialMgr()).InitIronSource(iron, []);
        (_VideoAds1 ??= new VideoMgr()).InitIronSource(iron);
    }

    /// <summary>Answers the pending request, if it asked for this kind of advert.</summary>
    public void Deliver(AdsFormat format, bool value)
    {
        var cb = _CallBack;
        if (cb is null || _CallBackFormat != format) return;
        _CallBack = null;
        _CallbackTime = 1f;
        try { cb(value); }
        catch (Exception e) { GameLog.Exception(e); }
    }

    protected override void OnApplicationPause(bool pauseStatus) => _ironSource?.OnApplicationPause(pauseStatus);

    // Coming back to the game may show an advert; our own adverts taking the focus are not a departure.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (AdsNetworks.FullScreenShowing) return;
        float now = Time.realtimeSinceStartup;
        if (!hasFocus)
        {
            t = now;
            SDKUtils.inst?.SetBadger(1);
            return;
        }
        if (_CallBack is not null || _CallbackTime >= 0) return;
        if (now - t > AwayLimit && now - other_t > AwayLimit && Time.time > PlayedLimit)
        {
            t = now;
            if (_InterAds?.IsOnAdmobLoaded() == true) OnShowInterstitial(null);
            else if (OpenAdAvailable) ShowOpenAd();
        }
        else if (OpenAdAvailable)
        {
            ShowOpenAd();
            other_t = now + OpenAdsGap;
        }
    }

    /// <summary>The app-open advert, through the platform bridge (which counts the launches) when there is one.</summary>
    public static bool OpenAdAvailable => SDKUtils.inst?.IsOpenAdAvailable() ?? AdsNetworks.OpenAds?.IsAvailable ?? false;

    public static void ShowOpenAd()
    {
        if (SDKUtils.inst is { } bridge) bridge.ShowOpenAd();
        else AdsNetworks.OpenAds?.Show();
    }

    public static void ReLoadOpenAds()
    {
        if (SDKUtils.inst is { } bridge) bridge.ReLoadOpenAds();
        else AdsNetworks.OpenAds?.Reload();
    }

    private void OnMaxRevenue(MaxAdInfo info)
    {
        if (!AdImpression.Usable(info.Revenue)) return;
        AdImpression.Log(
        [
            ("ad_platform", "AppLovin"),
            ("ad_source", info.NetworkName),
            ("ad_unit_name", info.AdUnitIdentifier),
            ("ad_format", info.AdFormat),
            ("value", info.Revenue),
            ("currency", "USD"),
        ]);
    }

    private void OnIronSourceImpression(IronSourceImpression? data)
    {
        if (data?.Revenue is not { } revenue || !AdImpression.Usable(revenue)) return;
        AdImpression.Log(
        [
            ("ad_platform", "ironSource"),
            ("ad_source", data.AdNetwork),
            ("ad_unit_name", data.InstanceName),
            ("ad_format", data.AdUnit),
            ("currency", "USD"),
            ("value", revenue),
        ]);
    }
}
