/*
 * Connects the HUD widgets of the game window to GameParams and to the actions of _GameWnd. The
 * constructor finds the widgets by name, hooks up the clicks and sets the starting state. After
 * that, OnUpdate polls the online timer, the piggy bank and the combo values, while score, title
 * and guide text change when they are called for. The tool handlers play a sound and leave the
 * work to _GameWnd. A widget the screen lacks stays null, so methods test before use and the same
 * code serves screens with fewer controls.
 */
using System.Numerics;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The in-game HUD: tool buttons and counters, level title, score bar with stars, combo bar, guide text
/// and the pause button.
/// </summary>
public sealed class Tilo3Other
{
    public const string BackSound = "撤回";
    public const string TipSound = "提示";
    public const string SwitchSound = "刷新洗牌";
    public const string AddSound = "加1格";
    public const string LevelFormat = "关卡.{0}";
    public const string ChallengeTitle = "挑战";
    /// <summary>Pages of a tool button's "_Pay": no badge, free uses, a price in reach, a price out of reach.</summary>
    public const int PayNone = 0, PayFree = 1, PayCoin = 2, PayShort = 3;
    /// <summary>
    /// ToolStep runs from left edge to left edge, so buttons 128 wide stand 32 apart. ToolRowY is
    /// the fallback height when there is no back button to take it from.
    /// </summary>
    public const float ScreenWidth = 720, ToolWidth = 128, ToolStep = 160, ToolRowY = 1055;
    public const string ComboTip = "快速连续消除三个，可获得连击加分！";
    /// <summary>Set once the combo meter has been explained.</summary>
    public const string ComboTipKey = "Tilo3_ComboTip";
    public const float BarTweenTime = 0.5f;
    public const float GuideFadeTime = 0.25f;
    public const float StarBurstScale = 1.5f;

    public readonly Button? _BackBtn, _TipsBtn, _SwitchBtn;
    public readonly Controller? _BackCtrl, _TipCtrl, _SwitchCtrl;
    public readonly Button? _PauseBtn;
    public readonly GameWnd _GameWnd;
    public readonly Button? _AddButton;
    public readonly ProgressBar? _Bar;
    public readonly Composite? _Star1, _Star2, _Star3;
    public readonly Transition? _StartTran1, _StartTran2, _StartTran3;
    public readonly Controller? _PaodaoBtnCtrl;
    public readonly Widget? _GuideLabel, _GuideBg;
    public readonly Transition? _GuideShow;
    public readonly ProgressBar? _ComboBar;
    public readonly Transition? _ComboTrans;
    public readonly Widget? _ComboIndex;
    /// <summary>
    /// The combo index last shown; OnUpdate compares against it so that text and transition change
    /// only with a new value.
    /// </summary>
    public int _ComboIndexData;
    public readonly Widget? _LvLabel;
    public readonly Button? _PigBtn, _OnlineBtn;
    public readonly Transition? _PigBtnTran, _OnlineTran;
    public readonly Widget? _TipBtn;
    public readonly ProgressBar? _PigBar;
    public readonly Widget? _PigCoin;
    public readonly Widget? _TimeLabel;
    public readonly Controller? _OnlineCtrl;
    public readonly TimeUI _TimeUI = new();
    private readonly WidgetTextField? _timeField;
    private bool _onlineReady;
    public const string TipKey = "领取";
    public const float PigTweenTime = 0.5f;
    public readonly Controller? _BgModel;

    private readonly Action _hideGuide;
    private readonly Action<object?> _burst1, _burst2, _burst3;

