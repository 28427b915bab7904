namespace Tilo3.Game.Ads;

/// <summary>Rewarded videos: MAX first, then AdMob, then ironSource.</summary>
public sealed class VideoMgr
{
    public MaxVideoAds? _MaxAds;
    public VideoAds? _AdmobAds;
    public IronSourceVideoAds? _IronSource;

    public void InitMax(IMaxSdk sdk, string[] ids)
    {
        if (ids.Length > 0) _MaxAds = new MaxVideoAds(sdk, ids);
    }

    public void InitAdmob(IAdmobSdk sdk, string[] ids)
    {
        if (ids.Length > 0) _AdmobAds = new VideoAds(sdk, ids);
    }

    public void InitIronSource(IIronSourceSdk sdk) => _IronSource = new IronSourceVideoAds(sdk);

    public int Update()
    {
        int r = _MaxAds?.Update() ?? -1;
        if (r != -1) return r;
        r = _AdmobAds?.Update() ?? -1;
        if (r != -1) return r;
        return _IronSource?.Update() ?? -1;
    }

    /// <summary>The second the ready video loaded; -1 when none is ready (0 is a video loaded in the first second).</summary>
    public int _CanLookVideoTime =>
        _MaxAds is { _CanLookVideoTime: >= 0 } m ? m._CanLookVideoTime
        : _AdmobAds is { _CanLookVideoTime: >= 0 } a ? a._CanLookVideoTime
        : _IronSource?._CanLookVideoTime ?? -1;

    public void Show()
    {
        if (_MaxAds is { _CanLookVideoTime: >= 0 } m) m.Show();
        else if (_AdmobAds is { _CanLookVideoTime: >= 0 } a) a.Show();
        else if (_IronSource is { _CanLookVideoTime: >= 0 } i) i.Show();
    }
}
