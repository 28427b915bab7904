/*
 * Offers a replay or the level map once a level is lost. A button press stores its status through
 * Choose and closes the window. OnClose then passes that status to an interstitial callback, and
 * AfterAdvert sends the message that moves the game on, so nothing is sent at the press itself.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.Shell;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>No continue left: replay or back to the level map. Closing without a choice replays.</summary>
public sealed class FailOverWnd : UIBase
{
    public const string Title = "失败";
    public const string ReplayKey = "重玩";
    public const string DescKey = "没有复活的机会了!";
    public const string FailClip = "失败";

    public Button? _ReplayBtn;
    public Button? _HomeBtn;
    public PauseStatus _PauseStatus;
    public Widget? _DescLab;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "FailOverWnd";

    public override bool OnOpen()
    {
        _ReplayBtn = _Wnd!.GetChild<Button>("_ReplayBtn");
        _ReplayBtn?.OnClick.Set(() => Choose(PauseStatus.Restart));
        _HomeBtn = _Wnd.GetChild<Button>("_HomeBtn");
        _HomeBtn?.OnClick.Set(() => Choose(PauseStatus.Home));
        _DescLab = _Wnd.GetChild("_DescLab");
        Msg.PlaySound(FailClip);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _ReplayBtn.MText(ReplayKey);
        _DescLab.MText(DescKey);
    }

    public override bool OnShow()
    {
        // Cleared on show, so a close without a press carries None.
        _PauseStatus = PauseStatus.None;
        return base.OnShow();
    }

    private void Choose(PauseStatus status)
    {
        _PauseStatus = status;
        Close();
    }

    public override bool OnClose()
    {
        // The choice is read when the advert is over, and the next opening starts without one.
        var status = _PauseStatus;
        _PauseStatus = PauseStatus.None;
        // The lambda holds the local copy, because the field has already gone back to None.
        WindowCalls.Interstitial(_ => AfterAdvert(status));
        return base.OnClose();
    }

    private static void AfterAdvert(PauseStatus status)
    {
        // Home alone leads to the map; Restart and None share the other branch.
        if (status == PauseStatus.Home) Msg.Send(MsgID.OpenLvWnd);
        else Msg.Send(MsgID.Tilo3Restart);
    }
}
