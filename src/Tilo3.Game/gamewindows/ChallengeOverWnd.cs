/*
 * Turns the stars of a finished daily challenge into coins and picks where the player goes next.
 * SetValue has to run before the window opens, because OnOpen draws the coin amount and star page
 * it leaves behind. The buttons lead to Close, which closes at once when nothing is owed and
 * otherwise lets the coins fly first; CoinsArrived then pays and closes. OnClose reads _IsRestart
 * to send either the restart message or the ones that lead back to the calendar.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>A won daily challenge: its stars and the coins for stars earned on that day for the first time.</summary>
public sealed class ChallengeOverWnd : WinOverWnd
{
    public const int FirstStarCoins = 40;
    public const int FurtherStarCoins = 30;

    public bool _IsRestart;
    public int _Coin;
    public Controller? _Ctrl;

    /// <summary>
    /// True from the start of the coin flight, so a second Close during it cannot start another
    /// payment.
    /// </summary>
    private bool _paying;
    private readonly Action _coinsArrived;

    public ChallengeOverWnd() => _coinsArrived = CoinsArrived;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "ChallengeOverWnd";

    /// <summary>40 coins for a day's first star and 30 for each further star, paid once per star.</summary>
    public static int CoinsFor(int oldStars, int newStars)
    {
        int coins = 0;
        // From 1 old star to 3 new ones, k runs over 2 and 3 and gives 60; from 0 to 3 it gives
        // 100. A result no better than the old one never enters the loop and gives 0.
        for (int k = Math.Max(oldStars, 0) + 1; k <= newStars; k++) coins += k == 1 ? FirstStarCoins : FurtherStarCoins;
        return coins;
    }

    public void SetValue(int key, int starNum)
    {
        _StarNum = starNum;
        // The old count must be read before SetDayChange is handed the new one, since the coins
        // depend on the difference.
        int old = GameParams._EventDayChallenge.TryGetValue(key, out int s) ? s : 0;
        _Coin = CoinsFor(old, starNum);
        GameParams.SetDayChange(key, starNum);
    }

    public override bool OnOpen()
    {
        _IsRestart = false;
        _paying = false;
        _Wnd!.GetChild<Button>("_HomeBtn")?.OnClick.Set(Close);
        _Wnd.GetChild<Button>("_BigHomeBtn")?.OnClick.Set(Close);
        _Wnd.GetChild<Button>("_RestartBtn")?.OnClick.Set(() =>
        {
            // Set before Close, because OnClose reads it, possibly only after the coin flight.
            _IsRestart = true;
            Close();
        });
        var coinLabel = _Wnd.GetChild("_CoinLabel");
        if (coinLabel is not null) coinLabel.Text = _Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _Ctrl = _Wnd.GetController("_Model");
        if (_Ctrl is not null) _Ctrl.SelectedIndex = _StarNum == 3 ? 1 : 0;
        return base.OnOpen();
    }

    public override void InitLookAds() { }

    public override void InitNext() { }

    public override void Close()
    {
        if (!_Exist || _paying) return;
        if (_Coin == 0)
        {
            base.Close();
            return;
        }
        _paying = true;
        DisTouch();
        WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, _coinsArrived);
    }

    private void CoinsArrived()
    {
        Msg.Send(MsgID.InCome, _Coin);
        // Paid once: a restart from here must not pay the same stars again.
        _Coin = 0;
        base.Close();
    }

    public override bool OnClose()
    {
        if (_IsRestart) Msg.Send(MsgID.Tilo3Restart);
        else
        {
            Msg.Send(MsgID.OpenLvWnd);
            Msg.Send(MsgID.OpenChallengeWnd);
            Msg.UmengLog("Enter_Game", "挑战-游戏结算跳转到挑战界面");
        }
        _Cb = null;
        return base.OnClose();
    }
}
