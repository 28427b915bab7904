/*
 * Runs a gift draw as a chain of timed steps. OnOpen draws the amounts and locks input; Init and
 * AfterBeginMove play the entrance and unlock it; OpenGift picks the prize, and Revealed offers
 * the doubling and the close button. Close does not close at once after a reveal: it starts a coin
 * flight whose landing, in Paid, pays and really closes. _revealed, _paying and _IsDouble carry
 * the state between these callbacks, and OnClose cleans up and sends the player on.
 */
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>
/// Three gift boxes after every fifteenth level's first pass: the player opens one and wins one of
/// three drawn amounts, doubled by a rewarded video. Closing pays and starts the level.
/// </summary>
public sealed class FreeGiftWnd : UIBase
{
    public const string Title = "免费礼物！";
    public const float InitDelay = 1.0f;
    public const float BeginMoveDelay = 1.25f;

    public Transition? _BeginMoveCtrl;
    public Transition? _Rotate;
    public Button?[] _btns = new Button?[3];
    public Widget? _Point;
    public Widget? _DescLab;
    public Widget? _DescLab1;
    public Widget? _DescLab2;
    public Button? _LookAdsBtn;
    /// <summary>
    /// Index into giftNum of the prize, drawn when a box is opened; it is not the number of the
    /// tapped box.
    /// </summary>
    public int _Index;
    public bool _IsDouble;
    /// <summary>
    /// The starting values are overwritten by DrawAmounts on each opening.
    /// </summary>
    public int[] giftNum = [30, 40, 45];
    public readonly int[] giftMax = [50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100];

    /// <summary>A box was opened and its amount shown; before that closing pays nothing.</summary>
    private bool _revealed;
    /// <summary>
    /// Set by the first Close and cleared only by the next OnOpen, so repeated closes cannot pay
    /// twice.
    /// </summary>
    private bool _paying;
    /// <summary>
    /// Timer callbacks are held in fields so that OnClose can hand Timers.Remove the same delegates
    /// that were scheduled.
    /// </summary>
    private readonly Action<object?> _init;
    private readonly Action<object?> _beginMove;
    private readonly Action<EventContext> _openGift;
    private readonly Action<bool> _onVideo;
    private readonly Action _paid;

