namespace Tilo3.Game.Ads.Simulated;

/// <summary>One loaded simulated AdMob advert; it can be shown once, while its unit still holds it.</summary>
public sealed class SimAdmobAd : IAdmobFullScreenAd
{
    private readonly AdSimulator _sim;
    private readonly SimUnit _unit;
    private readonly int _generation;

    public SimAdmobAd(AdSimulator sim, SimUnit unit)
    {
        _sim = sim;
        _unit = unit;
        _generation = unit.Generation;
    }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;

    public void Show(Action? onReward)
    {
        _sim.Call("admob.Show " + _unit.Format);
        var show = new SimShow
        {
            Unit = _unit,
            Displayed = () =>
            {
                OnAdFullScreenContentOpened?.Invoke();
                OnAdImpressionRecorded?.Invoke();
            },
            Reward = onReward,
            Hidden = () => OnAdFullScreenContentClosed?.Invoke(),
            Failed = () => OnAdFullScreenContentFailed?.Invoke(),
        };
        // An ad object whose advert went stale or was shown already cannot show.
        if (_unit.Generation != _generation) _sim.Raise(_unit.Key + " show failed", show.Failed);
        else _sim.Show(show);
    }

    public void Destroy() => _sim.Call("admob.Destroy " + _unit.Format);
}
