/*
 * Shows one randomly drawn tool and a coin amount, and hands both out after a watched video.
 * SetValue stores the two closing callbacks and draws the tool, so it follows Open; RandomTools
 * keeps the draw in _RandomNum and _Coins, from which OnLookAds pays. The tool is granted when the
 * video succeeds, the coins only when their flight ends in Paid, which then closes the window.
 */
using System.Globalization;
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>The online gift: every ten minutes of play, a tool and some coins for a watched video.</summary>
public sealed class Tilo3OnlineWnd : UIBase
{
    public const string ClaimKey = "领取";
    public const string Title = "在线礼包";
    public const string DescKey = "恭喜,以下是您的奖励!";
    /// <summary>
    /// Indexed by the result of ToolOf, so the order must match the cases in OnLookAds.
    /// </summary>
    public static readonly string[] ToolPictures = ["jackpot_daoju2", "jackpot_daoju3", "jackpot_daoju4"];

    public Button? _LookAdsBtn;
    public Loader? _Icon;
    public int _RewardDouble = 1;
    public int _RandomNum;
    public Action? _Cb, _Cb2;
    public Widget? _CoinLabel, _ToolLabel, _DescLab;
    public Vector2 _EndXy;

    /// <summary>The coins the label shows, which is what the claim pays.</summary>
    public int _Coins = ShopMgr._FreeGetCoins;
    /// <summary>
    /// True from the tap until the video fails or the coins land, so a second tap cannot start
    /// another claim.
    /// </summary>
    private bool _watching;

    public override byte _CanShowAdsBanner => AdsAreas.MediumRect | AdsAreas.BottomBanner;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "OnlineWnd";

    /// <summary>The tool of a draw of 0 to 999: hint to 450, undo to 750, shuffle above.</summary>
    public static int ToolOf(int a) => a <= 450 ? 0 : a <= 750 ? 1 : 2;

    /// <summary>
    /// Of the draws 0 to 999, 451 give tool 0, 300 give tool 1 and 249 give tool 2.
    /// </summary>
    public static int DrawTool() => ToolOf(GameRandom.Range(0, 1000));

    public override bool OnOpen()
    {
        _RewardDouble = 1;
        _watching = false;
        var w = _Wnd!;
        _DescLab = w.GetChild("_DescLab");
        _LookAdsBtn = w.GetChild<Button>("_LookAdsBtn");
        if (_LookAdsBtn is not null)
        {
            _LookAdsBtn.OnClick.Set(OnLookAds);
            ShaderUtils.SetFlash(_LookAdsBtn.FindChild("bgimg"), 135, 0.05f, 3.3f, 3);
        }
        _Icon = w.GetChild<Loader>("icon");
        _CoinLabel = w.GetChild("coinLabel");
        _ToolLabel = w.GetChild("toolNum");
        if (w.GetChild("coinimg") is { } coin)
        {
            // Global coordinates of the picture's centre; FlyCoins takes them as its first point.
            var (x, y) = coin.LocalToGlobal(coin.Width / 2, coin.Height / 2);
            _EndXy = new Vector2(x, y);
        }
        RandomTools(_RandomNum);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _LookAdsBtn.MText(ClaimKey);
        SetTitle(Title);
        _DescLab.MText(DescKey);
    }

    public void SetValue(Action? cb, Action? cb2)
    {
        _Cb = cb;
        _Cb2 = cb2;
        RandomTools(DrawTool());
    }

    public void RandomTools(int num)
    {
        _RandomNum = num;
        _Coins = ShopMgr._FreeGetCoins;
        // The draw is stored even without a window; only the labels below need one.
        if (!_Exist) return;
        // A number outside 0 to 2 clears the picture.
        if (_Icon is not null) _Icon.Url = num is >= 0 and < 3 ? UIPackage.GetItemUrl(_PkgName, ToolPictures[num]) : null;
        if (_CoinLabel is not null) _CoinLabel.Text = _Coins.ToString(CultureInfo.InvariantCulture);
        if (_ToolLabel is not null) _ToolLabel.Text = "x" + _RewardDouble.ToString(CultureInfo.InvariantCulture);
    }

    public void OnLookAds()
    {
        if (_watching || GameParams._OnlineTime > 0) return;
        _watching = true;
        WindowCalls.Video(ok =>
        {
            if (!ok)
            {
                // Nothing was paid, so the button may be tried again.
                _watching = false;
                return;
            }
            _RewardDouble = 1;
            // Taken from the amount on the label, not read again from ShopMgr, where a watched
            // video can raise it.
            int coins = _Coins * _RewardDouble;
            switch (_RandomNum)
            {
                case 0: GameParams.AddTip(_RewardDouble); break;
                case 1: GameParams.AddBack(_RewardDouble); break;
                case 2: GameParams.AddSwitch(_RewardDouble); break;
            }
            // Restarted and stored at once: a quit right after the claim must not make the gift ready again.
            GameParams.AddOnlineTime();
            PrefsMgr.SetInt(GameParams.OnlineTimeKey, GameParams._OnlineTime, true);
            DisTouch();
            WindowCalls.FlyCoins(_EndXy, _CoinBtnPos, _CoinIcon, () => Paid(coins));
        });
    }

    private void Paid(int coins)
    {
        _watching = false;
        Msg.Send(MsgID.InCome, coins);
        Msg.UmengLog("InCome", "在线礼包" + coins.ToString(CultureInfo.InvariantCulture) + ";x" + _RewardDouble.ToString(CultureInfo.InvariantCulture));
        if (_Exist) Close();
    }

    public override void Close()
    {
        // Both callbacks run before the base close, and are skipped with it when no window exists.
        if (!_Exist) return;
        _Cb?.Invoke();
        _Cb2?.Invoke();
        base.Close();
    }
}