    public FreeGiftWnd()
    {
        _init = _ => Init();
        _beginMove = _ => _BeginMoveCtrl?.Play(AfterBeginMove);
        _openGift = OpenGift;
        _onVideo = OnVideo;
        _paid = Paid;
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "FreeGiftWnd";
    public override bool _CanCloseForBlank => false;
    public override bool _UIBatching => false;

    /// <summary>The amount won, once a box is open.</summary>
    public int Won => _revealed ? giftNum[_Index] : 0;

    public override bool OnOpen()
    {
        _revealed = false;
        _paying = false;
        _IsDouble = false;
        DrawAmounts();
        _BeginMoveCtrl = _Wnd!.GetTransition("BeginMove");
        _Rotate = _Wnd.GetTransition("Rotate");
        _Point = _Wnd.GetChild("point");
        _LookAdsBtn = _Wnd.GetChild<Button>("_LookAdsBtn");
        _LookAdsBtn?.OnClick.Set(OnLookAds);
        if (_LookAdsBtn is not null) _LookAdsBtn.Visible = false;
        _DescLab = _Wnd.GetChild("_DescLab");
        _DescLab1 = _Wnd.GetChild("_DescLab1");
        _DescLab2 = _Wnd.GetChild("_DescLab2");
        if (_DescLab1 is not null) _DescLab1.Visible = false;
        if (_DescLab2 is not null) _DescLab2.Visible = false;
        for (int i = 0; i < 3; i++)
        {
            _btns[i] = _Wnd.GetChild<Button>(i.ToString(CultureInfo.InvariantCulture));
            if (_btns[i]?.GetChild<Button>("gift") is { } gift) gift.Title = giftNum[i].ToString(CultureInfo.InvariantCulture);
        }
        // Input stays locked through the entrance: about 2.25 seconds of timers (1.0 + 1.25) plus
        // the BeginMove transition.
        DisableClick();
        Timers.CallLater(InitDelay, _init);
        return base.OnOpen();
    }

    // Three of the eleven amounts, repeats allowed, laid out in a random order.
    private void DrawAmounts()
    {
        Span<int> drawn = stackalloc int[3];
        for (int i = 0; i < 3; i++) drawn[i] = giftMax[GameRandom.Range(0, giftMax.Length)];
        int left = 3;
        for (int slot = 0; slot < 3; slot++)
        {
            int pick = GameRandom.Range(0, left);
            giftNum[slot] = drawn[pick];
            // The last unused amount fills the gap, so each drawn amount is placed once. With 50,
            // 70, 90 and pick 0, slot 0 gets 50 and the next pick is between 90 and 70.
            drawn[pick] = drawn[left - 1];
            left--;
        }
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _LookAdsBtn.MTextFormat("领取 x{0}", 2);
        _DescLab.MText("选择礼物");
        // After a language change the prize text is written again, but only once there is a prize
        // to show.
        if (_revealed) ShowWon();
    }

    private void Init()
    {
        if (!_Exist) return;
        for (int i = 0; i < 3; i++)
        {
            var b = _btns[i];
            if (b is null) continue;
            b.Data = i;
            b.OnClick.Set(_openGift);
            b.GetTransition("open1")?.Play();
        }
        Timers.CallLater(BeginMoveDelay, _beginMove);
    }

    private void AfterBeginMove()
    {
        if (!_Exist) return;
        _Rotate?.Play(null, -1);
        // Only touch comes back here, not the close button as in EnableClick, so the player has to
        // open a box first.
        SetRootTouchable(true);
    }

    private void OpenGift(EventContext e)
    {
        if (!_Exist || _revealed || e.Sender is not Button chosen) return;
        // Locked again until Revealed, so neither a second box nor a close can cut into the
        // opening.
        DisableClick();
        foreach (var b in _btns)
        {
            if (b is null) continue;
            b.OnClick.Clear();
            if (b != chosen) b.TweenFade(0, 1.0f);
        }
        _Rotate?.Stop();
        _DescLab?.TweenFade(0, 0.5f);
        // The prize is drawn independently of the tapped box, whose title is rewritten below. With
        // amounts 60, 60, 95, tapping box 0 and drawing index 2 shows 95 on box 0.
        _Index = GameRandom.Range(0, 3);
        _revealed = true;
        var target = PointInWindow(chosen);
        // The move starts only when the half-second turn is complete; the box may have been
        // disposed by then.
        chosen.TweenRotate(0, 0.5f).OnComplete(() =>
        {
            if (!chosen.IsDisposed) chosen.TweenMove(target.X, target.Y, 0.5f);
        });
        chosen.GetTransition("rotatelight")?.Play();
        if (chosen.GetChild<Button>("gift") is { } gift) gift.Title = giftNum[_Index].ToString(CultureInfo.InvariantCulture);
        var open2 = chosen.GetTransition("open2");
        // Without the transition there is no end callback, so Revealed is called directly;
        // otherwise input would stay locked.
        if (open2 is null) Revealed();
        else open2.Play(Revealed);
    }

    // Where the chosen box goes: the marked spot, in the box's parent coordinates, centred.
    private (float X, float Y) PointInWindow(Button chosen)
    {
        // With no marked spot or no parent the box's own position is the target, so it stays where
        // it is.
        if (_Point is null || chosen.Parent is null) return (chosen.X, chosen.Y);
        var (gx, gy) = _Point.LocalToGlobal(_Point.Width / 2, _Point.Height / 2);
        var (lx, ly) = chosen.Parent.GlobalToLocal(gx, gy);
        // Half the size is taken off unless the position already refers to the pivot: a box 200
        // wide aimed at x 400 goes to 300.
        return (lx - chosen.Width * (chosen.PivotAsAnchor ? 0 : 0.5f), ly - chosen.Height * (chosen.PivotAsAnchor ? 0 : 0.5f));
    }

    private void Revealed()
    {
        if (!_Exist) return;
        if (_LookAdsBtn is not null)
        {
            _LookAdsBtn.Visible = true;
            _LookAdsBtn.Alpha = 0;
            _LookAdsBtn.TweenFade(1, 0.5f);
        }
        ShowWon();
        foreach (var lab in (ReadOnlySpan<Widget?>)[_DescLab1, _DescLab2])
        {
            if (lab is null) continue;
            lab.Visible = true;
            lab.Alpha = 0;
            lab.TweenFade(1, 0.5f);
        }
        EnableClick();
    }

    private void ShowWon()
    {
        _DescLab1.MTextFormat("您获得{0}个金币", giftNum[_Index].ToString(CultureInfo.InvariantCulture));
        _DescLab2.MText("观看视频，双倍领取！");
    }

    public override void OnUpdate(int tick)
    {
        if (_LookAdsBtn is { IsDisposed: false, Visible: true }) _LookAdsBtn.Enabled = Msg.HasVideo() && !_paying;
    }

    public void OnLookAds()
    {
        // The window can still be closed while the video plays; OnVideo sorts out that case.
        if (_paying) return;
        WindowCalls.Video(_onVideo);
    }

    private void OnVideo(bool ok)
    {
        if (!ok || !_revealed) return;
        if (_Exist)
        {
            // Coins already flying after a close during the video land doubled.
            _IsDouble = true;
            // Starts the payment, or returns at once if a flight is already under way, whose
            // landing then reads the doubled flag. A prize of 60 pays 120 either way; if the
            // window has already gone, the line below adds a second 60.
            Close();
            return;
        }
        // Left and paid once while the video played: the doubling is still owed.
        Msg.Send(MsgID.InCome, giftNum[_Index]);
    }

    public override void Close()
    {
        // Overrides the closing request so that a won prize is paid first. The window really
        // closes only through base.Close, called here when no box was opened, and otherwise from
        // Paid.
        if (!_Exist || _paying) return;
        _paying = true;
        if (!_revealed)
        {
            base.Close();
            return;
        }
        DisTouch();
        WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, _paid);
    }

