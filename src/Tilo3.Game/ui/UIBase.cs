using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>
/// Base of every window: builds its component from the package on opening, wires the standard children
/// (coin button, bottom panel with title, close button and blank area), plays the open and close
/// animations and locks touches while a close is under way. The object outlives its component.
/// </summary>
public abstract class UIBase : IUI, IAdsStatus, ITime
{
    public const string OccludePkg = "UtilsPkg";
    public const string OccludeName = "_Occlude";
    public const float OccludeSize = 10000;
    public const float CloseDelay = 0.2f;
    public const float CoinPopScale = 1.8f;
    public const float CoinPopTime = 0.1f;
    /// <summary>Tab order of the close button and the coin counter: after the window's own buttons.</summary>
    public const int SideFocusOrder = 1;

    private readonly Action _onOpened;
    private readonly Action _onClosed;
    private readonly Action<object?> _delayedClose;
    private readonly Action<EventContext> _onCloseBtn;
    private readonly Action _onBlank;
    private readonly Action _onCoinBtn;
    private readonly Action _coinPopBack;
    private bool _closing;
    // The close animation is playing: a second close must not log or ask for an advert again.
    private bool _closeRunning;
    // The touch lock made with the window and kept until first needed (a close, a locked button), so that a
    // window closing in play, such as a toast sliding away, builds nothing then; one not used serves the next opening.
    private Composite? _spareOcclude;

    public UITransition? _Transition;
    public Composite? _Wnd { get; private set; }
    public Button? _CoinBtn;
    public Button? _CloseBtn;
    public Composite? _BtmPanel;
    public Widget? _TitleLab;
    public Composite? _Occlude;
    public Widget? _CoinIcon;
    /// <summary>Global position of the coin icon: where flying coins land.</summary>
    public Vector2 _CoinBtnPos;

    protected UIBase()
    {
        _onOpened = OnOpened;
        _onClosed = () => OnClose();
        _delayedClose = _ => Close();
        _onCloseBtn = OnCloseBtn;
        _onBlank = BlankOnClick;
        _onCoinBtn = () => Msg.Send(MsgID.OpenShop);
        _coinPopBack = () => _CoinIcon?.TweenScale(1f, 1f, CoinPopTime).SetEase(EaseType.Linear);
    }

    /// <summary>The window has a component and it is not destroyed.</summary>
    public bool _Exist => _Wnd is { IsDisposed: false };

    public virtual bool _UIBatching => true;
    public abstract string _PkgName { get; }
    public abstract string _WndName { get; }
    public virtual bool _CanCloseForBlank => true;
    public virtual byte _CanShowAdsBanner => AdsAreas.BottomBanner;
    /// <summary>A question that must be answered first: windows opened after it never hide it.</summary>
    public virtual bool _KeepsFront => false;

    public void Open()
    {
        if (!_Exist && !Build()) return;
        if (_closing) CancelClose();
        _Transition!.Show(_onOpened);
        Show();
    }

    private bool Build()
    {
        var root = UIRoot.inst;
        if (root is null)
        {
            GameLog.Error($"{_WndName} opened before the window manager exists");
            return false;
        }
        _Transition = new UITransition();
        UIPackage.AddPackage("UI/" + _PkgName);
        var wnd = UIPackage.CreateObject(_PkgName, _WndName);
        if (wnd is not Composite c)
        {
            wnd?.Dispose();
            GameLog.Error($"window {_WndName} has no component in package {_PkgName}");
            return false;
        }
        _Wnd = c;
        _Occlude = null;
        root.AddChild(this);
        var (w, h) = root.ScreenSize;
        c.SetSize(w, h);
        // _UIBatching needs nothing here: the render list is batched by texture for every window.
        c.SetPivot(0.5f, 0.5f, true);
        var centre = AppParam.offxy == Vector2.Zero ? new Vector2(w / 2, h / 2) : AppParam.offxy;
        c.SetPosition(centre.X, centre.Y);

        InitCoinBtn();
        _BtmPanel = c.FindChild("_BtmPanel") as Composite;
        _TitleLab = _BtmPanel?.FindChild("title");
        InitCloseBtn();
        InitOpenTrans();
        InitCloseTrans();
        OnOpen();
        // Closing and the coin counter's shop come after what the window is about, in the keyboard's order
        // (after OnOpen: some windows find their own close button).
        if (_CloseBtn is not null) _CloseBtn.FocusOrder = SideFocusOrder;
        if (_CoinBtn is not null) _CoinBtn.FocusOrder = SideFocusOrder;
        PrepareOcclude(c);
        return true;
    }

