namespace Tilo3.Game.Platform;

/// <summary>One view of one leaderboard (a start and a span), refreshed every minute when refreshing is on.</summary>
public abstract class PhbData
{
    public const int RefreshMs = 60000;

    public IPhbUserData? _MyData;
    public readonly List<IPhbUserData> _Datas = new();
    public PHB_START _StartType;
    public PHB_TIME_SPAN _TimeSpanType;
    /// <summary>Told (span, mine, rows) after each load; false unsubscribes it.</summary>
    public Func<int, IPhbUserData?, List<IPhbUserData>, bool>? _Cb;
    public string _PHBID = "";
    public int _Time;

    public abstract void RequestData();

    public void CallBackData()
    {
        if (_Cb is { } cb && !cb((int)_TimeSpanType, _MyData, _Datas)) _Cb = null;
    }

    public void OnUpdate(int tick)
    {
        _Time -= tick;
        if (_Time > 0) return;
        RequestData();
        _Time = RefreshMs;
    }

    public void RequestNow()
    {
        RequestData();
        _Time = RefreshMs;
    }

    public void ResetTime() => _Time = RefreshMs;
}
