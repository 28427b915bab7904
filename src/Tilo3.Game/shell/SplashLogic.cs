using Tilo3.Game.Framework;

namespace Tilo3.Game.Shell;

/// <summary>Opens the splash when the screen metrics are known.</summary>
public sealed class SplashLogic : MessagerBase, IMgr
{
    public SplashWnd? _Wnd;

    public void InitMgr() => Bind(MsgID.OpenSplash, OnOpenSplash);

    /// <summary>
    /// Starts reading the splash's package in the background, for a host to call before its window is up, so
    /// that the splash finds it read when it opens. The large shared packages wait for the splash: read
    /// beside the window's start they slow it down.
    /// </summary>
    public static void Prefetch() => Tilo3.Toolkit.UIPackage.Preload("UI/" + SplashWnd.PkgName);

    private IMsgRst? OnOpenSplash(IMsg msg)
    {
        // The shared packages are read while the splash plays, not after it.
        foreach (var p in UI.UIPkgMgr.SharedPackages) Tilo3.Toolkit.UIPackage.Preload(p);
        _Wnd ??= new SplashWnd();
        _Wnd.Open();
        return MsgRstInt.Zero;
    }
}
