using Tilo3.Engine;

namespace Tilo3.Game.Ads.Simulated;

/// <summary>
/// The engine of the three simulated networks and the app-open unit: their units, their own seeded
/// random, the full-screen advert on screen and the event queue. Events reach the game in a later frame
/// than the call that caused them, on the main thread. Tests script outcomes and read every call and event.
/// </summary>
public sealed class AdSimulator
{
    public static AdSimulator? Current { get; private set; }

    internal static void ResetStatic() => Current = null;

    public readonly SimConfig Config;
    public readonly SimMax Max;
    public readonly SimAdmob Admob;
    public readonly SimIronSource IronSource;
    public readonly SimAppOpen AppOpen;
    /// <summary>Every call the game made and every event sent back, in order.</summary>
    public readonly List<string> Log = new();
    public ISimAdScreen? Screen { get; set; }
    public SimShow? Showing { get; private set; }

    private readonly GameRandom _random;
    private readonly Dictionary<string, SimUnit> _units = new(StringComparer.Ordinal);
    private readonly List<SimUnit> _unitList = new();
    private readonly List<(int Due, Action Event)> _events = new(16);
    private readonly List<Action> _firing = new(16);
    private readonly Dictionary<string, bool> _nextLoad = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _fill = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SimShowOutcome> _nextShow = new(StringComparer.Ordinal);
    private readonly Action _heldStep;
    private int _step;
    private bool _inStep, _closeAsked;

    public AdSimulator(SimConfig config, int? seed = null)
    {
        Config = config;
        _random = new GameRandom(seed ?? config.Seed);
        _heldStep = HeldStep;
        Max = new SimMax(this);
        Admob = new SimAdmob(this);
        IronSource = new SimIronSource(this);
        AppOpen = new SimAppOpen(this);
    }

    /// <summary>Makes this the running simulator: its step joins the engine loop and the game links its networks.</summary>
    public void Install()
    {
        Current = this;
        EngineLoop.AddLateStep(Step);
        AdsNetworks.Install(Max, Admob, IronSource, AppOpen);
    }

    public SimUnit Unit(string network, SimFormat format)
    {
        var key = SimConfig.Key(network, format);
        if (_units.TryGetValue(key, out var u)) return u;
        u = new SimUnit(key, Config.Label(network), format, Config.For(key));
        _units[key] = u;
        _unitList.Add(u);
        return u;
    }

    public IReadOnlyList<SimUnit> Units => _unitList;

    // --- what tests script ---

    /// <summary>The next load of this unit ("max.video", "admob.interstitial", …) fills or not, whatever the settings say.</summary>
    public void ScriptNextLoad(string key, bool fill) => _nextLoad[key] = fill;

    /// <summary>Every load of this unit fills or not from now on; null goes back to the settings.</summary>
    public void ScriptFill(string key, bool? fill)
    {
        if (fill is { } f) _fill[key] = f;
        else _fill.Remove(key);
    }

    public void ScriptNextShow(string key, SimShowOutcome outcome) => _nextShow[key] = outcome;

    /// <summary>The player presses the close button of the advert on screen (honoured once it may close).</summary>
    public void PressClose() => _closeAsked = true;

    /// <summary>Every loaded advert goes stale now.</summary>
    public void ExpireAll()
    {
        foreach (var u in _unitList)
            if (u.State == SimUnitState.Ready) Drop(u);
    }

    // --- what the networks use ---

    internal void Call(string text) => Log.Add("call " + text);

    /// <summary>Queues a report for a later frame.</summary>
    internal void Raise(string name, Action? report)
    {
        if (report is null) return;
        int due = _inStep ? _step + 1 : _step + 2;
        _events.Add((due, () =>
        {
            Log.Add("event " + name);
            report();
        }));
    }

    internal bool Chance(float p) => p > 0 && _random.NextFloat() < p;

    /// <summary>Starts a load; loaded or failed is answered exactly once, in a later frame.</summary>
    internal void Load(SimUnit u, Action loaded, Action<string> failed)
    {
        switch (u.State)
        {
            case SimUnitState.Ready:
                Raise(u.Key + " loaded", loaded);
                return;
            case SimUnitState.Loading:
                u.Waiting.Add((loaded, failed));
                return;
        }
        u.State = SimUnitState.Loading;
        u.Waiting.Add((loaded, failed));
        var s = u.Settings;
        u.LoadDue = Time.realtimeSinceStartup + (s.LoadMax > s.LoadMin ? _random.Next(s.LoadMin, s.LoadMax) : s.LoadMin);
        u.LoadStep = _inStep ? _step : _step - 1;
    }

