using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>
/// The window manager: keeps the open windows in creation order under one layer, ticks them, reports
/// which adverts the front window wants, broadcasts coin and language changes, plays the click sound
/// and notices a long time without touches.
/// </summary>
public sealed class UIRoot : MessagerBase, IMgr, ITime
{
    public const int AdsPosInterval = 100;
    public const int NoUseLimit = 30001;
    public const int NoUseRepeat = 2200;
    public const string ClickSound = "通用按钮";

    public static UIRoot? inst { get; private set; }

    internal static void ResetStatic() { inst = null; IdleEnded = null; }

    /// <summary>A touch came after the idle message: the pointing-hand hint stops here.</summary>
    public static event Action? IdleEnded;

    public readonly List<IUI> _Data = new();
    public Composite _UIRoot { get; } = new() { Name = "UIRoot" };
    public int _Time;
    public int _NoUseTouchTime;
    public bool _NoUseEvent;

    public void InitMgr()
    {
        inst = this;
        var stage = Stage.Current;
        if (stage is null)
        {
            GameLog.Info("no UI stage yet; the window manager installs one");
            stage = Stage.Install();
        }
        // The layer itself lets touches through to nothing: only windows take them.
        _UIRoot.Opaque = false;
        _UIRoot.SetSize(stage.Root.Width, stage.Root.Height);
        _UIRoot.Relations = Relation.Size;
        stage.Root.AddChild(_UIRoot);
        _UIRoot.OnTouchBegin.Add(OnNoUse);
        _UIRoot.OnTouchMove.Add(OnNoUse);
        _UIRoot.OnTouchEnd.Add(OnNoUse);
        // A player at the keyboard is not idle either.
        stage.KeyActivity += OnNoUse;
        _UIRoot.OnClick.Add(OnClick);
        Bind(MsgID.RefashCoin, RefashCoin);
        Bind(MsgID.ChangeLge, OnChangeLge);
    }

    /// <summary>The size every window takes: the usable screen in UI units.</summary>
    public (float Width, float Height) ScreenSize =>
        AppParam.GUIBaseWidth > 0 && AppParam.GUIBaseHeight > 0
            ? (AppParam.GUIBaseWidth, AppParam.GUIBaseHeight)
            : (_UIRoot.Width, _UIRoot.Height);

    public void AddChild(IUI ui)
    {
        if (ui._Wnd is null) return;
        _UIRoot.AddChild(ui._Wnd);
        _Data.Add(ui);
    }

    public void RemoveChild(IUI ui)
    {
        ui._Wnd?.Dispose();
        _Data.Remove(ui);
    }

    /// <summary>The window that decides the advert placements: the last one not deferring (255) to the one below.</summary>
    public IUI? GetLast()
    {
        for (int i = _Data.Count - 1; i > 0; i--)
            if (_Data[i] is not IAdsStatus { _CanShowAdsBanner: AdsAreas.Inherit }) return _Data[i];
        return _Data.Count > 0 ? _Data[0] : null;
    }

    public IMsgRst? OnChangeLge(IMsg msg)
    {
        for (int i = 0; i < _Data.Count; i++) _Data[i].ChangeLge();
        return null;
    }

    public IMsgRst? RefashCoin(IMsg msg)
    {
        if (msg is not MsgInt m)
        {
            GameLog.Warning($"RefashCoin expects a number, got {msg.GetType().Name}");
            return null;
        }
        for (int i = 0; i < _Data.Count; i++) _Data[i].RefashCoin(m._Value);
        return null;
    }

    public void OnUpdate(int tick)
    {
        // Re-read the count each step: a tick may open or close windows.
        for (int i = 0; i < _Data.Count; i++)
        {
            if (_Data[i] is not ITime t) continue;
            try { t.OnUpdate(tick); }
            catch (Exception e) { GameLog.Exception(e); }
        }

        _Time += tick;
        if (_Time > AdsPosInterval)
        {
            _Time = 0;
            if (GetLast() is IAdsStatus ads) Msg.Send(MsgID.AdsPos, ads._CanShowAdsBanner);
        }

        _NoUseTouchTime += tick;
        if (_NoUseTouchTime >= NoUseLimit)
        {
            _NoUseTouchTime -= NoUseRepeat;
            Msg.Send(MsgID.NoClicksForLongTime);
            _NoUseEvent = true;
        }
    }

    public void OnNoUse()
    {
        _NoUseTouchTime = 0;
        if (!_NoUseEvent) return;
        _NoUseEvent = false;
        IdleEnded?.Invoke();
    }

    private void OnClick(EventContext e)
    {
        // Only clicks that something answered on the way up (a button, a list item) make the sound.
        if (e.ListenersCalled > 0) Msg.PlaySound(ClickSound);
    }
}
