using System.Numerics;
using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>
/// The tutorial finger: glides to a point, taps, shows a ring there, runs the caller's action and taps
/// again until its count runs out or it is stopped. One finger exists; it is parked when stopped.
/// </summary>
public static class Finger
{
    public const string _PkgName = EffectLayer.PkgName;
    public const float Parked = -5000f;
    public const float MoveTime = 0.3f;
    public const float RingWait = 0.2f;

    public static Composite? _Yindao;
    public static Composite? _Quan;
    public static Transition? _QuanTx;
    public static Transition? _Dianji1;
    public static Transition? _Dianji3;
    public static bool isStop;

    // One finger, so the running tap is kept here and the steps are cached delegates.
    private static Vector2 _start;
    private static Action? _callback;
    private static int _count;
    private static int _type;
    // Bumped by every outside start and stop, so an action that restarted the finger is not repeated over.
    private static int _gen;

    private static readonly Action<Tweener> Moved = _ => OnMoved();
    private static readonly Action Tapped = OnTapped;
    private static readonly Action<object?> RingDone = _ => Repeat();

    internal static void ResetStatic()
    {
        _Yindao = _Quan = null;
        _QuanTx = _Dianji1 = _Dianji3 = null;
        isStop = false;
        _callback = null;
        _start = default;
        _count = _type = _gen = 0;
    }

    public static bool IsShown => _Yindao is { IsDisposed: false } f && f.X > Parked;

    /// <param name="_PlayCount">Taps to make; 999 taps until stopped.</param>
    /// <param name="_DianjiType">1 a single tap, otherwise the double tap with a short pause after the ring.</param>
    public static void OnTouch(Vector2 start, Action? callback, int _PlayCount, int _DianjiType)
    {
        if (_PlayCount <= 0) return;
        _gen++;
        Begin(start, callback, _PlayCount, _DianjiType);
    }

    private static void Begin(Vector2 start, Action? callback, int _PlayCount, int _DianjiType)
    {
        if (_PlayCount <= 0) return;
        isStop = false;
        if (!Create()) return;
        EffectLayer.BringToTop(_Quan!);
        EffectLayer.BringToTop(_Yindao!);
        _start = start;
        _callback = callback;
        _count = _PlayCount;
        _type = _DianjiType;
        var finger = _Yindao!;
        if (finger.X < 1) finger.SetPosition(start.X, start.Y);
        Tweens.Kill(finger);
        finger.TweenMove(start.X, start.Y, MoveTime).OnComplete(Moved);
    }

    public static void PlayQuanTx(Vector2 xy)
    {
        if (_Quan is null || _Quan.IsDisposed) return;
        _Quan.SetPosition(xy.X, xy.Y);
        EffectLayer.BringToTop(_Quan);
        if (_QuanTx is { IsPlaying: false } tx) tx.Play();
    }

    public static void Stop()
    {
        isStop = true;
        _gen++;
        _callback = null;
        Timers.Remove(RingDone);
        if (_Yindao is null || _Yindao.IsDisposed) return;
        Tweens.Kill(_Yindao);
        _Yindao.SetPosition(Parked, Parked);
        _Dianji1?.Stop();
        _Dianji3?.Stop();
    }

    private static bool Create()
    {
        if (_Yindao is { IsDisposed: false } && _Quan is { IsDisposed: false }) return true;
        _Yindao = EffectLayer.CreatePart("Guide");
        _Quan = EffectLayer.CreatePart("fasan");
        if (_Yindao is null || _Quan is null) return false;
        _Dianji1 = _Yindao.GetTransition("play1");
        _Dianji3 = _Yindao.GetTransition("play3");
        _QuanTx = _Quan.GetTransition("show");
        _Quan.SetPosition(-1000, -1000);
        _Yindao.SetPosition(Parked, Parked);
        return true;
    }

    private static void OnMoved()
    {
        if (isStop) return;
        var tap = _type == 1 ? _Dianji1 : _Dianji3;
        if (tap is null) OnTapped();
        else tap.Play(Tapped);
    }

    private static void OnTapped()
    {
        if (isStop) return;
        PlayQuanTx(_start);
        if (_type == 1) Repeat();
        else Timers.CallLater(RingWait, RingDone);
    }

    private static void Repeat()
    {
        if (isStop) return;
        var cb = _callback;
        int gen = _gen;
        cb?.Invoke();
        // The action may have stopped the finger or pointed it somewhere else.
        if (isStop || gen != _gen) return;
        Begin(_start, cb, _count - 1, 1);
    }
}
