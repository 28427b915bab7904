using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>Opens the away-pause window when nobody has touched the screen for a long time.</summary>
public sealed class StopMgr : MessagerBase, IMgr
{
    public StopWnd? _Wnd;

    public void InitMgr() => Bind(MsgID.OpenStopWnd, OnOpenStopWnd);

    private IMsgRst? OnOpenStopWnd(IMsg msg)
    {
        _Wnd ??= new StopWnd();
        _Wnd.Open();
        return null;
    }
}
