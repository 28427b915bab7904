/*
 * Loads and shows the app-open advert through one simulator unit, gated by Enabled. Switching it
 * on starts a load by way of Reload, and Show acts only while IsAvailable holds.
 */
using Tilo3.Game.Platform;

namespace Tilo3.Game.Ads.Simulated;

/// <summary>The app-open advert the platform bridge drives: nothing loads until the bridge switches it on.</summary>
public sealed class SimAppOpen : IAppOpenAds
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

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _sim.Call($"appopen.SetAdOpen {value}");
            // Switching off leaves a loaded advert in the unit; IsAvailable merely hides it, so
            // switching on again finds it Ready and Reload starts no new load.
            _enabled = value;
            if (value) Reload();
        }
    }

    public bool IsAvailable => _enabled && _unit.State == SimUnitState.Ready;

    public void Show()
    {
        _sim.Call("appopen.ShowOpenAd");
        if (IsAvailable) _sim.Show(new SimShow { Unit = _unit });
    }

    public void Reload()
    {
        _sim.Call("appopen.ReLoadOpenAds");
        // Needs no callbacks, since readiness is read from the unit's state. A unit that is
        // Loading or Ready is left alone.
        if (_enabled && _unit.State == SimUnitState.Empty) _sim.Load(_unit, static () => { }, static _ => { });
    }
}
