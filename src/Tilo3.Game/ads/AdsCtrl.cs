using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;

namespace Tilo3.Game.Ads;

/// <summary>
/// The advert requests of the windows: rewarded videos, interstitials at least 15 s apart, the banner
/// mask of the front window, and the play time since the last full-screen advert (tea time).
/// </summary>
public sealed class AdsCtrl : MessagerBase, IMgr, ITime
{
    public const float _MaxInterTime = 15f;
    public const int TeaTimeLimit = 480000;
    public const int OpenAdsReload = 20000;

    public static int _TeaTime { get; set; }
    public static int _OnlineShowVideoNum;

    internal static void ResetStatic()
    {
        _TeaTime = 0;
        _OnlineShowVideoNum = 0;
    }

    public int _Current;
    /// <summary>Real time of the last interstitial let through; 0 holds every request of the first 15 s.</summary>
    public float _InterTime;
    public int _ReLoadOpenAdsTime;

    private readonly Action<bool> _videoDone;

    public AdsCtrl() => _videoDone = OnVideoDone;

    public void InitMgr()
    {
        var main = GameObject.Find(MainScript.ObjectName);
        if (main is null) GameLog.Warning("no start object \"main\"; adverts answer false");
        else main.GetAddComponent<VxUtilsAds>();
        Bind(MsgID.AdsPos, AdsPos);
        Bind(MsgID.ShowVideo, ShowVideo);
        Bind(MsgID.HasVideo, _ => MsgRstInt.Get(VxUtilsAds.CanLookVideo ? 1 : 0));
        Bind(MsgID.ShowInterstitial, ShowInterstitial);
    }

    /// <summary>Play time of the in-game screen, counted towards the tea-time break.</summary>
    public static void SetTeatime(int tick) => _TeaTime += tick;

    /// <summary>Keeps an app-open advert loaded, from start-up on, consent or not.</summary>
    public void OnUpdate(int tick)
    {
        _ReLoadOpenAdsTime += tick;
        if (_ReLoadOpenAdsTime <= OpenAdsReload || VxUtilsAds.OpenAdAvailable) return;
        _ReLoadOpenAdsTime = 0;
        VxUtilsAds.ReLoadOpenAds();
    }

    private IMsgRst? ShowVideo(IMsg msg)
    {
        var cb = (msg as MsgCallBackBool)?._Cb;
        Action<bool> combined = cb is null ? _videoDone : ok => { cb(ok); _videoDone(ok); };
        VxUtilsAds.OnShowVideo(combined);
        _TeaTime = 0;
        return MsgRstInt.One;
    }

    private void OnVideoDone(bool watched)
    {
        if (!watched) return;
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Ads, 1, true);
        Msg.Send(MsgID.CompleteTask, TaskType.LJ_LookAds, 1, true);
        _OnlineShowVideoNum++;
    }

    private IMsgRst? ShowInterstitial(IMsg msg)
    {
        var cb = (msg as MsgCallBackBool)?._Cb;
        if (Time.realtimeSinceStartup - _InterTime <= _MaxInterTime)
        {
            cb?.Invoke(false);
            return MsgRstInt.Zero;
        }
        _InterTime = Time.unscaledTime;
        if (!VxUtilsAds.InterAdsIsLoaded() && VxUtilsAds.OpenAdAvailable)
        {
            VxUtilsAds.ShowOpenAd();
            Msg.UmengLog("SwitchInterAds", "OpenAds");
        }
        VxUtilsAds.OnShowInterstitial(cb);
        _TeaTime = 0;
        return MsgRstInt.Zero;
    }

    private IMsgRst? AdsPos(IMsg msg)
    {
        if (msg is not MsgInt m)
        {
            GameLog.Warning($"AdsPos expects a mask, got {msg.GetType().Name}");
            return MsgRstInt.One;
        }
        int mask = m._Value;
        if (mask == _Current) return MsgRstInt.One;
        _Current = mask;
        // No top banner exists: the wish is only recorded.
        VxUtilsAds._BannerShowTop = (mask & 1) != 0;
        if ((mask & 2) != 0) VxUtilsAds.SetBanner(AdsBanner.MediumRect, true);
        else VxUtilsAds.SetBanner(AdsBanner.MediumRect, false);
        VxUtilsAds.SetBanner(AdsBanner.Bottom, (mask & 4) != 0);
        // Bit 8 only ever shows the rectangle.
        if ((mask & 8) != 0) VxUtilsAds.SetBanner(AdsBanner.MediumRect, true);
        return MsgRstInt.One;
    }
}
