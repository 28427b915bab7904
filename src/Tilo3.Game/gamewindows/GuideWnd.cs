using System.Numerics;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// The demonstration window: a small board of level 1 that the tutorial plays by itself, with the tool
/// buttons when a tool is shown. Its tools are free, it has no counters and feeds no piggy bank.
/// </summary>
public sealed class GuideWnd : GameWnd
{
    public const string DescText = "收集三个相同方块来消除它们";
    public const string TitleText = "游戏玩法";
    public const string PlayText = "开始游戏";
    public const string BackTitle = "撤销道具", BackLine = "撤销：把最后放进槽里的方块放回棋盘";
    public const string TipsTitle = "提示道具", TipsLine = "提示：把能凑成三个的方块送进槽里";
    public const string SwitchTitle = "洗牌道具", SwitchLine = "洗牌：重新分配棋盘上的图案";
    /// <summary>Tool-button pages: the demonstrated tool glows, the others look plainly available.</summary>
    public const int ShownPage = 2;
    public const int OtherPage = 1;

    public Widget? _DescLabel;
    public Button? _BackBtn, _TipBtn, _SwitchBtn, _PlayBtn;
    public Controller? _Model;
    /// <summary>Closing has begun: a second close does nothing.</summary>
    public bool _TouchClose;

    private readonly Action _onPlay;
    private readonly Action _onBack;
    private readonly Action _onTips;
    private readonly Action _onSwitch;

    public GuideWnd()
    {
        _onPlay = () => OnCloseBtn(null);
        _onBack = () => { Msg.PlaySound(Tilo3Other.BackSound); OnBack(true); };
        _onTips = () => { Msg.PlaySound(Tilo3Other.TipSound); OnTips(true); };
        _onSwitch = () => { Msg.PlaySound(Tilo3Other.SwitchSound); OnSwitch(true); };
    }

    public GuideMgr? _Guide => _Listen as GuideMgr;

    public override string _WndName => "GuideWnd";
    public override bool _CanCloseForBlank => true;
    public override Vector2 _OffSet => new(120, 52);
    public override float _BoxSize => 0.7f;
    public override float _SlotShift => 0;

    public override bool OnOpen()
    {
        _TouchClose = false;
        var w = _Wnd!;
        _DescLabel = w.GetChild("_DescLabel");
        _PlayBtn = w.GetChild<Button>("_PlayBtn");
        _BackBtn = w.GetChild<Button>("_BackBtn");
        _TipBtn = w.GetChild<Button>("_TipsBtn");
        _SwitchBtn = w.GetChild<Button>("_SwitchBtn");
        _Model = w.GetController("_Model");
        // The board and tray are built here, on this window, with the HUD wiring of the game window.
        bool ok = base.OnOpen();
        _PlayBtn?.OnClick.Set(_onPlay);
        _BackBtn?.OnClick.Set(_onBack);
        _TipBtn?.OnClick.Set(_onTips);
        _SwitchBtn?.OnClick.Set(_onSwitch);
        // The demonstration plays its board by itself: the keyboard has only the play button and the tools here.
        if (_Panel is not null) _Panel._GameRoot.Focusable = false;
        _Keys?.Dispose();
        _Keys = null;
        return ok;
    }

    public override void ChangeLge()
    {
        // A tool lesson names its tool and what it does; the first one teaches the rule itself.
        var (title, line) = (_Guide?._GuideType ?? GuideType.HowToPlay) switch
        {
            GuideType.Back => (BackTitle, BackLine),
            GuideType.Tips => (TipsTitle, TipsLine),
            GuideType.Switch => (SwitchTitle, SwitchLine),
            _ => (TitleText, DescText),
        };
        _DescLabel.MText(line);
        _PlayBtn.MText(PlayText);
        SetTitle(title);
    }

    /// <summary>What a press of a tool button does here: the tool, for free.</summary>
    public void PressBack() => _onBack();
    public void PressTips() => _onTips();
    public void PressSwitch() => _onSwitch();

    public void SetModel(GuideType type)
    {
        if (_Model is not null) _Model.SelectedIndex = type > GuideType.HowToPlay ? 1 : 0;
        ToolPage(_BackBtn, type == GuideType.Back);
        ToolPage(_TipBtn, type == GuideType.Tips);
        ToolPage(_SwitchBtn, type == GuideType.Switch);
    }

    private static void ToolPage(Button? btn, bool shown)
    {
        if (btn is null) return;
        btn.Title = "";
        btn.Touchable = true;
        if (btn.GetController("_Model") is { } c) c.SelectedIndex = Math.Min(shown ? ShownPage : OtherPage, c.PageCount - 1);
        // Free here, so the badge has nothing to say.
        if (btn.GetController("_Pay") is { } pay) pay.SelectedIndex = Tilo3Other.PayNone;
    }

    /// <summary>The centre of a button in the window layer's coordinates, where the finger points.</summary>
    public static Vector2 CentreOf(Widget? w)
    {
        if (w is null) return Vector2.Zero;
        var (gx, gy) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        var root = UIRoot.inst?._UIRoot;
        if (root is null) return new Vector2(gx, gy);
        var (x, y) = root.GlobalToLocal(gx, gy);
        return new Vector2(x, y);
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist || _Listen is not { _Status: GameCoreBase.GameCoreStatus.PLAYER }) return;
        _Panel?.OnUpdate(tick);
        _Paodao?.OnUpdate(tick);
    }

    public override void InitBtnNum() { }

    public override void JoinPig(Vector2 pos) { }

    public override void Close()
    {
        if (_TouchClose) return;
        _TouchClose = true;
        _Guide?.EndDemo();
        base.Close();
    }

    public override bool OnClose()
    {
        if (_Guide is not { isComSetting: true }) Msg.Send(MsgID.Tilo3Restart);
        return base.OnClose();
    }
}
