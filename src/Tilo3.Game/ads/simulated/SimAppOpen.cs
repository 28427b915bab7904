namespace Tilo3.Game.Ads.Simulated;

/// <summary>The app-open advert the platform bridge drives: nothing loads until it is switched on.</summary>
public sealed class SimAppOpen : IOpenAdsUnit
{
    public const string Name = "appopen";

    private readonly AdSimulator _sim;
    private readonly SimUnit _unit;
    private bool _enabled;

    public SimAppOpen(AdSimulator sim)
    {
        _sim = sim;
        _unit = sim.Unit(Name, SimFormat.Open);
    }

    public bool Enabled => _enabled;

    public void SetAdOpen(bool enabled)
    {
        _sim.Call($"appopen.SetAdOpen {enabled}");
        _enabled = enabled;
        if (enabled) ReLoadOpenAds();
    }

    public bool IsOpenAdAvailable() => _enabled && _unit.State == SimUnitState.Ready;

    public void ShowOpenAd()
    {
        _sim.Call("appopen.ShowOpenAd");
        if (!IsOpenAdAvailable()) return;
        _sim.Show(new SimShow { Unit = _unit });
    }

    public void ReLoadOpenAds()
    {
        _sim.Call("appopen.ReLoadOpenAds");
        if (_enabled && _unit.State == SimUnitState.Empty) _sim.Load(_unit, static () => { }, static _ => { });
    }
}
