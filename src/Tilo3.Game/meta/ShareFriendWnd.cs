/*
 * Shows an invitation with one share button. A tap sends MsgID.OnShare and closes the window; the
 * sharing itself is done by ShareMgr, which is bound to that message.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The invitation to share the game with friends.</summary>
public sealed class ShareFriendWnd : UIBase
{
    public const string Title = "与朋友一起玩！";
    public const string Desc1 = "一起玩游戏，放松您的大脑！";
    public const string Desc2 = "这是一个很棒的游戏！";
    public const string ShareKey = "现在分享！";

    public Button? _ShareBtn;

    public override byte _CanShowAdsBanner => AdsAreas.BottomBanner;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "ShareFriendWnd";

    public override bool OnOpen()
    {
        _ShareBtn = _Wnd!.GetChild<Button>("_ShareBtn");
        if (_ShareBtn is not null)
        {
            ShaderUtils.SetFlash(_ShareBtn.FindChild("bgimg"), 135, 0.05f, 3.3f, 3);
            _ShareBtn.OnClick.Set(OnShare);
        }
        return base.OnOpen();
    }

    private void OnShare()
    {
        // Taps are dropped while the window's touch is off.
        if (!IsCanTouch()) return;
        // ShareMgr answers by passing the localised text to the SDK bridge's clipboard call and
        // adding one step to the Daily_Share task, so nothing is reported here.
        Msg.Send(MsgID.OnShare);
        Close();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _Wnd?.FindChild("_DescLab1").MText(Desc1);
        _Wnd?.FindChild("_DescLab2").MText(Desc2);
        _ShareBtn.MText(ShareKey);
    }
}
