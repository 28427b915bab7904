/*
 * Pays a fixed coin reward as the window closes. Close only starts the coin flight; Paid, its
 * callback, books the coins and performs the real close, after which OnClose asks for an
 * interstitial.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>A short break with 30 coins; any tap closes it and the coins fly to the counter.</summary>
public sealed class TeatimeWnd : UIBase
{
    public const int Reward = 30;

    public Widget? _DescLab1;
    public Widget? _DescLab2;
    public Widget? _DescLab3;

    private bool _paying;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "TeaTimeWnd";

    public override bool OnOpen()
    {
        _paying = false;
        _DescLab1 = _Wnd!.GetChild("_DescLab1");
        _DescLab2 = _Wnd.GetChild("_DescLab2");
        _DescLab3 = _Wnd.GetChild("_DescLab3");
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _DescLab1.MText("喝茶时间!");
        _DescLab2.MText("点击继续");
        _DescLab3.MText("你的奖励:");
    }

    public override void Close()
    {
        // Further taps during the flight are ignored, so the reward is paid once per opening.
        if (!_Exist || _paying) return;
        _paying = true;
        DisTouch();
        WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, Paid);
    }

    private void Paid()
    {
        Msg.Send(MsgID.InCome, Reward);
        // Calls the base directly, since this class's own Close would return at the _paying check.
        base.Close();
    }

    public override bool OnClose()
    {
        // Nothing waits for the advert, so its result is dropped.
        WindowCalls.Interstitial(static _ => { });
        return base.OnClose();
    }
}
