using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;

namespace Tilo3.Game.Meta;

/// <summary>
/// Owns the coin balance and answers every coin request on the bus: read, spend, earn. Each change is
/// written through to the store and broadcast with RefashCoin so open windows show it.
/// </summary>
public sealed class ShopMgr : MessagerBase, IMgr
{
    public const string CoinKey = "VxCoin";
    public const string FirstLoginKey = "FirstLoginGame";
    public const int StartCoins = 100;


    /// <summary>The balance.</summary>
    public int _Coins;

    public const int FreeCoinsBase = 80;
    public const int FreeCoinsPerVideo = 5;
    public const int FreeCoinsVideoCap = 3;

    // Each window is made on first use and kept.
    public ShopWnd? _ShopWnd;
    public FreeCoinsWnd? _FreeCoinsWnd;
    public FreeGiftWnd? _FreeGiftWnd;

    /// <summary>Day of the year of the first start, in the run that made it; 0 in every later run.</summary>
    public static int _FirstLogin;

    /// <summary>Hour of that first start; never stored.</summary>
    public static int _FirstTime;

    /// <summary>False only on the very first start's day, within two hours of its hour, in that same run.</summary>
    public static bool _LoginTimeOk
    {
        get
        {
            var now = GameClock.Now;
            if (_FirstLogin != now.DayOfYear) return true;
            return Math.Abs(now.Hour - _FirstTime) > 2;
        }
    }

    /// <summary>The free-coin offer: 80, and 5 more for each of the first three videos watched this run.</summary>
    public static int _FreeGetCoins => FreeCoinsBase + FreeCoinsPerVideo * Math.Clamp(AdsCtrl._OnlineShowVideoNum, 0, FreeCoinsVideoCap);

    public void InitMgr()
    {
        if (PrefsMgr.GetInt(FirstLoginKey, -1) == -1)
        {
            var now = GameClock.Now;
            _FirstLogin = now.DayOfYear;
            _FirstTime = now.Hour;
            PrefsMgr.SetInt(FirstLoginKey, _FirstLogin, false);
        }
        _Coins = PrefsMgr.GetInt(CoinKey, StartCoins);
        if (_Coins < 0)
        {
            GameLog.Warning($"{CoinKey} held {_Coins} coins; the balance starts at 0");
            _Coins = 0;
        }

        Bind(MsgID.GetCoin, GetCoin);
        Bind(MsgID.UseCoin, UseCoin);
        Bind(MsgID.InCome, InCome);
        Bind(MsgID.OpenShop, OpenShop);
        Bind(MsgID.OpendShop, OpendShop);
        Bind(MsgID.OpenFreeCoins, OpenFreeCoins);
        Bind(MsgID.OpenFreeGift, OpenFreeGift);
    }

    private IMsgRst? GetCoin(IMsg msg) => MsgRstInt.Get(_Coins);

    private IMsgRst? OpenShop(IMsg msg)
    {
        (_ShopWnd ??= new ShopWnd()).Open();
        return null;
    }

    // "Exists" is read as "has its window on screen": a kept window object alone says nothing.
    private IMsgRst? OpendShop(IMsg msg) =>
        MsgRstBool.Get(_ShopWnd is { _Exist: true } || _FreeCoinsWnd is { _Exist: true });

    private IMsgRst? OpenFreeCoins(IMsg msg)
    {
        (_FreeCoinsWnd ??= new FreeCoinsWnd()).Open();
        return MsgRstInt.One;
    }

    private IMsgRst? OpenFreeGift(IMsg msg)
    {
        (_FreeGiftWnd ??= new FreeGiftWnd()).Open();
        return MsgRstInt.One;
    }

    /// <summary>Spends n coins; 0 and nothing else when the balance is short.</summary>
    private IMsgRst? UseCoin(IMsg msg)
    {
        if (!TryAmount(msg, out int n)) return MsgRstInt.Zero;
        if (_Coins < n) return MsgRstInt.Zero;
        SetCoins(_Coins - n);
        Msg.Send(MsgID.CompleteTask, TaskType.LJ_UseCoin, n, true);
        return MsgRstInt.One;
    }

    private IMsgRst? InCome(IMsg msg)
    {
        if (!TryAmount(msg, out int n)) return MsgRstInt.Zero;
        SetCoins((int)Math.Min((long)_Coins + n, int.MaxValue));
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_GetCoin, n, true);
        // Earning counts for the lifetime coin task as well as spending.
        Msg.Send(MsgID.CompleteTask, TaskType.LJ_UseCoin, n, true);
        return MsgRstInt.One;
    }

    // A negative amount would turn spending into earning and back; it is refused.
    private static bool TryAmount(IMsg msg, out int n)
    {
        n = 0;
        if (msg is not MsgInt m)
        {
            GameLog.Error($"{msg._ID} needs a coin amount, got a {msg.GetType().Name}");
            return false;
        }
        n = m._Value;
        if (n >= 0) return true;
        GameLog.Warning($"{msg._ID} of {n} coins refused");
        return false;
    }

    private void SetCoins(int coins)
    {
        _Coins = coins;
        // Coins are the player's money: flushed on the next frame rather than within the second.
        PrefsMgr.SetInt(CoinKey, _Coins, true);
        Msg.Send(MsgID.RefashCoin, _Coins);
    }

    internal static void ResetStatic()
    {
        _FirstLogin = 0;
        _FirstTime = 0;
    }
}
