using Tilo3.Engine;

namespace Tilo3.Game.Ads;

/// <summary>
/// Base of every network adapter: the ids to try, the state, and the automatic load every
/// <see cref="RefashTime"/> seconds. Network events only set fields; loads and shows start from
/// <see cref="Update"/>, which reports -1 nothing, 1 success, 0 failure.
/// </summary>
public abstract class IAds
{
    public virtual int _AdsIndex => 0;
    public string[] _IDs = [];
    public int _IdIndex;
    public ADS_STATUS _Status = ADS_STATUS.NONE;
    public float _LastTime;
    /// <summary>A load failed and another id is left: it is tried in the next update.</summary>
    protected bool _LoadNext;

    public virtual float RefashTime => 15f;
    public virtual bool _NeedOpen { get; set; }

    public abstract void BeginLoad(bool onlyLoad);
    public virtual void Hide() { }
    public virtual void Show() { }
    protected abstract void Loading();

    public virtual int Update()
    {
        if (_LoadNext)
        {
            _LoadNext = false;
            Loading();
        }
        int r = -1;
        if (_Status == ADS_STATUS.SHOW)
        {
            _Status = ADS_STATUS.NONE;
            r = 1;
        }
        else if (_Status == ADS_STATUS.CLOSE)
        {
            _Status = ADS_STATUS.NONE;
            r = 0;
        }
        if (_LastTime < 0 && _Status == ADS_STATUS.NONE)
        {
            _LastTime = RefashTime;
            BeginLoad(true);
            _Status = ADS_STATUS.LOAD;
        }
        _LastTime -= Time.unscaledDeltaTime;
        return r;
    }

    /// <summary>After a failed load: the next id now, or nothing until the automatic load.</summary>
    protected void NextId()
    {
        _IdIndex++;
        if (_IdIndex < _IDs.Length) _LoadNext = true;
        else _Status = ADS_STATUS.NONE;
    }

    protected string CurrentId => _IdIndex < _IDs.Length ? _IDs[_IdIndex] : "";

    public static AdmobAdRequest CreateAdRequest() => new();

    protected static int Now => (int)Time.realtimeSinceStartup;
}
