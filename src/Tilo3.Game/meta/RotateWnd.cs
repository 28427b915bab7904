/*
 * Runs a prize wheel window from turn to payout. The start button or a finished video leads to
 * Rotate, which builds a WheelSpin and locks the stage; OnUpdate then advances it by elapsed
 * milliseconds until it ends, and a timer calls Sp. Sp stores the resting angle, and ShowPrize
 * turns that angle into a prize on page 1 of _Model. OnClaim pays, Claimed clears the stored prize
 * and BackToPage returns to page 0. The flags _bRun, _watching and _claiming, together with the
 * page, keep these stages from overlapping.
 */
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>
/// The lucky wheel: one free turn a day and more for a video. The sector that stops under the pointer is
/// the prize, claimed once or, for a watched video, twice over; a won prize waits across a restart.
/// </summary>
public sealed class RotateWnd : UIBase
{
    public const string RotateTimeKey = "RotateTime";
    public const string RotateNumKey = "_RotateNum";
    /// <summary>The prize won and not yet claimed (sector angle + 1), so a quit on the prize page loses nothing.</summary>
    public const string PrizeKey = "RotatePrize";
    public const string StartKey = "开始[大]";
    public const string SpinFormat = "旋转 {0}";
    public const string ClaimKey = "领取";
    public const string Claim2Format = "领取 x{0}";
    public const string TitleKey = "转盘";
    public const string PrizeTitle = "你的奖励:";
    public const string RunSound = "转盘声音";
    public const string BrakeSound = "大转盘";
    public const string PrizeSound = "转盘奖励";
    public const int LightCount = 37;
    public const int LightPeriod = 500;
    public const float PrizeDelay = 0.5f;
    public const float ToolFlyTime = 1f;

    public readonly List<Controller> _Lights = new();
    public int _DelayTime;
    public int _MaxTime = LightPeriod;
    public int _Index;
    public Widget? _Zheng;
    public float _RotateSp;
    public int _RunTime;
    public bool _bRun;
    public Controller? _Model;
    public Transition? _ShowReward, _ShowRotate;
    public Button? _StartBtn, _LookAdsBtn, _ClaimBtn, _Claim2Btn;
    public Loader? _RewardIcon;
    public Widget? _RewardLabel;
    public int _RewarIndex;
    public int _CoinNum;
    /// <summary>
    /// Multiplier of the claim: 1, or 2 once the video asked for in OnClaim2 has succeeded.
    /// </summary>
    public int _Num = 1;
    public int _RotateNum;

    /// <summary>The wheel's angle in degrees; only the part past whole turns is kept between turns.</summary>
    public double _Angle;
    /// <summary>
    /// Motion of the current turn; OnUpdate reads it only while _bRun is set.
    /// </summary>
    public WheelSpin? _Spin;
    private int _spinMs;
    private bool _braking;
    private bool _claiming;
    private bool _watching;
    private float _iconX, _iconY;
    private readonly Action<object?> _sp;

    public RotateWnd() => _sp = _ => Sp();

    public override string _PkgName => "Tilo3";
    public override string _WndName => "RotateWnd";
    public override void InitOpenTrans() => _Transition!.InitOpenTrans([FindTransition("up_in")]);
    public override void InitCloseTrans() => _Transition!.InitCloseTrans([FindTransition("down_out")]);

    /// <summary>
    /// DayOfYear runs from 1 to 366, so the default 0 read by FreeSpin matches no day and an empty
    /// store still has its free turn.
    /// </summary>
    private static int Today => GameClock.Now.DayOfYear;

    /// <summary>The day's free turn is still there.</summary>
    public static bool FreeSpin => PrefsMgr.GetInt(RotateTimeKey, 0) != Today;

