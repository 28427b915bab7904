using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// The level map, the home screen: every level on a winding path in a virtual list, with stars and
/// locks, and the stage label and slider following the scroll. Choosing a level closes it, and its
/// closing always starts the chosen level.
/// </summary>
public sealed class Tilo3Level : UIBase
{
    public const int DefaultPageNum = 25;
    public const string StageFormat = "STAGE{0}";
    public const string ShopText = "商店";
    public const string ChallengeText = "挑战";
    public const string TaskText = "任务";
    public const string WheelText = "转盘";
    public const string ThemeText = "主题";
    public const string ChengJiuText = "成就";
    public const string MoreGameText = "更多游戏";
    public const float RowHeight = 150;
    public const string LockedText = "通过第{0}关即可解锁";
    public const string LockedSound = "通用按钮";
    public const float ShakeDistance = 18, ShakeTime = 0.5f, LockTipTime = 1.6f, LockTipFade = 0.3f;
    // Path dots sit in the gap between two bubbles: clear of this bubble's top and the one before's foot.
    public const float DotFromOwn = 60, DotFromPrevious = 74;
    public const float BallCentreY = 58;

    private readonly Action<int, Widget> _renderItem;
    private readonly Action<EventContext> _onLevel;
    private readonly Action<EventContext> _changeStage;
    private readonly Action<EventContext> _onShop;
    private readonly Action<EventContext> _onTask;
    private readonly Action<EventContext> _onSetting;
    private readonly Action<EventContext> _onTheme;
    private readonly Action<EventContext> _onChengJiu;
    private readonly Action<EventContext> _onEmail;
    private readonly Action<EventContext> _onChallenge;
    private readonly Action<EventContext> _onMore;
    private readonly Action<EventContext> _onOnline;
    private readonly Action<EventContext> _onRotate;
    public Meta.RotateWnd? _RotateWnd;
    public Tilo3OnlineWnd? _OnlineWnd;
    private WidgetTextField? _timeField;
    private bool _onlineReady;
    private readonly Action<bool> _showAgain;
    private IReadOnlyList<int> _stars = [];
    private int _maxLv;
    private int _chosen;
    private readonly Action<bool> _startChosen;

    public ListView? _LvList;
    public Button? _MoreGameBtn, _EmailBtn, _ChengJiuBtn, _RotateBtn, _TaskBtn, _ShopBtn, _ThemeBtn, _ChallengeBtn;
    public Controller? _TaskRedstatus, _ChallengeRedStatus;
    public Button? _SettingBtn, _OnlineBtn;
    public TimeUI? _TimeUI;
    public Widget? _TimeLabel;
    public Controller? _OnlineCtrl;
    public Widget? _StageTxt;
    public Slider? _Slider;
    public int _Page;
    public int _PageNum;
    public int curIndex;
    public Widget? _LockTip, _LockTipBg;

    public Tilo3Level() : this(DefaultPageNum) { }

    public Tilo3Level(int pageNum)
    {
        _PageNum = pageNum > 0 ? pageNum : DefaultPageNum;
        _renderItem = RenderItem;
        _onLevel = OnLevel;
        _changeStage = _ => ChangeStage();
        _onShop = _ => Msg.Send(MsgID.OpenShop);
        _onTask = _ => Msg.Send(MsgID.OpenTaskWnd, 1);
        _onSetting = _ => Msg.Send(MsgID.OpenSettingWnd);
        _onTheme = _ => Msg.Send(MsgID.OpenTheme);
        _onChengJiu = _ => Msg.Send(MsgID.OpenChengjiu);
        _onEmail = _ => Msg.Send(MsgID.SendEmail);
        _onChallenge = _ =>
        {
            Msg.Send(MsgID.OpenChallengeWnd);
            Msg.UmengLog("Enter_Game", "挑战-level入口");
        };
        _showAgain = _ => Show();
        _onMore = _ => { Hide(); Msg.Send(MsgID.MoreGameOpen, _showAgain); };
        // The online gift comes with its own window in a later step; its button stays hidden until then.
        _onOnline = _ => OnOnline();
        _onRotate = _ => (_RotateWnd ??= new Meta.RotateWnd()).Open();
        _startChosen = _ =>
        {
            GameParams.SelectLv(_chosen);
            Close();
        };
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "LevelWnd";

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _LvList = w.GetChild<ListView>("_LvList");
        _MoreGameBtn = Wire("_MoreGameBtn", _onMore);
        _EmailBtn = Wire("_EmailBtn", _onEmail);
        // Feedback needs a support address in the build.
        if (_EmailBtn is not null) _EmailBtn.Visible = FeedbackMail.CanSend;
        _ChengJiuBtn = Wire("_ChengJiuBtn", _onChengJiu);
        _RotateBtn = Wire("_RotateBtn", _onRotate);
        _TaskBtn = Wire("_TaskBtn", _onTask);
        _ShopBtn = Wire("_ShopBtn", _onShop);
        _ThemeBtn = Wire("_ThemeBtn", _onTheme);
        _ChallengeBtn = Wire("_ChangeBtn", _onChallenge);
        _SettingBtn = Wire("_SettingBtn", _onSetting);
        _OnlineBtn = Wire("_OnlineBtn", _onOnline);
        _TaskRedstatus = _TaskBtn?.GetController("redstatus");
        _ChallengeRedStatus = _ChallengeBtn?.GetController("redstatus");
        // Shown once the task manager answers; the count is the last one it sent.
        if (_TaskBtn is not null) _TaskBtn.Visible = WindowCalls.Bound(MsgID.OpenTaskWnd);
        if (_ChengJiuBtn is not null) _ChengJiuBtn.Visible = WindowCalls.Bound(MsgID.OpenChengjiu);
        if (_ThemeBtn is not null) _ThemeBtn.Visible = WindowCalls.Bound(MsgID.OpenTheme);
        ShowTaskRed(Meta.TaskDataMgr._RedNum);
        _TimeLabel = _OnlineBtn?.FindChild("title");
        _timeField = _TimeLabel is null ? null : new WidgetTextField(_TimeLabel);
        _onlineReady = false;
        _OnlineCtrl = _OnlineBtn?.GetController("_Model");
        _StageTxt = w.GetChild("title");
        _Slider = w.GetChild<Slider>("_LevelBar");
        _TimeUI = new TimeUI();
        // The bar under the stage title fills with the stars earned in that stage.
        if (_Slider is not null) _Slider.Max = _PageNum * 3;
        _LockTip = w.FindChild("_LockTip");
        _LockTipBg = w.FindChild("_LockTipBg");
        HideLockTip();
        _Page = 0;
        ShowChallengeRed();
        InitLv();
        return base.OnOpen();
    }

