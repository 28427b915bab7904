using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>
/// Vibration requests while vibration is switched on. The desktop has no motor, so a request shakes the
/// stage for its length instead.
/// </summary>
public sealed class VibratorMgr : MessagerBase, IMgr, ITime
{
    public const string StoreKey = "OpenVibrator";

    public static VibratorMgr? Inst { get; private set; }

    internal static void ResetStatic() => Inst = null;

    public bool _OpenVibrator = true;
    public readonly ScreenShake _Shake = new();

    public VibratorMgr() => Inst = this;

    public void InitMgr()
    {
        _OpenVibrator = PrefsMgr.GetInt(StoreKey, 1) == 1;
        Bind(MsgID.SetVibrator, SetVibrator);
        Bind(MsgID.OpenVibrator, OpenVibrator);
        Bind(MsgID.VibratorStatus, _ => MsgRstInt.Get(_OpenVibrator ? 1 : 0));
    }

    private IMsgRst? SetVibrator(IMsg msg)
    {
        if (msg is not MsgInt2 m)
        {
            GameLog.Warning($"SetVibrator expects (milliseconds, amplitude), got {msg.GetType().Name}");
            return MsgRstInt.One;
        }
        if (_OpenVibrator) _Shake.Start(m._Value1, m._Value2);
        return MsgRstInt.One;
    }

    private IMsgRst? OpenVibrator(IMsg msg)
    {
        if (msg is not MsgInt m)
        {
            GameLog.Warning($"OpenVibrator expects 1 or 0, got {msg.GetType().Name}");
            return MsgRstInt.One;
        }
        _OpenVibrator = m._Value == 1;
        PrefsMgr.SetInt(StoreKey, m._Value, false);
        // Switching off in the middle of a shake puts the stage back at once.
        if (!_OpenVibrator) _Shake.Stop();
        return MsgRstInt.One;
    }

    public void OnUpdate(int tick) => _Shake.OnUpdate(tick);
}