    /// <summary>
    /// The window's _Wnd must exist by now, because the child lookups start from it at once.
    /// </summary>
    public Tilo3Other(GameWnd _Game)
    {
        _GameWnd = _Game;
        var w = _Game._Wnd!;
        _BackBtn = w.GetChild<Button>("_BackBtn");
        _TipsBtn = w.GetChild<Button>("_TipsBtn");
        _SwitchBtn = w.GetChild<Button>("_SwitchBtn");
        _BackCtrl = _BackBtn?.GetController("_Model");
        _TipCtrl = _TipsBtn?.GetController("_Model");
        _SwitchCtrl = _SwitchBtn?.GetController("_Model");
        _PauseBtn = w.GetChild<Button>("_PauseBtn");
        var tray = w.GetChild<Composite>("_PaodaoBtn");
        _AddButton = tray?.GetChild<Button>("_AddBtn");
        _PaodaoBtnCtrl = tray?.GetController("_Model");
        _Bar = w.GetChild<ProgressBar>("bar");
        _Star1 = _Bar?.GetChild<Composite>("star1");
        _Star2 = _Bar?.GetChild<Composite>("star2");
        _Star3 = _Bar?.GetChild<Composite>("star3");
        _StartTran1 = _Star1?.GetTransition("show");
        _StartTran2 = _Star2?.GetTransition("show");
        _StartTran3 = _Star3?.GetTransition("show");
        _GuideLabel = w.GetChild("_GuideLabel");
        _GuideBg = w.GetChild("_GuideBg");
        _GuideShow = w.GetTransition("ShowGuide");
        _ComboBar = w.GetChild<ProgressBar>("_ComboBar");
        _ComboTrans = _ComboBar?.GetTransition("show");
        _ComboIndex = _ComboBar?.GetChild("index");
        _LvLabel = w.GetChild("_LvLabel");
        _BgModel = w.GetController("BgModel");

        // Ends the fade of HideGuideLab, or hides both parts at once when there is no label to
        // fade.
        _hideGuide = () =>
        {
            if (_GuideBg is not null) _GuideBg.Visible = false;
            if (_GuideLabel is not null) _GuideLabel.Visible = false;
        };
        _burst1 = _ => Burst(_Star1);
        _burst2 = _ => Burst(_Star2);
        _burst3 = _ => Burst(_Star3);

        _BackBtn?.OnClick.Add(OnBack);
        _TipsBtn?.OnClick.Add(OnTips);
        _SwitchBtn?.OnClick.Add(OnSwitch);
        _PauseBtn?.OnClick.Add(OnPause);
        // The lesson screens have neither the piggy nor the online button.
        _PigBtn = w.FindChild("_PigBtn") as Button;
        _PigBtnTran = _PigBtn?.GetTransition("show");
        _TipBtn = _PigBtn?.GetChild("_TipBtn");
        (_TipBtn as Composite)?.GetChild("tip").MText(TipKey);
        _PigBar = _PigBtn?.GetChild<ProgressBar>("bar");
        _PigCoin = _PigBar?.GetChild("icon");
        _OnlineBtn = w.FindChild("_OnlineBtn") as Button;
        _OnlineCtrl = _OnlineBtn?.GetController("_Model");
        _OnlineTran = _OnlineBtn?.GetTransition("show");
        _TimeLabel = _OnlineBtn?.GetChild("title");
        if (_TimeLabel is not null) _timeField = new WidgetTextField(_TimeLabel);
        _PigBtn?.OnClick.Add(OnPig);
        _OnlineBtn?.OnClick.Add(OnOnline);
        if (_TipBtn is not null) _TipBtn.Visible = false;
        _AddButton?.OnClick.Add(OnAddBtn);

        int theme = GameParams._SelectTheme;
        // The clamp keeps a theme number beyond the controller's pages on its last page: theme 5
        // with 4 pages selects page 3.
        if (_BgModel is not null) _BgModel.SelectedIndex = Math.Clamp(theme, 0, _BgModel.PageCount - 1);
        if (_ComboBar?.GetController("_Model") is { } combo) combo.SelectedIndex = Math.Clamp(theme, 0, combo.PageCount - 1);
        if (_GuideBg is not null) _GuideBg.Visible = false;
        if (_GuideLabel is not null) _GuideLabel.Visible = false;
        if (_ComboIndex is not null) _ComboIndex.Text = "0";
        // A deposit of 0, made to give the piggy bar its maximum and its stored amount.
        SetPig(0);
        InitBtnNum();
    }

    /// <summary>
    /// All tools are refreshed together, because coins spent on one can put the price of another
    /// out of reach.
    /// </summary>
    public void InitBtnNum()
    {
        InitBack();
        InitTips();
        InitSwitch();
        InitAddTile();
    }

    public void InitBack() => InitTool(_BackBtn, _BackCtrl, GameParams._FreeBackNum, GameParams._BackCoin, GameParams._OpenBackBtn);

    public void InitTips() => InitTool(_TipsBtn, _TipCtrl, GameParams._FreeTipNum, GameParams._TipCoin, GameParams._OpenTipsBtn);

    public void InitSwitch() => InitTool(_SwitchBtn, _SwitchCtrl, GameParams._FreeSwitchNum, GameParams._RefashCoin, GameParams._OpenSwitchBtn);