    /// <summary>Shows the unit's advert full screen, or reports the show failed.</summary>
    internal void Show(SimShow show)
    {
        var u = show.Unit;
        var outcome = _nextShow.Remove(u.Key, out var scripted) ? scripted
            : Chance(u.Settings.ShowFail) ? SimShowOutcome.Fail
            : Chance(u.Settings.Silent) ? SimShowOutcome.Silent
            : SimShowOutcome.Watch;
        if (u.State != SimUnitState.Ready || Showing is not null || outcome == SimShowOutcome.Fail)
        {
            Raise(u.Key + " show failed", show.Failed);
            return;
        }
        u.State = SimUnitState.Empty;
        u.Generation++;
        show.StartedAt = Time.realtimeSinceStartup;
        show.Length = u.Settings.Length;
        show.Skip = u.Settings.Skip;
        show.Rewarded = u.Rewarded;
        show.Silent = outcome == SimShowOutcome.Silent;
        Showing = show;
        _closeAsked = outcome == SimShowOutcome.CloseEarly;
        Screen?.OpenFullScreen(u.Network, u.Format);
        Screen?.UpdateFullScreen((int)MathF.Ceiling(show.Length), show.CanClose(show.StartedAt));
        AdsNetworks.FullScreenShowing = true;
        EngineLoop.SetFocus(false);
        EngineLoop.Hold(_heldStep);
        if (show.Silent) return;
        Raise(u.Key + " displayed", show.Displayed);
        // Each network reports the impression in its own way, with or without a revenue.
        Raise(u.Key + " impression", show.Revenue);
    }

    internal void Placeholder(SimUnit u, bool shown) =>
        Screen?.SetPlaceholder(u.Network, u.Format, shown && u.State == SimUnitState.Ready);

    /// <summary>One frame: reports that are due, loads that finish, adverts that go stale, the advert on screen.</summary>
    public void Step()
    {
        _step++;
        _inStep = true;
        try
        {
            FireDue();
            float now = Time.realtimeSinceStartup;
            for (int i = 0; i < _unitList.Count; i++) StepUnit(_unitList[i], now);
            if (Showing is { } s) StepShow(s, now);
        }
        finally { _inStep = false; }
    }

    private void FireDue()
    {
        for (int i = 0; i < _events.Count;)
        {
            if (_events[i].Due > _step) { i++; continue; }
            _firing.Add(_events[i].Event);
            _events.RemoveAt(i);
        }
        for (int i = 0; i < _firing.Count; i++)
        {
            try { _firing[i](); }
            catch (Exception e) { GameLog.Exception(e); }
        }
        _firing.Clear();
    }

    private void StepUnit(SimUnit u, float now)
    {
        switch (u.State)
        {
            case SimUnitState.Loading when now >= u.LoadDue && u.LoadStep < _step:
                Resolve(u, now);
                break;
            case SimUnitState.Ready when u.Settings.Expire > 0 && now >= u.ReadyAt + u.Settings.Expire:
            case SimUnitState.Ready when u.UnavailableAt >= 0 && now >= u.UnavailableAt:
                Drop(u);
                break;
            case SimUnitState.Empty when u.RetryAt >= 0 && now >= u.RetryAt:
                u.RetryAt = -1;
                u.Retry?.Invoke();
                break;
        }
    }

    private void Resolve(SimUnit u, float now)
    {
        var s = u.Settings;
        bool fill = _nextLoad.Remove(u.Key, out var scripted) ? scripted
            : _fill.TryGetValue(u.Key, out var standing) ? standing
            : !Chance(1f - s.Fill) && !Chance(s.LoadError);
        if (fill)
        {
            u.State = SimUnitState.Ready;
            u.Generation++;
            u.ReadyAt = now;
            u.UnavailableAt = Chance(s.Unavailable) ? now + _random.Next(5f, 40f) : -1;
        }
        else u.State = SimUnitState.Empty;
        Log.Add("event " + u.Key + (fill ? " loaded" : " load failed"));
        // Answer a copy: an answer may start the next load of this unit.
        _firing.AddRange(Waiting(u, fill));
        u.Waiting.Clear();
        for (int i = 0; i < _firing.Count; i++)
        {
            try { _firing[i](); }
            catch (Exception e) { GameLog.Exception(e); }
        }
        _firing.Clear();
    }

    private static IEnumerable<Action> Waiting(SimUnit u, bool fill)
    {
        foreach (var (loaded, failed) in u.Waiting)
            yield return fill ? loaded : () => failed("no fill");
    }

    private void Drop(SimUnit u)
    {
        u.State = SimUnitState.Empty;
        u.Generation++;
        u.UnavailableAt = -1;
        Log.Add("event " + u.Key + " gone");
        u.Lost?.Invoke();
    }

    private void StepShow(SimShow s, float now)
    {
        if (Screen?.TakeCloseRequest() == true) _closeAsked = true;
        bool canClose = s.CanClose(now);
        float left = s.Remaining(now);
        if (_closeAsked && canClose) End(s, watched: false);
        else if (left <= 0) End(s, watched: true);
        else Screen?.UpdateFullScreen((int)MathF.Ceiling(left), canClose);
    }

    private void End(SimShow s, bool watched)
    {
        Showing = null;
        _closeAsked = false;
        Screen?.CloseFullScreen();
        EngineLoop.Release();
        EngineLoop.SetFocus(true);
        AdsNetworks.FullScreenShowing = false;
        if (s.Silent) return;
        if (watched && s.Rewarded) Raise(s.Unit.Key + " reward", s.Reward);
        Raise(s.Unit.Key + " hidden", s.Hidden);
    }

    // While the game is held only the advert answers input: the back key and the close button.
    private void HeldStep()
    {
        if (Screen is { } screen) screen.ReadHeldInput();
        else
        {
            while (Input.TryReadTouch(out _)) { }
            while (Input.TryReadKey(out _)) { }
            while (Input.TryReadChar(out _)) { }
        }
    }
}