    public override bool OnOpen()
    {
        _Num = 1;
        _bRun = false;
        _claiming = false;
        _watching = false;
        _Lights.Clear();
        var w = _Wnd!;
        if (w.GetChild("panel") is Composite panel)
        {
            // A child that is missing or has no _Show controller is skipped, so _Lights may hold
            // fewer than 37 entries and loops over it must use its Count.
            for (int i = 1; i <= LightCount; i++)
                if (panel.GetChild("x" + i.ToString(CultureInfo.InvariantCulture)) is Composite x && x.GetController("_Show") is { } c)
                    _Lights.Add(c);
            _LookAdsBtn = panel.GetChild<Button>("_LookAdsBtn");
            _LookAdsBtn?.OnClick.Set(OnLookAds);
            _StartBtn = panel.GetChild<Button>("_StartBtn");
            _StartBtn?.OnClick.Set(OnStart);
            _StartBtn.MText(StartKey);
            _Zheng = panel.GetChild("zheng");
            _CloseBtn = panel.GetChild<Button>("_CloseBtn");
            _CloseBtn?.OnClick.Set(OnCloseBtn);
            panel.FindChild("title").MText(TitleKey);
        }
        if (_Zheng is not null) _Zheng.Rotation = (float)_Angle;
        _Model = w.GetController("_Model");
        _ShowRotate = w.GetTransition("ShowRotate");
        _ShowReward = w.GetTransition("ShowReward");
        _ClaimBtn = w.GetChild<Button>("_ClaimBtn");
        _ClaimBtn?.OnClick.Set(OnClaim);
        _Claim2Btn = w.GetChild<Button>("_Claim2Btn");
        _Claim2Btn?.OnClick.Set(OnClaim2);
        _RewardLabel = w.GetChild("_RewardLabel");
        _RewardIcon = w.GetChild<Loader>("_RewardIcon");
        // The claim tween moves the icon, so its resting place is kept here for BackToPage to
        // restore.
        if (_RewardIcon is not null) (_iconX, _iconY) = (_RewardIcon.X, _RewardIcon.Y);
        if (_Model is not null) _Model.SelectedIndex = 0;
        bool ok = base.OnOpen();
        // A prize won before a quit is waiting.
        int pending = PrefsMgr.GetInt(PrizeKey, 0);
        // Must follow the reset to page 0 above, because ShowPrize switches to page 1. The 1 added
        // by Sp is taken off again: a stored 360 gives angle 359, while 0 means no prize.
        if (pending > 0) ShowPrize(pending - 1, false);
        return ok;
    }

    public override void ChangeLge()
    {
        _StartBtn.MText(StartKey);
        _LookAdsBtn.MTextFormat(SpinFormat, "+1");
        _ClaimBtn.MText(ClaimKey);
        _Claim2Btn.MTextFormat(Claim2Format, 2);
        (_Wnd?.FindChild("prizeCard") as Composite)?.FindChild("caption").MText(PrizeTitle);
    }

    public override bool OnShow()
    {
        _RotateNum = PrefsMgr.GetInt(RotateNumKey, 0);
        if (_StartBtn is { IsDisposed: false }) _StartBtn.Visible = FreeSpin;
        _LookAdsBtn.MTextFormat(SpinFormat, "+1");
        return base.OnShow();
    }

    public void OnStart()
    {
        if (_bRun || !FreeSpin || OnPrizePage) return;
        _RotateNum = 0;
        PrefsMgr.SetInt(RotateNumKey, _RotateNum, false);
        Rotate();
    }

    public void OnLookAds()
    {
        if (_bRun || _watching || OnPrizePage) return;
        _watching = true;
        WindowCalls.Video(ok =>
        {
            _watching = false;
            // The answer may come after the window has closed. No turn may start then: Rotate
            // would lock the stage, and OnUpdate, which does nothing without _Exist, would not
            // bring the turn to its end.
            if (!ok || !_Exist || _bRun) return;
            PrefsMgr.SetInt(RotateNumKey, _RotateNum, false);
            Rotate();
        });
    }

    private bool OnPrizePage => _Model is { SelectedIndex: 1 };