    private static void InitTool(Button? btn, Controller? ctrl, int free, int price, int openLv)
    {
        if (btn is null) return;
        int max = GameParams._MaxLv;
        // For a tool that opens at level 10, a _MaxLv of 9 gives page 0, where it cannot be
        // touched, 10 gives page 2 and 11 gives page 1.
        int page = max > openLv ? 1 : max == openLv ? 2 : 0;
        // A controller with fewer pages shows its last one instead of being given an index out of
        // range.
        if (ctrl is not null) ctrl.SelectedIndex = Math.Min(page, ctrl.PageCount - 1);
        btn.Touchable = page != 0;
        SetBadge(btn, page != 0, free, price);
    }

    /// <summary>
    /// A tool's badge: its free uses while there are any, then its coin price, dimmed while the coins do
    /// not reach it (a press then opens the tool window).
    /// </summary>
    public static void SetBadge(Button btn, bool open, int free, int price)
    {
        // The order decides: a locked tool has no badge, and free uses come before any look at the
        // coins. With no free uses and a price of 100, holding 100 coins gives PayCoin and 99
        // gives PayShort.
        int pay = !open ? PayNone : free > 0 ? PayFree : Msg.GetCoins() >= price ? PayCoin : PayShort;
        if (btn.GetController("_Pay") is { } c) c.SelectedIndex = Math.Min(pay, c.PageCount - 1);
        btn.Title = NumberText.Of(free > 0 ? free : price);
    }

    public void InitAddTile()
    {
        // Page 0 lies below the unlock level, page 1 lasts while _MaxSlotNum is at most 7, and
        // page 2 follows once it is larger. Unlike InitTool, the unlock level itself has no page
        // of its own.
        int page = GameParams._MaxLv < GameParams._OpenAddTileBtn ? 0 : GameParams._MaxSlotNum <= 7 ? 1 : 2;
        if (_PaodaoBtnCtrl is not null) _PaodaoBtnCtrl.SelectedIndex = page;
        if (_AddButton is not null)
        {
            // The slot button lives only on the "can add" page of the tray, so it is open whenever it shows.
            if (_AddButton.GetController("_Model") is { } m) m.SelectedIndex = 1;
            SetBadge(_AddButton, true, GameParams._FreeAddTileNum, GameParams._AddTileCoin);
        }
        // Evaluated after the page is selected, so the row makes room for a fourth button only
        // when that button can be seen.
        LayoutTools(page == 1 && _AddButton is { Visible: true });
    }

    /// <summary>The tool row is centred: three buttons, or four while the extra-slot button shows.</summary>
    private void LayoutTools(bool withAdd)
    {
        int n = withAdd ? 4 : 3;
        // Three buttons span 2 × 160 + 128 = 448, so they start at 136 and stand at 136, 296 and
        // 456. Four span 608 and start at 56, which puts the last at 536.
        float start = (ScreenWidth - ((n - 1) * ToolStep + ToolWidth)) / 2;
        int i = 0;
        foreach (var b in (ReadOnlySpan<Button?>)[_BackBtn, _TipsBtn, _SwitchBtn])
        {
            if (b is not null) b.X = start + ToolStep * i;
            // Counted for a missing button too, so the others keep their places.
            i++;
        }
        if (withAdd && _AddButton is { Parent: { } tray })
        {
            // The slot button is a child of the tray, so the tray's position is subtracted to line
            // it up with the row: with the tray at 40, screen position 536 becomes 496.
            _AddButton.X = start + ToolStep * 3 - tray.X;
            _AddButton.Y = (_BackBtn?.Y ?? ToolRowY) - tray.Y;
        }
    }

    public void SetLvTitle(int lv)
    {
        if (GameParams._ChallengeKey != 0) _LvLabel.MText(ChallengeTitle);
        else _LvLabel.MTextFormat(LevelFormat, lv);
    }

    public void SetMaxScore(int value)
    {
        if (_Bar is null) return;
        // At least 1, because SetCurScore divides by it.
        _Bar.Max = Math.Max(1, value);
        // A value above 0 is score left from the level before; its stars go out and the bar is
        // filled so that it drains from full. The tween to 0 below runs in both cases.
        if (_Bar.Value > 0)
        {
            StarOff(_Star1);
            StarOff(_Star2);
            StarOff(_Star3);
            _Bar.Value = _Bar.Max;
            // The last level's stars burst away right to left as the bar drains.
            Timers.CallLater(0.11f, _burst3);
            Timers.CallLater(0.25f, _burst2);
            Timers.CallLater(0.39f, _burst1);
        }
        _Bar.TweenValue(0, BarTweenTime).SetEase(EaseType.Linear);
    }

