/*
 * Shows an invitation and, if the player accepts, opens the challenge calendar. The button only
 * sets _OpenChallenge and closes; OnClose then sends the message, so closing the window any other
 * way opens nothing. OnOpen clears the flag, which keeps an earlier acceptance from counting when
 * the same object is opened again.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>Invites the player to the daily challenge.</summary>
public sealed class ChallengeTipWnd : UIBase
{
    public const string Effect = "Effect/Block";
    public const string Prize = "[size=36][color=#FF0000]200[/color][/size]";

    public Button? _LookAdsBtn;
    public Widget? _DescLab;
    public bool _OpenChallenge;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "ChallengeTipWnd";
    public override bool _UIBatching => false;

    public override bool OnOpen()
    {
        _OpenChallenge = false;
        _LookAdsBtn = _Wnd!.GetChild<Button>("_LookAdsBtn");
        _LookAdsBtn?.OnClick.Set(() =>
        {
            _OpenChallenge = true;
            Close();
        });
        _DescLab = _Wnd.GetChild("_DescLab");
        foreach (var name in (ReadOnlySpan<string>)["imgEffect1", "imgEffect2"])
        {
            // The particle effects are decoration: a missing holder or an effect that cannot be
            // created is skipped and the window still opens.
            if (_Wnd.GetChild(name) is not Shape holder) continue;
            var fx = ParticleEffect.Create(Effect);
            if (fx is null) continue;
            holder.Effect = fx;
            fx.Play();
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle("挑战");
        _LookAdsBtn.MText("开始吧");
        // Prize carries its own size and colour tags and takes the place of {0}.
        _DescLab.MTextFormat("参加挑战模式,可以获得{0}金币！", Prize);
    }

    public override bool OnClose()
    {
        if (_OpenChallenge)
        {
            Msg.Send(MsgID.OpenChallengeWnd);
            Msg.UmengLog("Enter_Game", "挑战-弹框进入");
        }
        return base.OnClose();
    }
}
