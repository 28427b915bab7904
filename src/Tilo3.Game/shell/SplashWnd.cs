using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>
/// The first window: plays its animation while the tables get ready, then has the rest of the managers
/// built and sends the player on, into level 1 on the very first start and to the level map after that.
/// </summary>
public sealed class SplashWnd : UIBase
{
    public const string FirstSplashKey = "FirstSplash";
    public const string ShowAnim = "show";
    public const float AutoOpenDelay = 0.1f;
    public const string PkgName = "SplashWnd";
    private static readonly TimeSpan SettleBudget = TimeSpan.FromMilliseconds(4);

    private readonly Action _onShown;
    private readonly Action<object?> _autoOpen;
    private bool _handedOver;
    private int _updates;

    public bool _CanClose;

    public SplashWnd()
    {
        _onShown = () => _CanClose = true;
        _autoOpen = _ => Msg.Send(MsgID.AutoOpenWnd);
    }

    public override string _PkgName => PkgName;
    public override string _WndName => "SplashWnd";

    /// <summary>The hand-over has happened (it happens once).</summary>
    public bool _HandedOver => _handedOver;

    public override bool OnShow()
    {
        // The bridge counts starts: app-open adverts wait for the fourth.
        SDKUtils.inst?.SetAbOpen(true);
        var anim = FindTransition(ShowAnim);
        if (anim is null) _CanClose = true;
        else anim.Play(_onShown);
        return base.OnShow();
    }

    public override void OnUpdate(int tick)
    {
        // The shared packages, read on a worker, are built a little every frame while the animation plays
        // (from the second frame on), so that the hand-over finds them ready.
        if (!_handedOver && _updates++ > 0) UIPackage.SettleReads(SettleBudget);
        if (_CanClose && !_handedOver && Msg.Send(MsgID.GetTableStatus)?._B == true) HandOver();
        base.OnUpdate(tick);
    }

    private void HandOver()
    {
        _handedOver = true;
        Msg.Send(MsgID.InitMgrCtrl);
        if (PrefsMgr.GetInt(FirstSplashKey, 0) != 0)
        {
            Msg.Send(MsgID.OpenLvWnd);
        }
        else
        {
            Msg.Send(MsgID.OpenTilo3);
            // Written at once: a crash inside level 1 must not replay the first start.
            PrefsMgr.SetInt(FirstSplashKey, 1, true);
        }
        Timers.CallLater(AutoOpenDelay, _autoOpen);
        Close();
    }

    public override bool OnClose()
    {
        base.OnClose();
        UIPackage.RemovePackage(_PkgName);
        GameLog.Info("splash closed");
        return true;
    }
}