    private void Paid()
    {
        // The factor is read at landing, not at take-off, so a video finished during the flight
        // still counts.
        Msg.Send(MsgID.InCome, giftNum[_Index] * (_IsDouble ? 2 : 1));
        Msg.UmengLog("InCome", "免费礼物" + (_IsDouble ? "x2" : "x1"));
        base.Close();
    }

    public override bool OnClose()
    {
        _IsDouble = false;
        // A timer left pending could fire into a later opening of this same window, where the
        // _Exist check would let it through.
        Timers.Remove(_init);
        Timers.Remove(_beginMove);
        // Never leave the game untouchable behind a closed window.
        SetRootTouchable(true);
        // Sent on both ways out, with or without a prize, so the game does not stop at this
        // window.
        Msg.Send(MsgID.OpenTilo3);
        return base.OnClose();
    }

    private void DisableClick()
    {
        // This switches off touch for the whole UI root, not just this window, so each lock needs
        // a matching unlock; OnClose is the last one.
        SetRootTouchable(false);
        if (_CloseBtn is not null) _CloseBtn.Visible = false;
    }

    private void EnableClick()
    {
        SetRootTouchable(true);
        if (_CloseBtn is not null) _CloseBtn.Visible = true;
    }

    private static void SetRootTouchable(bool on)
    {
        if (UIRoot.inst is { } root) root._UIRoot.Touchable = on;
    }
}
