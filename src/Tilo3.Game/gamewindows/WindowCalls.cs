using System.Numerics;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// The requests whose answer the next step of a window waits for (advert callbacks, the coin flight).
/// When nobody on the bus takes one, it is answered here as the advert layer would answer it with no
/// network, so a level always goes on and earned coins are always paid.
/// </summary>
public static class WindowCalls
{
    public const float CoinScale = 1.6f;

    /// <summary>Whether any manager binds the message.</summary>
    public static bool Bound(MsgID id)
    {
        return MessageCenter._Inst?.IsBound((ushort)id) ?? false;
    }

    /// <summary>An interstitial; the callback always runs.</summary>
    public static void Interstitial(Action<bool> cb)
    {
        if (Bound(MsgID.ShowInterstitial)) Msg.ShowInterstitial(cb);
        else cb(false);
    }

    /// <summary>A rewarded video; false at once when no advert layer is there.</summary>
    public static void Video(Action<bool> cb)
    {
        if (Bound(MsgID.ShowVideo)) Msg.ShowVideo(cb);
        else cb(false);
    }

    /// <summary>Coins fly to the coin button; <paramref name="arrived"/> runs when the last one lands.</summary>
    public static void FlyCoins(Vector2 from, Vector2 to, object? img, Action arrived)
    {
        if (Bound(MsgID.PlayLoopBeizer))
        {
            Msg.PlayLoopBeizer(from, to, arrived, img, CoinScale);
            return;
        }
        // Paid on the next step, as a flight would land later: amounts read at arrival see what the
        // request that started it changed (a watched video counts once its callback is over).
        Timers.CallLater(0f, _ => arrived());
    }

    /// <summary>The centre of the usable screen, where coin flights start.</summary>
    public static Vector2 Centre => AppParam.offxy == Vector2.Zero
        ? new Vector2(AppParam.DesignWidth / 2f, AppParam.DesignHeight / 2f)
        : AppParam.offxy;
}
