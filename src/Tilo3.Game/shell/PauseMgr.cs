using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>Opens the pause window when a game controller pauses.</summary>
public sealed class PauseMgr : MessagerBase, IMgr
{
    public PauseWnd? _UI;

    public void InitMgr() => Bind(MsgID.OpenPauseWnd, OnOpenPauseWnd);

    private IMsgRst? OnOpenPauseWnd(IMsg msg)
    {
        _UI ??= new PauseWnd();
        _UI.Open();
        return MsgRstInt.One;
    }
}