    public void SetCurScore(int value)
    {
        if (_Bar is null) return;
        // The score as a share of the maximum. The first star has a fixed threshold of a fifth, so
        // a maximum of 500 lights it at 100; the other two thresholds come from GameParams.
        double r = value / _Bar.Max;
        SetStar(_Star1, _StartTran1, r >= 0.2);
        SetStar(_Star2, _StartTran2, r >= GameParams._Star2);
        SetStar(_Star3, _StartTran3, r >= GameParams._Star3);
        _Bar.TweenValue(value, BarTweenTime);
    }

    private static void StarOff(Composite? star)
    {
        if (star?.GetController("on") is { } c) c.SelectedIndex = 0;
    }

    /// <summary>
    /// The transition and burst play only on the change from off to on; otherwise every rise in
    /// score would replay the stars already lit.
    /// </summary>
    private static void SetStar(Composite? star, Transition? show, bool on)
    {
        if (star?.GetController("on") is not { } c) return;
        bool was = c.SelectedIndex == 1;
        c.SelectedIndex = on ? 1 : 0;
        if (!on || was) return;
        show?.Play();
        Burst(star);
    }

    /// <summary>Small stars burst from the middle of a score star.</summary>
    private static void Burst(Composite? star)
    {
        // The timers set in SetMaxScore can fire after the window is gone, so a disposed star is
        // passed over.
        if (star is null || star.IsDisposed) return;
        var (gx, gy) = star.LocalToGlobal(star.Width / 2, star.Height / 2);
        BurstAt(new Vector2(gx, gy), StarBurstScale);
    }

    /// <summary>A burst of small stars at a point of the screen (global coordinates).</summary>
    public static void BurstAt(Vector2 global, float scale)
    {
        if (EffectLayer.Root is not { } root) return;
        var (x, y) = root.GlobalToLocal(global.X, global.Y);
        // The effect takes the vertical position with its sign turned: root-local (30, 40) is
        // passed as (30, -40).
        SmallStarEffect.Get(new Vector2(x, -y), scale, scale);
    }

    public void ShowGuideLab(string v)
    {
        if (_GuideLabel is null) return;
        // A fade still running from HideGuideLab would pull the new text back to invisible.
        Tweens.Kill(_GuideLabel);
        // The passing message comes on its dark backing, so it reads over any board.
        if (_GuideBg is not null) Tweens.Kill(_GuideBg);
        _GuideLabel.MText(v);
        _GuideLabel.Visible = true;
        _GuideLabel.Alpha = 1;
        if (_GuideShow is not null) _GuideShow.Play();
    }

    /// <summary>
    /// Keeps the text up until HideGuideLab. The transition is stopped, not played, since it would
    /// go on animating the label and backing that are set to full here.
    /// </summary>
    public void ShowGuideLabLoop(string v)
    {
        _GuideShow?.Stop();
        foreach (var w in (ReadOnlySpan<Widget?>)[_GuideBg, _GuideLabel])
        {
            if (w is null) continue;
            Tweens.Kill(w);
            w.Visible = true;
            w.Alpha = 1;
        }
        _GuideLabel.MText(v);
    }

    public void HideGuideLab()
    {
        _GuideBg?.TweenFade(0, GuideFadeTime);
        // The hiding hangs on the label's fade alone; the backing fades for the same time, so both
        // are finished by then.
        var t = _GuideLabel?.TweenFade(0, GuideFadeTime);
        if (t is not null) t.OnComplete(_hideGuide);
        else _hideGuide();
    }

    public void ShowBtn() => SetBtns(true);

    public void HideBtn() => SetBtns(false);

    /// <summary>
    /// Covers the pause, piggy and online buttons; the tool row is left as it is.
    /// </summary>
    private void SetBtns(bool visible)
    {
        if (_PauseBtn is not null) _PauseBtn.Visible = visible;
        if (_PigBtn is not null) _PigBtn.Visible = visible;
        if (_OnlineBtn is not null) _OnlineBtn.Visible = visible;
    }

    /// <summary>Where piggy coins land: the coin of the piggy bar, and the piggy button (global coordinates).</summary>
    public Vector2 _PigXy => Centre(_PigCoin);
    public Vector2 _PigCenter => Centre(_PigBtn);

    private static Vector2 Centre(Widget? w)
    {
        // A missing or disposed widget gives (0, 0) rather than an error.
        if (w is null || w.IsDisposed) return Vector2.Zero;
        var (x, y) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        return new Vector2(x, y);
    }

