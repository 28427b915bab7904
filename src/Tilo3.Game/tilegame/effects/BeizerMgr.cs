/*
 * Turns two messages into batches of pooled coins kept in _Data, which OnUpdate steps together.
 * InitMgr must run first to bind the handlers. Each handler gives its coins separate waits and
 * attaches the message's callback to the last coin it takes. That callback runs inside the coin's
 * own step, before the icon pulses, the coin returns to its pool and the sound plays.
 */
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>
/// The coin flights: a message starts a row of coins along a curve to a target icon; each landing pulses
/// the icon and rings, and the flight's callback runs with the last coin.
/// </summary>
public sealed class BeizerMgr : MessagerBase, IMgr, ITime
{
    public const int LoopCoins = 9;
    public const int LoopGap = 100;
    public const float LoopSide = 150f;
    public const int BurstCoins = 21;
    public const string CoinSound = "金币";
    public const float PulseScale = 1.8f;
    public const float PulseTime = 0.1f;

    public static BeizerMgr? Inst { get; private set; }

    internal static void ResetStatic() => Inst = null;

    public int _MaxNum = 20;
    public readonly List<Beizer> _Data = new(BurstCoins + LoopCoins);

    private readonly Action<Tweener> _pulseBack;

    public BeizerMgr()
    {
        Inst = this;
        _pulseBack = PulseBack;
    }

    public void InitMgr()
    {
        Bind(MsgID.PlayLoopBeizer, OnLoopPlay);
        Bind(MsgID.PlayBeizer, OnPlay);
    }

    private IMsgRst? OnLoopPlay(IMsg msg)
    {
        if (msg is not MsgCbVec2Img m) return Wrong(msg);
        _MaxNum = LoopCoins - 1;
        for (int i = 0; i < LoopCoins; i++)
        {
            var b = Beizer.Take();
            // The coins share one curve and wait 0, 100 … 800 ms, so the ninth sets off last and
            // carries the callback.
            b.SetValue(m._Vec2Start, m._Vec2End, i == LoopCoins - 1 ? m._Cb : null, LoopGap * i, LoopSide, m._Img as Widget, m._Scale);
            _Data.Add(b);
        }
        return MsgRstInt.One;
    }

    private IMsgRst? OnPlay(IMsg msg)
    {
        if (msg is not MsgCbVec2Img m) return Wrong(msg);
        for (int i = 0; i < BurstCoins; i++)
        {
            var b = Beizer.Take();
            // Waits and side offsets are random here, so other coins may still be flying when the
            // callback runs; the scale is 1 whatever the message says.
            b.SetValue(m._Vec2Start, m._Vec2End, i == BurstCoins - 1 ? m._Cb : null,
                GameRandom.Range(0, 500), GameRandom.Range(-200, 200), m._Img as Widget, 1f);
            _Data.Add(b);
        }
        return MsgRstInt.One;
    }

    public void OnUpdate(int tick)
    {
        int dt = (int)(Time.deltaTime * 1000f);
        // Runs backwards so that removing a landed coin does not shift those still to be stepped.
        for (int i = _Data.Count - 1; i >= 0; i--)
        {
            // A callback may start new flights; they are appended and stepped from the next tick on.
            if (i >= _Data.Count) continue;
            var b = _Data[i];
            if (!b.OnUpdate(dt)) continue;
            if (b._Img is { IsDisposed: false } img) Pulse(img);
            // Leaves the list before the pool gets it, so a coin taken again is not stepped twice.
            _Data.RemoveAt(i);
            PoolsMgr.Reset(b);
            Msg.PlaySound(CoinSound);
        }
    }

    /// <summary>
    /// Growing and shrinking take 0.1 s each, longer than the 100 ms between loop coins, so a
    /// running pulse is killed before the next starts.
    /// </summary>
    private void Pulse(Widget img)
    {
        Tweens.Kill(img);
        img.TweenScale(PulseScale, PulseScale, PulseTime).SetEase(EaseType.Linear).OnComplete(_pulseBack);
    }

    private static void PulseBack(Tweener t)
    {
        // The icon may have been disposed while it was growing.
        if (t.Target is not Widget { IsDisposed: false } img) return;
        Msg.Send(MsgID.SetVibrator, 15, 170);
        img.TweenScale(1f, 1f, PulseTime).SetEase(EaseType.Linear);
    }

    /// <summary>
    /// Logs a message of the wrong type and answers zero; no coin is taken.
    /// </summary>
    private static IMsgRst? Wrong(IMsg msg)
    {
        GameLog.Warning($"{msg._ID} expects a flight record, got {msg.GetType().Name}");
        return MsgRstInt.Zero;
    }
}
