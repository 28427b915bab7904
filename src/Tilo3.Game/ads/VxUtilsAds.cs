using Tilo3.Engine;
using Tilo3.Game.Framework;

namespace Tilo3.Game.Ads;

/// <summary>
/// The advert component on the start object: holds the one pending answer of a full-screen request and
/// turns the network's per-frame results into that answer. Until a network is linked (on the desktop:
/// until one is installed) every request is answered false at once and nothing is ticked.
/// </summary>
public sealed class VxUtilsAds : Behaviour
{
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
    public IAdsNetwork? _Network { get; private set; }

    public bool isLinkAdsed => _Network is not null;

    protected override void Awake() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    /// <summary>The networks are up (consent answered and initialised). Banner wishes made so far apply now.</summary>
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

    public static bool CanLookVideo => inst?._Network?.IsVideoReady ?? false;

    public static bool InterAdsIsLoaded() => inst?._Network?.IsInterLoaded ?? false;

    /// <summary>True while the component does not exist, so the tea-time count runs without adverts.</summary>
    public static bool _CanLookInter => inst is null || (inst._Network?.CanLookInter ?? false);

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
        if (me._CallBack is not null)
        {
            GameLog.Warning("video requested while another advert is showing; answered false");
            cb(false);
            return;
        }
        me._CallBack = cb;
        if (me._Network is { IsVideoReady: true } net) net.ShowVideo();
        else me.Deliver(false);
    }

    public static void OnShowInterstitial(Action<bool>? cb)
    {
        var me = inst;
        if (me is null)
        {
            cb?.Invoke(false);
            return;
        }
        if (me._CallBack is not null)
        {
            GameLog.Warning("interstitial requested while another advert is showing; answered false");
            cb?.Invoke(false);
            return;
        }
        me._CallBack = cb;
        if (me._Network is { IsInterLoaded: true } net) net.ShowInterstitial();
        else me.Deliver(false);
    }

    public static void SetBanner(AdsBanner banner, bool wanted)
    {
        if (banner == AdsBanner.Bottom) _BannerShowBtm = wanted;
        else _BannerShowBig = wanted;
        inst?._Network?.SetBanner(banner, wanted);
    }

    protected override void Update()
    {
        var net = _Network;
        if (net is null) return;
        int r = net.UpdateVideo();
        if (r != -1) Deliver(r == 1);
        r = net.UpdateInterstitial();
        if (r != -1) Deliver(r == 1);
        _CallbackTime -= Time.unscaledDeltaTime;
    }

    private void Deliver(bool value)
    {
        var cb = _CallBack;
        if (cb is null) return;
        _CallBack = null;
        _CallbackTime = 1f;
        try { cb(value); }
        catch (Exception e) { GameLog.Exception(e); }
    }
}