    public void Show()
    {
        if (!_Exist) return;
        _Wnd!.Visible = true;
        _CoveredBy = null;
        if (_CoinCoveredBy is not null && _CoinBtn is not null) _CoinBtn.Visible = true;
        _CoinCoveredBy = null;
        _Wnd.Parent?.SetChildIndex(_Wnd, int.MaxValue);
        CoverPanelsBelow();
        CoverCoinsBelow();
        OnShow();
    }

    /// <summary>The panel window that hides this one while it lies on top, if any.</summary>
    public UIBase? _CoveredBy { get; private set; }

    // A panel window over another shows one header, one close button and one coin counter: the one
    // below steps out of sight until this one goes.
    private void CoverPanelsBelow()
    {
        if (_BtmPanel is null || UIRoot.inst is not { } root) return;
        foreach (var ui in root._Data)
        {
            if (ui == this || ui is not UIBase { _Exist: true, _BtmPanel: not null, _CoveredBy: null, _KeepsFront: false } below) continue;
            if (!below._Wnd!.Visible) continue;
            below._CoveredBy = this;
            below._Wnd.Visible = false;
        }
    }

    /// <summary>The window in front whose coin counter stands in for this one's, if any.</summary>
    public UIBase? _CoinCoveredBy { get; private set; }

    // One coin counter on screen: a window that brings its own puts the counters of the screens below
    // out of sight until it goes (their places differ from screen to screen).
    private void CoverCoinsBelow()
    {
        if (_CoinBtn is not { Visible: true } || UIRoot.inst is not { } root) return;
        foreach (var ui in root._Data)
        {
            if (ui == this || ui is not UIBase { _Exist: true, _CoinBtn: { Visible: true } coin, _CoinCoveredBy: null } below) continue;
            below._CoinCoveredBy = this;
            coin.Visible = false;
        }
    }

    private void UncoverPanelsBelow()
    {
        if (UIRoot.inst is not { } root) return;
        foreach (var ui in root._Data)
        {
            if (ui is not UIBase below) continue;
            if (below._CoinCoveredBy == this)
            {
                below._CoinCoveredBy = null;
                if (below._CoinBtn is { IsDisposed: false } coin) coin.Visible = true;
            }
            if (below._CoveredBy != this) continue;
            below._CoveredBy = null;
            if (below._Exist) below._Wnd!.Visible = true;
        }
    }

    public void Hide()
    {
        UncoverPanelsBelow();
        if (!_Exist) return;
        _Wnd!.Visible = false;
        OnHide();
    }

    public virtual void Close()
    {
        if (!_Exist || _closeRunning) return;
        _closing = true;
        _closeRunning = true;
        EnsureOcclude();
        if (_Transition is null) OnClose();
        else _Transition.Close(_onClosed);
    }

    public virtual bool OnClose()
    {
        UncoverPanelsBelow();
        if (_Exist) UIRoot.inst?.RemoveChild(this);
        _closing = false;
        _closeRunning = false;
        _Wnd = null;
        _Occlude = null;
        return true;
    }

    public virtual bool OnHide() => true;

    public virtual void OnUpdate(int tick) { }

    /// <summary>Called when the open animation has finished.</summary>
    public virtual void OnOpened() { }

    public virtual void InitOpenTrans() => _Transition!.InitOpenTrans([FindTransition("up_in"), FindTransition("left_in")]);

    public virtual void InitCloseTrans() => _Transition!.InitCloseTrans([FindTransition("down_out"), FindTransition("right_out")]);

    public virtual void InitCloseBtn()
    {
        if (_BtmPanel is null) return;
        _CloseBtn = _BtmPanel.FindChild("_CloseBtn") as Button;
        _CloseBtn?.OnClick.Add(_onCloseBtn);
        // The blank area closes by a tap beside the panel; the keyboard has the close button and Esc for that.
        if (_BtmPanel.FindChild("_Blank") is { } blank)
        {
            blank.Focusable = false;
            if (_CanCloseForBlank) blank.OnClick.Add(_onBlank);
        }
    }