    /// <summary>
    /// Starts a turn for the free and the video path alike; the callers check their own conditions
    /// first. The day is stored here and not at the prize, so quitting in mid-turn does not bring
    /// the free turn back.
    /// </summary>
    public void Rotate()
    {
        _Spin = new WheelSpin(_RotateSp, GameRandom.Range(0, 360));
        _spinMs = 0;
        _braking = false;
        _RunTime = (int)Math.Ceiling(_Spin.Total * 1000);
        _bRun = true;
        if (Stage.Current is { } stage) stage.Touchable = false;
        Msg.Send(MsgID.PlayLoopSound, RunSound);
        // A video turn uses up the day's free one too.
        PrefsMgr.SetInt(RotateTimeKey, Today, true);
        if (_StartBtn is { IsDisposed: false }) _StartBtn.Visible = false;
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        _DelayTime -= tick;
        if (_DelayTime < 0)
        {
            // Each light takes one of four states, shifted by one at every step: with _Index 0,
            // lights 1 to 4 get 1, 2, 3, 0, and at the next step 2, 3, 0, 1.
            for (int i = 1; i < _Lights.Count; i++) _Lights[i].SelectedIndex = (i + _Index) % 4;
            _Index++;
            _DelayTime = _MaxTime;
        }
        if (_bRun && _Spin is { } spin)
        {
            _spinMs += tick;
            double t = _spinMs / 1000.0;
            _RunTime = (int)Math.Ceiling(spin.Total * 1000) - _spinMs;
            // The _braking latch makes the change from the loop sound to the brake sound happen
            // once per turn, though this test runs on every tick.
            if (!_braking && spin.Braking(t))
            {
                _braking = true;
                Msg.Send(MsgID.StopLoopSound);
                Msg.PlaySound(BrakeSound);
            }
            _RotateSp = (float)spin.Speed(t);
            // _Angle keeps its starting value during the turn and the angle travelled so far is
            // added to it, so no rounding builds up from tick to tick.
            if (_Zheng is not null) _Zheng.Rotation = (float)((_Angle + spin.Angle(t)) % 360);
            if (t >= spin.Total)
            {
                _bRun = false;
                // Uses the angle at Total, not at t, so a long last tick cannot carry the wheel
                // past its stopping point. From 350 degrees, a travel of 1460 makes 1810, which is
                // kept as 10.
                _Angle = (_Angle + spin.Angle(spin.Total)) % 360;
                _RotateSp = 0;
                _Spin = null;
                // The stage stays locked through this delay although _bRun is already false; Sp
                // unlocks it.
                Timers.CallLater(PrizeDelay, _sp);
            }
        }
        if (_LookAdsBtn is { IsDisposed: false }) _LookAdsBtn.Enabled = !_bRun && !_watching && Msg.HasVideo();
        if (_Claim2Btn is { IsDisposed: false }) _Claim2Btn.Enabled = !_claiming && !_watching && Msg.HasVideo();
    }

    /// <summary>The prize of the angle the wheel came to rest at.</summary>
    public void Sp()
    {
        // Unlocking the stage and storing the prize both come before the _Exist check. If the
        // window closed during the delay, touch still returns and the prize waits for the next
        // OnOpen.
        if (Stage.Current is { } stage) stage.Touchable = true;
        int a = (int)Math.Floor(_Angle) % 360;
        PrefsMgr.SetInt(PrizeKey, a + 1, true);
        if (!_Exist) return;
        ShowPrize(a, true);
    }

    private void ShowPrize(int angle, bool sound)
    {
        if (sound) Msg.PlaySound(PrizeSound);
        var (kind, coins, picture) = WheelSpin.Sector(angle);
        _RewarIndex = kind;
        _CoinNum = coins;
        _Num = 1;
        if (_Model is not null) _Model.SelectedIndex = 1;
        if (_RewardLabel is not null) _RewardLabel.Text = "x" + _CoinNum.ToString(CultureInfo.InvariantCulture);
        _ShowReward?.Play();
        _ShowRotate?.Play();
        if (_RewardIcon is not null) _RewardIcon.Url = UIPackage.GetItemUrl(_PkgName, picture);
    }

