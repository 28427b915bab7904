/*
 * Shows how full the coin bank is and pays a share of it for a watched video. OnUpdate enables the
 * button only while the bank has reached its threshold, a video is available and no claim is
 * running. A tap goes through OnLookAds to the video, then the coin flight, then Paid, which
 * credits the coins, empties and stores the bank and redraws the window through InitBar. Paid does
 * not close the window; the callback from SetValue runs in OnClose.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>The piggy bank: cleared tiles fill it, and from 1500 coins on a watched video pays out a tenth and empties it.</summary>
public sealed class Tilo3PigWnd : UIBase
{
    public const string Title = "小猪银行";
    public const string DescFormat = "观看视频可领取小猪银行中{0}的金币！";
    public const string Share = "10%";
    public const string FreeKey = "免费[大]";
    public const float PayShare = 0.1f;
    public const float BarTime = 1f;

    public Widget? _DescLabel;
    public ProgressBar? _Bar;
    public Widget? _CurCoinLab;
    public Button? _LookAdsBtn;
    public Widget? _BgImg;
    /// <summary>
    /// Button state last applied by OnUpdate, kept so the flash shader is switched only on a
    /// change.
    /// </summary>
    public bool isStatus;
    public int _AdsCoin;
    public Action? _Cb;

    private bool _watching;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "PigWnd";

    public string GetPanel() => "PigWnd";

    public void SetValue(Action? p) => _Cb = p;

    public override bool OnOpen()
    {
        // Starts as off, so the first update with an enabled button sets the flash on the newly
        // fetched picture.
        isStatus = false;
        _watching = false;
        var w = _Wnd!;
        _DescLabel = w.GetChild("_DescLabel");
        _Bar = w.GetChild<ProgressBar>("_Bar");
        _CurCoinLab = w.GetChild("_CurCoinLab");
        _LookAdsBtn = w.GetChild<Button>("_LookAdsBtn");
        _LookAdsBtn?.OnClick.Set(OnLookAds);
        _BgImg = _LookAdsBtn?.GetChild("bgimg");
        InitBar();
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _DescLabel.MTextFormat(DescFormat, Share);
        _LookAdsBtn.MText(FreeKey);
    }

    /// <summary>What a video pays from a bank of <paramref name="coins"/>.</summary>
    public static int Payout(int coins) => (int)(coins * PayShare);

    public void InitBar()
    {
        int value = GameParams._PigValueCoin;
        // Paid can arrive here after the window is gone, hence the disposed checks.
        if (_Bar is { IsDisposed: false })
        {
            _Bar.Max = GameParams._PigMaxCoin;
            _Bar.TweenValue(value, BarTime);
        }
        if (_CurCoinLab is { IsDisposed: false }) _CurCoinLab.Text = value.ToString(CultureInfo.InvariantCulture);
        // Payout cuts off fractions: 1509 coins give 150.
        _AdsCoin = Payout(value);
        var coinLabel = _LookAdsBtn is { IsDisposed: false } b ? b.FindChild("_CoinLabel") : null;
        if (coinLabel is not null) coinLabel.Text = _AdsCoin.ToString(CultureInfo.InvariantCulture);
    }

    public static bool Openable => GameParams._PigValueCoin >= GameParams._PigMaxCoinSub;

    public override void OnUpdate(int tick)
    {
        if (!_Exist || _LookAdsBtn is null) return;
        bool on = Openable && !_watching && Msg.HasVideo();
        _LookAdsBtn.Enabled = on;
        if (on == isStatus) return;
        isStatus = on;
        if (on) ShaderUtils.SetFlash(_BgImg, 135, 0.05f, 3.3f, 3);
        else ShaderUtils.ResetShader(_BgImg);
    }

    public void OnLookAds()
    {
        if (_watching || !Openable) return;
        // Held until Paid, through the coin flight, since the bank is emptied only there and would
        // allow a second claim.
        _watching = true;
        WindowCalls.Video(ok =>
        {
            // Paid for a video watched to its end, and only once.
            if (!ok)
            {
                _watching = false;
                return;
            }
            // Worked out from the bank as it is now, not from _AdsCoin, which InitBar set earlier.
            int coins = Payout(GameParams._PigValueCoin);
            WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, () => Paid(coins));
        });
    }

    // The coins land whether or not the window is still open.
    private void Paid(int coins)
    {
        _watching = false;
        Msg.UmengLog("InCome", "金猪" + coins.ToString(CultureInfo.InvariantCulture));
        Msg.Send(MsgID.InCome, coins);
        // Must come before PrefsFlush, which writes the value the bank holds at that moment.
        GameParams.ResetPigCoin();
        PrefsFlush();
        InitBar();
        Msg.Send(MsgID.CompleteTask, TaskType.OpenPig, 1, true);
    }

    // The bank is emptied in the same flush as the coins it paid.
    private static void PrefsFlush() => Data.PrefsMgr.SetInt(PigParams.Key, GameParams._PigValueCoin, true);

    public override bool OnClose()
    {
        _Cb?.Invoke();
        return base.OnClose();
    }
}