    public virtual void BlankOnClick() => OnCloseBtn(null);

    public virtual void OnCloseBtn(EventContext? e)
    {
        EnsureOcclude();
        DisTouch();
        _closing = true;
        Timers.CallLater(CloseDelay, _delayedClose);
    }

    // Opened again while leaving: it stays, takes touches, and the pending close is dropped.
    private void CancelClose()
    {
        _closing = false;
        _closeRunning = false;
        Timers.Remove(_delayedClose);
        _Transition?.CancelClose();
        CanTouch();
    }

    public virtual void InitCoinBtn()
    {
        _CoinBtn = _Wnd?.FindChild("_CoinBtn") as Button;
        if (_CoinBtn is null) return;
        _CoinBtn.OnClick.Add(_onCoinBtn);
        _CoinBtn.Title = Msg.Send(MsgID.GetCoin)?._S ?? "0";
        _CoinIcon = _CoinBtn.FindChild("icon");
        if (_CoinIcon is null) return;
        var (x, y) = _CoinIcon.LocalToGlobal(1, 1);
        _CoinBtnPos = new Vector2(x, y);
    }

    public virtual bool OnShow() => true;

    public virtual bool OnOpen()
    {
        ChangeLge();
        return true;
    }

    /// <summary>Windows set their texts here, through the localised text setter.</summary>
    public virtual void ChangeLge() { }

    public void RefashCoin(int value)
    {
        OnCoins(value);
        if (_CoinBtn is null || _CoinBtn.IsDisposed) return;
        _CoinBtn.Title = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_CoinIcon is null) return;
        Tweens.Kill(_CoinIcon);
        _CoinIcon.TweenScale(CoinPopScale, CoinPopScale, CoinPopTime).SetEase(EaseType.Linear).OnComplete(_coinPopBack);
    }

    /// <summary>The balance changed; windows that show prices or counts bought with coins refresh here.</summary>
    protected virtual void OnCoins(int value) { }

    public void SetTitle(string text) => _TitleLab.MText(text);

    public void SetTitleFormat(string format, string first, string second) => _TitleLab.MTextFormat(format, first, second);

    /// <summary>Locks touches on the window.</summary>
    protected void DisTouch()
    {
        if (!_Exist) return;
        EnsureOcclude();
        if (_Occlude is not null) _Occlude.Touchable = true;
    }

    /// <summary>Lets touches through again.</summary>
    protected void CanTouch()
    {
        EnsureOcclude();
        if (_Occlude is not null) _Occlude.Touchable = false;
    }

    protected bool IsCanTouch()
    {
        EnsureOcclude();
        return _Occlude is null || !_Occlude.Touchable;
    }

    /// <summary>An open animation by name, or none: windows may have any subset of them.</summary>
    protected Transition? FindTransition(string name)
    {
        if (_Wnd is null) return null;
        foreach (var t in _Wnd.Transitions) if (t.Name == name) return t;
        return null;
    }

    private void EnsureOcclude()
    {
        if (!_Exist || _Occlude is { IsDisposed: false }) return;
        var occlude = _spareOcclude is { IsDisposed: false, Parent: null } spare ? spare : CreateOcclude();
        _spareOcclude = null;
        if (occlude is null) return;
        _Occlude = occlude;
        occlude.SetPosition((_Wnd!.Width - OccludeSize) / 2, (_Wnd.Height - OccludeSize) / 2);
        _Wnd.AddChild(occlude);
    }

    // Made when the window opens; it joins the window as its last child only when first needed.
    private void PrepareOcclude(Composite wnd)
    {
        if (_Occlude is { IsDisposed: false }) return;
        if (_spareOcclude is not { IsDisposed: false, Parent: null }) _spareOcclude = CreateOcclude();
        // Room for it among the children, so that adding it later grows nothing either.
        if (_spareOcclude is not null) wnd.ReserveChildren(1);
    }

    private static Composite? CreateOcclude()
    {
        var occlude = UIPackage.CreateObject(OccludePkg, OccludeName) as Composite;
        if (occlude is null) return null;
        // It swallows touches only while locked; a fresh window takes touches.
        occlude.Opaque = true;
        occlude.Touchable = false;
        occlude.SetSize(OccludeSize, OccludeSize);
        return occlude;
    }
}
