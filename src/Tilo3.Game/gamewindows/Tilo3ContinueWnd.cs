/*
 * Offers a paid continue under a countdown. SetListen supplies the callback and the continue's
 * number, OnOpen resets the state and OnOpened starts the clock. Coins, a video and the timeout
 * all end in Close, and _LookOver tells OnClose which it was: true runs the callback, false deals
 * the level again through Retry. Whoever adds a way to pay must set _LookOver before closing.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// A full tray: continue for coins or a video under a ten-second countdown; letting it run out (or
/// closing) restarts the level. The countdown only runs while this window is in front.
/// </summary>
public sealed class Tilo3ContinueWnd : UIBase
{
    public const string Title = "继续？";
    public const string FreeKey = "免费[大]";
    public const string DescKey = "撤回3个方块，重新排列元素！";
    public const string FailClip = "失败";
    public const string TickClip = "通用-倒计时";
    public const string ReviveClip = "复活";
    /// <summary>Said on the new board when a refused or timed-out continue deals the level again.</summary>
    public const string RetryNotice = "空间用完了：再试一次";
    public const int CountdownMs = 10000;
    public const int CoinsPerContinue = 100;
    /// <summary>From this level on a refused continue shows an interstitial first.</summary>
    public const int FirstAdvertLevel = 6;

    public Button? _LookAdsBtn;
    public Button? _UseCoinBtn;
    public Button? _TaskBtn;
    public ProgressBar? _djs;
    public Controller? _Redstatus;
    public Widget? _bgImg;
    /// <summary>
    /// True once this continue is paid for. It also blocks a second payment by the other button.
    /// </summary>
    public bool _LookOver;
    public Action? _Cb;
    public int _Num;
    public Widget? _DescLabel;
    public Widget? _TimeLab;
    public int _ValueTime;
    public int _ValueInt;
    public bool _BeginUpdate;

    private readonly Action<bool> _onVideo;
    private readonly Action<bool> _restartAfterAdvert;

    public Tilo3ContinueWnd()
    {
        _onVideo = OnVideo;
        _restartAfterAdvert = _ => Retry();
    }

    public override byte _CanShowAdsBanner => AdsAreas.MediumRect | AdsAreas.BottomBanner;
    public override bool _CanCloseForBlank => false;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "ContinueWnd";

    /// <summary>The price of this continue: 100 for the first of a level, 200 for the second.</summary>
    public int Price => _Num * CoinsPerContinue;

    /// <summary>
    /// Call it before opening: OnOpen reads _Num for the price and for the button that flashes.
    /// </summary>
    public void SetListen(Action? cb, int num)
    {
        _Cb = cb;
        _Num = num;
    }

    public override bool OnOpen()
    {
        _BeginUpdate = false;
        _ValueTime = CountdownMs;
        // Starting at 0 makes the first update differ, so the label is written and the tick sounds
        // straight away.
        _ValueInt = 0;
        _LookOver = false;

        _djs = _Wnd!.GetChild<ProgressBar>("_djs");
        _TimeLab = _djs?.GetChild("_TimeLab");
        if (_djs is not null)
        {
            _djs.Max = CountdownMs;
            _djs.Value = CountdownMs;
        }
        _LookAdsBtn = _Wnd.GetChild<Button>("_LookBtn");
        _LookAdsBtn?.OnClick.Set(OnLookAds);
        _TaskBtn = _Wnd.FindChild("_TaskBtn") as Button;
        if (_TaskBtn is not null)
        {
            _TaskBtn.OnClick.Set(() => Msg.Send(MsgID.OpenTaskWnd, 1));
            _Redstatus = _TaskBtn.GetController("redstatus");
            // Hidden when nothing is bound to the message its press would send.
            _TaskBtn.Visible = WindowCalls.Bound(MsgID.OpenTaskWnd);
        }
        _UseCoinBtn = _Wnd.GetChild<Button>("_UseCoinBtn");
        if (_UseCoinBtn is not null)
        {
            _UseCoinBtn.OnClick.Set(OnUseCoinBtn);
            _UseCoinBtn.Title = Price.ToString(CultureInfo.InvariantCulture);
            ShowAffordable();
        }
        _DescLabel = _Wnd.GetChild("_DescLabel");
        Msg.PlaySound(FailClip);

        bool video = Msg.HasVideo();
        if (_LookAdsBtn is not null) _LookAdsBtn.Enabled = video;
        // The first continue draws the eye to the video if there is one; a later one, or no video,
        // to the coin button.
        var flashOn = video && _Num == 1 ? _LookAdsBtn : _UseCoinBtn;
        _bgImg = flashOn?.FindChild("bgimg");
        ShaderUtils.SetFlash(_bgImg, 135, 0.05f, 3.3f, 3);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _LookAdsBtn.MText(FreeKey);
        _DescLabel.MText(DescKey);
    }

    public override void OnOpened() => _BeginUpdate = true;

    public void ShowTaskRed(int value)
    {
        if (_Redstatus is not null) _Redstatus.SelectedIndex = value != 0 ? 1 : 0;
        if (_TaskBtn is { IsDisposed: false }) _TaskBtn.Title = value.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnUpdate(int tick)
    {
        if (_LookAdsBtn is { IsDisposed: false }) _LookAdsBtn.Enabled = Msg.HasVideo();
        // The video button above is refreshed even while the clock stands still, for instance with
        // the shop in front.
        if (!_BeginUpdate || _ValueTime <= 0 || UIRoot.inst?.GetLast() != this) return;
        _ValueTime -= tick;
        // Whole seconds, rounded down: 9984 ms gives 9, and 999 ms gives 0. Label and sound change
        // only when this number does, not on every update.
        int s = _ValueTime / 1000;
        if (s != _ValueInt)
        {
            _ValueInt = s;
            if (_TimeLab is not null) _TimeLab.Text = s.ToString(CultureInfo.InvariantCulture);
            Msg.PlaySound(TickClip);
        }
        // The last tick can overshoot, say from 10 to -6, so the bar is held at 0.
        if (_djs is not null) _djs.Value = Math.Max(_ValueTime, 0);
        if (_ValueTime <= 0) Close();
    }

    public void OnUseCoinBtn()
    {
        if (!_Exist || _LookOver) return;
        // No reply counts as a refusal: the shop opens, _LookOver stays false and the player can
        // press again.
        if ((Msg.Send(MsgID.UseCoin, Price)?._I ?? 0) == 0)
        {
            Msg.Send(MsgID.OpenShop);
            return;
        }
        _LookOver = true;
        Close();
    }

    // Still pressable when short: the press opens the shop.
    private void ShowAffordable()
    {
        // Runs on opening and again from OnCoins, so coins gained while the window is open lift
        // the grey look.
        if (_UseCoinBtn is { IsDisposed: false }) _UseCoinBtn.Grayed = Msg.GetCoins() < Price;
    }

    protected override void OnCoins(int value) => ShowAffordable();

    public void OnLookAds() => WindowCalls.Video(_onVideo);

    private void OnVideo(bool ok)
    {
        // The result may come after the window has closed or after coins were paid; either way it
        // is ignored.
        if (!ok || !_Exist || _LookOver) return;
        _LookOver = true;
        Close();
    }

    public override void Close()
    {
        // Stops the clock first, so OnUpdate cannot ask for a second close.
        _BeginUpdate = false;
        if (_bgImg is { IsDisposed: false }) ShaderUtils.ResetShader(_bgImg);
        // Forgotten after the reset, so a repeated Close leaves the shader alone.
        _bgImg = null;
        base.Close();
    }

    // Never a silent re-deal: the player hears the loss and reads why the board starts over.
    private static void Retry()
    {
        Msg.PlaySound(FailClip);
        Msg.Send(MsgID.Tilo3Restart, RetryNotice);
    }

    public override bool OnClose()
    {
        if (_LookOver)
        {
            _Cb?.Invoke();
            Msg.PlaySound(ReviveClip);
            Msg.Send(MsgID.CompleteTask, TaskType.LJ_Continue, 1, true);
        }
        else if (GameParams._CurLv >= FirstAdvertLevel) WindowCalls.Interstitial(_restartAfterAdvert);
        else Retry();
        return base.OnClose();
    }
}