    private Button? Wire(string name, Action<EventContext> click)
    {
        var b = _Wnd!.GetChild<Button>(name);
        b?.OnClick.Set(click);
        return b;
    }

    public void InitLv()
    {
        _stars = GameParams._LvStatus ?? [];
        _maxLv = GameParams._MaxLv;
        if (_LvList is null) return;
        _LvList.ItemRenderer = _renderItem;
        _LvList.ScrollPane?.OnScrollEnd.Set(_changeStage);
        // The label follows the scroll itself, not only its end; it is rewritten only when the stage changes.
        _LvList.ScrollPane?.OnScroll.Set(_changeStage);
        _LvList.SetVirtual();
        _LvList.NumItems = LevelMapPath.ItemCount(_maxLv, GameParams._FillLv);
        _LvList.ScrollToView(_maxLv);
        ScrollToCurrent();
        ChangeStage();
    }

    /// <summary>The current level sits in the middle of the view, whichever way the map was reached.</summary>
    public void ScrollToCurrent()
    {
        if (_LvList?.ScrollPane is not { } pane) return;
        int i = Math.Max(0, _maxLv - 1);
        pane.SetPosY(Math.Clamp(i * RowHeight + RowHeight / 2 - pane.ViewHeight / 2, 0, pane.MaxY));
        _LvList.RefreshVirtualList();
    }

    private void RenderItem(int i, Widget item)
    {
        // A reused item may still be shaking from a tap on the level it showed before.
        Tweens.Kill(item);
        int model = LevelMapPath.ModelOf(i, _maxLv);
        if (item is Composite c)
        {
            var m = c.GetController("_Model");
            if (m is not null) m.SelectedIndex = model;
            var show = FindItemTransition(c);
            if (model == LevelMapPath.Current)
            {
                if (_LvList is not null) _LvList.SelectedIndex = i;
                if (show is { IsPlaying: false }) show.Play(null, -1);
            }
            else
            {
                show?.Stop();
            }
            // Items are reused: a level without stars must not keep the stars of the one shown before.
            var s = c.GetController("_Star");
            if (s is not null) s.SelectedIndex = LevelMapPath.StarPageOf(i, _stars);
            PlacePath(c, i);
        }
        item.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
        item.Data = i + 1;
        item.OnClick.Set(_onLevel);
    }

    private static Transition? FindItemTransition(Composite c)
    {
        foreach (var t in c.Transitions) if (t.Name == "show") return t;
        return null;
    }

    // The item's box moves along the path; the dots lead back towards the level before it.
    private static void PlacePath(Composite item, int i)
    {
        float x = LevelMapPath.OffsetX(i);
        item.X = x;
        float dx = i == 0 ? 0 : LevelMapPath.OffsetX(i - 1) - x;
        float d = MathF.Sqrt(dx * dx + RowHeight * RowHeight);
        for (int k = 1; k <= 2; k++)
        {
            var dot = item.FindChild("dot" + k.ToString(CultureInfo.InvariantCulture));
            if (dot is null) continue;
            dot.Visible = i > 0;
            float f = (k == 1 ? DotFromOwn : d - DotFromPrevious) / d;
            dot.SetPosition(item.Width / 2 + dx * f - dot.Width / 2, BallCentreY - RowHeight * f - dot.Height / 2);
        }
    }

