/*
 * Takes one AdMob view through load, display and release, driven by BannerBase.Update. Loading
 * creates and subscribes a view; its callbacks set flags and status, which the next Update turns
 * into a show, a hide, another load or a release. Subclasses supply the order slot that decides
 * whether the view may display.
 */
namespace Tilo3.Game.Ads;

/// <summary>
/// The AdMob banner view and rectangle view: a new view per load; a final failure releases the view
/// and the right to display.
/// </summary>
public abstract class AdmobViewAds : BannerBase
{
    private readonly IAdmobSdk _sdk;
    private readonly Action _onLoaded;
    private readonly Action _onFailed;
    private static readonly Action Ignore = static () => { };
    public IAdmobBannerView? _BannerView;
    public AdsPlace _Pos;
    public AdmobAdSize _AdSize;

    protected AdmobViewAds(IAdmobSdk sdk, AdsPlace pos, AdmobAdSize size, string[] ids, bool isShow)
    {
        _sdk = sdk;
        _Pos = pos;
        _AdSize = size;
        _IDs = ids;
        _NeedOpen = isShow;
        _onLoaded = OnLoaded;
        _onFailed = OnFailed;
    }

    public override int _AdsIndex => 2;

    protected override void Loading()
    {
        // A new load supersedes a release still due.
        _Release = false;
        _Status = ADS_STATUS.LOAD;
        // Unsubscribes the old view before the new one exists, so its later events no longer reach
        // this adapter.
        Destroy();
        var view = _sdk.CreateBannerView(CurrentId, _AdSize, _Pos);
        view.OnBannerAdLoaded += _onLoaded;
        view.OnBannerAdLoadFailed += _onFailed;
        view.OnAdFullScreenContentOpened += Ignore;
        view.OnAdFullScreenContentClosed += Ignore;
        _BannerView = view;
        view.LoadAd(CreateAdRequest());
    }

    private void OnFailed()
    {
        _IdIndex++;
        // With two ids, the first failure moves the index to 1 and requests another load; status
        // stays LOAD, so BeginLoad cannot restart at id 0. The second reaches 2 and ends the
        // round.
        if (_IdIndex < _IDs.Length) _LoadNext = true;
        else
        {
            _Release = true;
            _Status = ADS_STATUS.NONE;
        }
        if (Order == _AdsIndex) Order = 0;
    }

    protected override void Release() => Destroy();

    public override void Show()
    {
        if (_BannerView is { } v)
        {
            v.Show();
            v.SetPosition(_Pos);
        }
        _Showing = true;
    }

    public override void OnlyHide()
    {
        _BannerView?.Hide();
        _Showing = false;
    }

    public void Destroy()
    {
        if (_BannerView is not { } v) return;
        v.OnBannerAdLoaded -= _onLoaded;
        v.OnBannerAdLoadFailed -= _onFailed;
        v.Destroy();
        _BannerView = null;
    }
}
