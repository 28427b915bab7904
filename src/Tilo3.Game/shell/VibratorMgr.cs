using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Shell;

/// <summary>
/// Vibration requests while vibration is switched on, handed to the platform bridge (on the desktop, a
/// drawn shake of the screen).
/// </summary>
public sealed class VibratorMgr : MessagerBase, IMgr
{
    public const string StoreKey = "OpenVibrator";

    public static VibratorMgr? Inst { get; private set; }

    internal static void ResetStatic() => Inst = null;

    public bool _OpenVibrator = true;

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
        if (_OpenVibrator) SDKUtils.inst?.SetVibrator(m._Value1, m._Value2);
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
        // Switching off in the middle of a shake puts the screen back at once.
        if (!_OpenVibrator) SDKUtils.inst?.StopVibrator();
        return MsgRstInt.One;
    }
}