    public void OnClaim2()
    {
        if (_claiming || _watching || !OnPrizePage) return;
        _watching = true;
        WindowCalls.Video(ok =>
        {
            _watching = false;
            // Twice over only for a video watched to its end.
            if (!ok) return;
            // Set before OnClaim, which copies it. A failed video returns above with the prize
            // page still up, so the single claim remains possible.
            _Num = 2;
            if (_RewardLabel is { IsDisposed: false }) _RewardLabel.Text = "x" + (2 * _CoinNum).ToString(CultureInfo.InvariantCulture);
            OnClaim();
        });
    }

    public void OnClaim()
    {
        if (_claiming || !OnPrizePage) return;
        _claiming = true;
        // Copied because Claimed sets _Num back to 1 and the coin payment runs in a later
        // callback.
        int num = _Num;
        int kind = _RewarIndex;
        int coins = _CoinNum;
        DisTouch();
        // Kind 3 is coins, paid as coins times num: 20 coins doubled send 40. The stored prize is
        // cleared only in the callback, after the payment, so a quit during the flight leaves it
        // waiting.
        if (kind == 3)
        {
            var from = WindowCalls.Centre;
            if (_RewardIcon is not null)
            {
                var (x, y) = _RewardIcon.LocalToGlobal(_RewardIcon.Width / 2, _RewardIcon.Height / 2);
                from = new System.Numerics.Vector2(x, y);
            }
            WindowCalls.FlyCoins(from, _CoinBtnPos, _CoinIcon, () =>
            {
                Msg.Send(MsgID.InCome, coins * num);
                Msg.UmengLog("InCome", "转盘x2");
                Claimed();
                BackToPage();
            });
            return;
        }
        void Give()
        {
            // The other kinds are tools, and num of them are given, 1 or 2.
            switch (kind)
            {
                case 0: GameParams.AddBack(num); break;
                case 1: GameParams.AddTip(num); break;
                default: GameParams.AddSwitch(num); break;
            }
            Msg.UmengLog("InCome", "转盘x1");
            Claimed();
        }
        // With no icon to fly, the tool is given and the page reset at once.
        if (_RewardIcon is null || _Wnd is null)
        {
            Give();
            BackToPage();
            return;
        }
        var (gx, gy) = _RewardIcon.Parent!.GlobalToLocal(_CoinBtnPos.X, _CoinBtnPos.Y);
        // Given at once: the flight is only for the eye, and a close under way must not lose it.
        Give();
        // The target is converted to the icon's parent coordinates, and half the icon's size is
        // taken off so that its centre lands there: for a target x of 400, an icon 80 wide moves
        // to 360.
        _RewardIcon.TweenMove(gx - _RewardIcon.Width / 2, gy - _RewardIcon.Height / 2, ToolFlyTime).OnComplete(BackToPage);
    }

    private void Claimed()
    {
        PrefsMgr.SetInt(PrizeKey, 0, true);
        _Num = 1;
    }

    private void BackToPage()
    {
        // Cleared before the _Exist check, so a claim that ends after closing does not leave the
        // flag set. CanTouch below undoes the DisTouch made in OnClaim.
        _claiming = false;
        if (!_Exist) return;
        CanTouch();
        if (_Model is not null) _Model.SelectedIndex = 0;
        if (_RewardIcon is { IsDisposed: false }) _RewardIcon.SetPosition(_iconX, _iconY);
        Show();
    }

    public override void OnCloseBtn(EventContext? e)
    {
        // Nothing closes the wheel while it turns or a prize waits to be claimed.
        if (_bRun || _claiming || OnPrizePage) return;
        base.OnCloseBtn(e);
    }

    public override bool OnClose()
    {
        _Lights.Clear();
        // A close in mid-turn has to undo what Rotate did, the loop sound and the stage lock,
        // because the timer that leads to Sp starts only when a turn ends.
        if (_bRun)
        {
            _bRun = false;
            Msg.Send(MsgID.StopLoopSound);
            if (Stage.Current is { } stage) stage.Touchable = true;
        }
        return base.OnClose();
    }
}