    /// <summary>The task button's mark and count; the challenge mark is refreshed with it.</summary>
    public void ShowTaskRed(int value)
    {
        if (_TaskRedstatus is not null) _TaskRedstatus.SelectedIndex = value != 0 ? 1 : 0;
        if (_TaskBtn is { IsDisposed: false }) _TaskBtn.Title = value.ToString(CultureInfo.InvariantCulture);
        ShowChallengeRed();
    }

    private void ShowChallengeRed()
    {
        if (_ChallengeRedStatus is not null) _ChallengeRedStatus.SelectedIndex = ChallengeWnd.GetNowChallenge() ? 1 : 0;
    }

    public void ChangeStage()
    {
        if (_LvList is null) return;
        curIndex = _LvList.FirstItemInView;
        int page = LevelMapPath.StageOf(curIndex, _PageNum);
        if (page == _Page) return;
        _Page = page;
        if (_Slider is not null) _Slider.Value = LevelMapPath.StageStars(_stars, _Page, _PageNum);
        _StageTxt.MTextFormat(StageFormat, _Page);
    }

    public override void ChangeLge()
    {
        ChallengeDate.Show(_ChallengeBtn);
        _ShopBtn.MText(ShopText);
        _ChallengeBtn.MText(ChallengeText);
        _TaskBtn?.FindChild("name").MText(TaskText);
        _RotateBtn.MText(WheelText);
        _ThemeBtn.MText(ThemeText);
        _ChengJiuBtn.MText(ChengJiuText);
        _MoreGameBtn.MText(MoreGameText);
        _StageTxt.MTextFormat(StageFormat, Math.Max(1, _Page));
    }

    private void OnLevel(EventContext e)
    {
        if (e.Sender?.Data is not int lv) return;
        if (lv > _maxLv)
        {
            Locked(e.Sender, lv);
            return;
        }
        _chosen = lv;
        // One choice at a time: the advert may take a while to come back.
        DisTouch();
        Interstitial.Show(_startChosen);
    }

    // A locked level answers: it shakes and says which level opens the way. It requests no advert.
    private void Locked(Widget item, int lv)
    {
        Tweens.Kill(item);
        float x = LevelMapPath.OffsetX(lv - 1);
        item.X = x + ShakeDistance;
        item.TweenMove(x, item.Y, ShakeTime).SetEase(EaseType.ElasticOut);
        Msg.PlaySound(LockedSound);
        if (_LockTip is null) return;
        _LockTip.MTextFormat(LockedText, _maxLv);
        foreach (var w in (ReadOnlySpan<Widget?>)[_LockTipBg, _LockTip])
        {
            if (w is null) continue;
            Tweens.Kill(w);
            w.Visible = true;
            w.Alpha = 1;
            w.TweenFade(0, LockTipFade).SetDelay(LockTipTime);
        }
    }

    private void HideLockTip()
    {
        if (_LockTip is not null) _LockTip.Visible = false;
        if (_LockTipBg is not null) _LockTipBg.Visible = false;
    }

    // Shown again while still built (back from a challenge level, say): the progress is read anew and
    // the current level comes back into the middle.
    public override bool OnShow()
    {
        if (_Exist) InitLv();
        return base.OnShow();
    }

    public override bool OnClose()
    {
        Msg.Send(MsgID.OpenTilo3, 0);
        return base.OnClose();
    }

    /// <summary>The online gift, once its countdown has run out.</summary>
    public void OnOnline()
    {
        if (GameParams._OnlineTime > 0) return;
        var w = _OnlineWnd ??= new Tilo3OnlineWnd();
        w._RewardDouble = 1;
        w.Open();
        w.SetValue(null, null);
    }

    public override void OnUpdate(int tick)
    {
        if (_OnlineCtrl is not null) _OnlineCtrl.SelectedIndex = GameParams._OnlineTime > 0 ? 1 : 0;
        if (_TimeUI is not null) WidgetTextField.ShowOnline(_timeField, _TimeUI, tick, ref _onlineReady);
        // The wheel's mark: the day's free turn is waiting.
        if (_RotateBtn?.GetController("redstatus") is { } wheelRed) wheelRed.SelectedIndex = Meta.RotateWnd.FreeSpin ? 1 : 0;
        if (_OnlineBtn?.GetController("redstatus") is { } giftRed) giftRed.SelectedIndex = GameParams._OnlineTime <= 0 ? 1 : 0;
        if (_MoreGameBtn is not null) _MoreGameBtn.Visible = Msg.Send(MsgID.MoreGameCanOpen)?._B ?? false;
    }
}
