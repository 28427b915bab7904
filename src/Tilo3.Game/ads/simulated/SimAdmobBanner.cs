/*
 * Keeps one banner view's visibility apart from its loading: Show and Hide set _shown, and a
 * finished load applies it to the placeholder. Destroy is final for showing, and answers to loads
 * still under way are then dropped.
 */
namespace Tilo3.Game.Ads.Simulated;

/// <summary>A simulated AdMob banner or rectangle view.</summary>
public sealed class SimAdmobBanner : IAdmobBannerView
{
    private readonly AdSimulator _sim;
    private readonly SimUnit _unit;
    private bool _shown, _destroyed;

    public SimAdmobBanner(AdSimulator sim, SimUnit unit)
    {
        _sim = sim;
        _unit = unit;
    }

    public event Action? OnBannerAdLoaded;
    public event Action? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened { add { } remove { } }
    public event Action? OnAdFullScreenContentClosed { add { } remove { } }

    public void LoadAd(AdmobAdRequest request)
    {
        _sim.Call("admob.LoadAd " + _unit.Format);
        _sim.Load(_unit, () =>
        {
            // A load can be answered after Destroy; without this check a discarded view would
            // touch the placeholder and raise its event.
            if (_destroyed) return;
            // Show may come before the load is done, so the flag is read now and not when LoadAd
            // was called.
            _sim.Placeholder(_unit, _shown);
            OnBannerAdLoaded?.Invoke();
        }, _ =>
        {
            if (!_destroyed) OnBannerAdLoadFailed?.Invoke();
        });
    }

    public void Show()
    {
        if (_destroyed || _shown) return;
        _sim.Call("admob.ShowView " + _unit.Format);
        _shown = true;
        _sim.Placeholder(_unit, true);
    }

    public void Hide()
    {
        if (!_shown) return;
        _sim.Call("admob.HideView " + _unit.Format);
        _shown = false;
        _sim.Placeholder(_unit, false);
    }

    public void SetPosition(AdsPlace position) { }

    public void Destroy()
    {
        _sim.Call("admob.DestroyView " + _unit.Format);
        if (_shown) _sim.Placeholder(_unit, false);
        _shown = false;
        _destroyed = true;
    }
}
