using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>Opens the splash when the screen metrics are known.</summary>
public sealed class SplashLogic : MessagerBase, IMgr
{
    public SplashWnd? _Wnd;

    public void InitMgr() => Bind(MsgID.OpenSplash, OnOpenSplash);

    private IMsgRst? OnOpenSplash(IMsg msg)
    {
        _Wnd ??= new SplashWnd();
        _Wnd.Open();
        return MsgRstInt.Zero;
    }
}
