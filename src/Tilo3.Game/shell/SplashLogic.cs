using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>Opens the splash when the screen metrics are known.</summary>
public sealed class SplashLogic : MessagerBase, IMgr
{
    public SplashWnd? _Wnd;

    public void InitMgr() => Bind(MsgID.OpenSplash, OnOpenSplash);

    private IMsgRst? OnOpenSplash(IMsg msg)
    {
        // The shared packages are read while the splash plays, not after it.
        foreach (var p in UI.UIPkgMgr.SharedPackages) Tilo3.Toolkit.UIPackage.Preload(p);
        _Wnd ??= new SplashWnd();
        _Wnd.Open();
        return MsgRstInt.Zero;
    }
}
