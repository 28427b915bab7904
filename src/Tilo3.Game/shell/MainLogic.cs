using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>The way out: the exit window, and the back key of the whole game.</summary>
public sealed class MainLogic : MessagerBase, IMgr
{
    public ExitWnd? _ExitWnd;
    public BackKey? _BackKey;

    public void InitMgr()
    {
        Bind(MsgID.OpenMain, _ => MsgRstInt.One);
        Bind(MsgID.TaskRed, _ => MsgRstInt.One);
        Bind(MsgID.OpenExitWnd, OnOpenExitWnd);
        if (Stage.Current is { } stage) _BackKey = new BackKey(stage);
    }

    private IMsgRst? OnOpenExitWnd(IMsg msg)
    {
        _ExitWnd ??= new ExitWnd();
        _ExitWnd.Open();
        return MsgRstInt.One;
    }
}
