using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>Asks whether to leave; leaving shows an interstitial and then ends the program with everything stored.</summary>
public sealed class ExitWnd : UIBase
{
    public const string Title = "您要退出游戏吗？";
    public const string Desc = "希望再次见到你！";
    public const string QuitText = "退出游戏[大]";
    public const string StayText = "取消[大]";
    public const string ChallengeText = "挑战";

    private readonly Action<EventContext> _onOk;
    private readonly Action<EventContext> _onNo;
    private readonly Action<EventContext> _onChallenge;
    private readonly Action<bool> _quit;
    private static readonly Action<bool> Nothing = _ => { };

    public bool _GoToChallenge;

    public ExitWnd()
    {
        _onOk = _ => OnOk();
        _onNo = _ => Close();
        _onChallenge = _ => { _GoToChallenge = true; Close(); };
        _quit = _ => Application.Quit();
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "ExitWnd";
    public override byte _CanShowAdsBanner => AdsAreas.BottomBanner | AdsAreas.MediumRect;
    public override bool _CanCloseForBlank => true;

    public override bool OnOpen()
    {
        _GoToChallenge = false;
        _Wnd!.GetChild<Button>("OKBtn")?.OnClick.Set(_onOk);
        _Wnd.GetChild<Button>("NOBtn")?.OnClick.Set(_onNo);
        var challenge = _Wnd.GetChild<Button>("_ChangeBtn");
        if (challenge is not null)
        {
            challenge.OnClick.Set(_onChallenge);
            var red = challenge.GetController("redstatus");
            if (red is not null) red.SelectedIndex = ChallengeWnd.GetNowChallenge() ? 1 : 0;
        }
        ChallengeDate.Show(challenge);
        InitList();
        return base.OnOpen();
    }

    /// <summary>Other games, when there are any; with nothing to show the list and its backing stay hidden.</summary>
    private void InitList()
    {
        var list = _Wnd!.GetChild<ListView>("_List");
        if (list is null) return;
        list.NumItems = 0;
        FillList(list);
        bool any = list.NumItems > 0;
        list.Visible = any;
        if (_Wnd.FindChild("_ListBg") is { } bg) bg.Visible = any;
        // With games to show, the buttons move up and the farewell line makes room for the list; the
        // window slides in and out to that layout.
        if (_Wnd.GetController("games") is { } games) games.SelectedIndex = any ? 1 : 0;
        if (any && FindTransition("up_in_games") is { } open && FindTransition("down_out_games") is { } close)
        {
            _Transition!.InitOpenTrans([open]);
            _Transition.InitCloseTrans([close]);
        }
    }

    private static void FillList(ListView list) => Platform.MoreGameWnd2.SetList(list);

    public override void ChangeLge()
    {
        SetTitle(QuitText);
        _Wnd?.GetChild("title").MText(Title);
        _Wnd?.GetChild("descLabel").MText(Desc);
        _Wnd?.GetChild("OKBtn").MText(QuitText);
        _Wnd?.GetChild("NOBtn").MText(StayText);
        _Wnd?.GetChild("_ChangeBtn").MText(ChallengeText);
    }

    private void OnOk()
    {
        // Nothing else may start while the advert and the quit are under way.
        DisTouch();
        Interstitial.Show(_quit);
    }

    public override bool OnClose()
    {
        if (_GoToChallenge)
        {
            Msg.Send(MsgID.OpenChallengeWnd);
            Msg.UmengLog("Enter_Game", "挑战-exit入口");
        }
        else
        {
            Interstitial.Show(Nothing);
        }
        return base.OnClose();
    }
}
