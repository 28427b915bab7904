using Tilo3.Engine;

namespace Tilo3.Game.Ads;

/// <summary>
/// Base of the banner and rectangle adapters: shown only while wanted and while its network holds the
/// right to display (the manager's order), loaded again every 15 s while nothing is loaded.
/// </summary>
public abstract class BannerBase : IAds
{
    public bool _Showing;
    /// <summary>A load finished: shown or hidden in the next update.</summary>
    protected bool _Loaded;
    /// <summary>The last id failed: the network's view is released in the next update.</summary>
    protected bool _Release;

    /// <summary>The network whose view may display now (the manager's order).</summary>
    protected abstract int Order { get; set; }

    public bool _NeedComOpen => _NeedOpen && Order == _AdsIndex;

    public override void BeginLoad(bool onlyLoad)
    {
        if (!onlyLoad) _NeedOpen = true;
        if (_IDs.Length == 0 || _Status == ADS_STATUS.LOAD) return;
        if (_Status == ADS_STATUS.NONE)
        {
            _IdIndex = 0;
            Loading();
        }
        else if (!onlyLoad && _NeedComOpen) Show();
    }

    public override int Update()
    {
        if (_Release)
        {
            _Release = false;
            Release();
        }
        if (_LoadNext)
        {
            _LoadNext = false;
            Loading();
        }
        if (_Loaded)
        {
            _Loaded = false;
            if (_NeedComOpen) Show();
            else OnlyHide();
        }
        if (_LastTime < 0 && _Status == ADS_STATUS.NONE)
        {
            _LastTime = RefashTime;
            BeginLoad(true);
        }
        _LastTime -= Time.unscaledDeltaTime;
        return -1;
    }

    public void OnlyShow()
    {
        if (_NeedComOpen) Show();
    }

    public abstract void OnlyHide();

    /// <summary>Gives the network's view back after the last id failed.</summary>
    protected virtual void Release() { }

    public override void Hide()
    {
        OnlyHide();
        _NeedOpen = false;
    }

    protected void OnLoaded()
    {
        _Status = ADS_STATUS.DONE;
        _Loaded = true;
    }

    /// <summary>Entry for the manager's status text: wanted, state and showing, or NA when absent.</summary>
    public static string Entry(BannerBase? b) => b is null ? "NA" : $"{b._NeedOpen}_{b._Status}_{b._Showing}";
}