    /// <summary>Adds to the piggy bank and moves its bar there.</summary>
    public void SetPig(int coin)
    {
        // Runs before the bar is tested, so the coins are banked even on a screen without a piggy
        // bar.
        GameParams.AddPigCoin(coin);
        if (_PigBar is not { IsDisposed: false } bar) return;
        bar.Max = GameParams._PigMaxCoin;
        // Deposits can follow each other quickly; ending the old tween keeps two of them from
        // driving the same bar.
        Tweens.Kill(bar);
        bar.TweenValue(GameParams._PigValueCoin, PigTweenTime);
    }

    public void OnPig()
    {
        var pig = _GameWnd._PigWnd ??= new GameWindows.Tilo3PigWnd();
        pig.Open();
        pig.SetValue(_GameWnd._PigClosed);
    }

    public void OnOnline()
    {
        // The button answers only when the countdown has reached 0, the same test by which Online
        // shows it as ready.
        if (GameParams._OnlineTime > 0) return;
        var online = _GameWnd._OnlineWnd ??= new GameWindows.Tilo3OnlineWnd();
        // The window object is reused, so a multiplier from an earlier opening would otherwise
        // remain.
        online._RewardDouble = 1;
        online.Open();
        online.SetValue(_GameWnd._InitBtnNum, null);
    }

    /// <summary>The online button: counting down, or ready and calling.</summary>
    public void Online()
    {
        bool ready = GameParams._OnlineTime <= 0;
        if (_OnlineCtrl is not null) _OnlineCtrl.SelectedIndex = ready ? 0 : 1;
        if (_OnlineTran is null) return;
        // Called on every update, so IsPlaying is tested first; without it the transition would be
        // started anew on each tick.
        if (ready && !_OnlineTran.IsPlaying) _OnlineTran.Play(null, -1);
        else if (!ready && _OnlineTran.IsPlaying) _OnlineTran.Stop();
    }

    public void OnBack()
    {
        Msg.PlaySound(BackSound);
        // The button passes false, whereas the continue after a loss calls the same method with
        // true.
        _GameWnd.OnBack(false);
        InitBtnNum();
    }

    public void OnTips()
    {
        Msg.PlaySound(TipSound);
        _GameWnd.OnTips(false);
        InitBtnNum();
    }

    public void OnSwitch()
    {
        Msg.PlaySound(SwitchSound);
        _GameWnd.OnSwitch(false);
        InitBtnNum();
    }

    public void OnAddBtn()
    {
        Msg.PlaySound(AddSound);
        _GameWnd.OnAdd();
    }

    public void OnPause() => Msg.Send(MsgID.Pause);

    public void OnUpdate(int tick)
    {
        Online();
        WidgetTextField.ShowOnline(_timeField, _TimeUI, tick, ref _onlineReady);
        if (_PigBar is { IsDisposed: false } pig)
        {
            // The claim mark shows from the amount the bank opens at, not only when it is full.
            bool full = GameWindows.Tilo3PigWnd.Openable && pig.Value >= GameParams._PigMaxCoinSub;
            if (_PigBtnTran is not null)
            {
                if (full && !_PigBtnTran.IsPlaying) _PigBtnTran.Play(null, -1);
                else if (!full && _PigBtnTran.IsPlaying) _PigBtnTran.Stop();
            }
            if (_TipBtn is not null) _TipBtn.Visible = full;
        }
        // The online and piggy parts are handled above this return, so they keep working on a
        // screen without a combo bar.
        if (_ComboBar is null) return;
        // The maximum is held at 1 or more and the value at 0 or more, so the bar keeps a valid
        // range even when the combo time is zero or negative.
        _ComboBar.Max = Math.Max(1, _GameWnd._ComboMax);
        _ComboBar.Value = Math.Max(0, _GameWnd._ComboTime);
        int index = _GameWnd._ComboIndex;
        // The rest runs only on a change: going from 2 to 3 plays the transition again, going from
        // 3 to 0 plays it backwards, and a steady index does nothing.
        if (index == _ComboIndexData) return;
        _ComboIndexData = index;
        if (_ComboIndex is not null) _ComboIndex.Text = NumberText.Of(index);
        if (index != 0) _ComboTrans?.Play();
        else _ComboTrans?.PlayReverse();
        if (index != 0 && _ComboBar.Visible) ExplainComboOnce();
    }

    // The meter means nothing at first sight: the first time it shows, say what fills it.
    private void ExplainComboOnce()
    {
        if (PrefsMgr.GetInt(ComboTipKey, 0) != 0) return;
        // Stored at the first showing, so later combos find the key set and return above.
        PrefsMgr.SetInt(ComboTipKey, 1, true);
        ShowGuideLab(ComboTip);
    }
}
