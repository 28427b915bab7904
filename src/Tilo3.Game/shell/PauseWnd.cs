/*
 * Runs the pause window, which one instance serves again and again because PauseMgr keeps it. The
 * constructor builds the click handlers, and OnOpen attaches them to the buttons and reads the
 * switch states by message. Home and restart go through Ask, which only shows a question; a yes
 * hands the remembered choice to Leave. Leave records it in _PauseStatus and closes, and OnClose
 * turns that value into the restart, the level map or resumed play.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>
/// The pause of a level: sound, music and vibration switches, help, and three ways out. Restarting and
/// going home show an interstitial first; any other way of closing resumes play.
/// </summary>
public sealed class PauseWnd : UIBase
{
    public const string Title = "暂停[大]";
    public const string ContinueText = "继续[大]";
    public const string RestartText = "重玩";
    public const string HomeText = "主页[大]";
    public const string HelpText = "游戏玩法";
    public const string AskText = "本关的进度将会丢失，确定吗？";
    public const string CancelText = "取消[大]";
    /// <summary>The help shown from here keeps the level as it stands: closing it restarts nothing.</summary>
    public const int HelpKeepsLevel = 1;

    private readonly Action<EventContext> _onMusic;
    private readonly Action<EventContext> _onSound;
    private readonly Action<EventContext> _onVib;
    private readonly Action<EventContext> _onPhb;
    private readonly Action<EventContext> _onHome;
    private readonly Action<EventContext> _onRestart;
    private readonly Action<EventContext> _onContinue;
    private readonly Action<EventContext> _onTips;
    private readonly Action<EventContext> _onAskYes;
    private readonly Action<EventContext> _onAskNo;
    /// <summary>
    /// The way out the question is about, None while no question shows. The yes button reads it at
    /// the click, so one handler serves both home and restart.
    /// </summary>
    private PauseStatus _asking;
    /// <summary>
    /// The advert's result is ignored: the restart goes ahead even when Interstitial.Show finds
    /// nobody to answer and completes with false.
    /// </summary>
    private readonly Action<bool> _restart = _ => Msg.Send(MsgID.Tilo3Restart);
    private readonly Action<bool> _home = _ => Msg.Send(MsgID.OpenLvWnd);

    public Button? _SoundBtn;
    public Button? _VibBtn;
    public Button? _PhbBtn;
    public Button? _MusicBtn;
    /// <summary>
    /// Read by OnClose to pick what follows, so it has to be set before Close is called.
    /// </summary>
    public PauseStatus _PauseStatus;
    /// <summary>Which way out waits for a yes: the attempt is lost only once the player says so.</summary>
    public Controller? _Ask;

    public PauseWnd()
    {
        // The button field is read at the click, not here, where it is still null; OnOpen fills it
        // later.
        _onMusic = _ => Msg.Send(MsgID.SwitchBgSoundStatus, OneOf(_MusicBtn));
        _onSound = _ => Msg.Send(MsgID.SwitchSoundStatus, OneOf(_SoundBtn));
        _onVib = _ => Msg.Send(MsgID.OpenVibrator, OneOf(_VibBtn));
        _onPhb = _ => Msg.Send(MsgID.OpenSourcePhb);
        _onHome = _ => Ask(PauseStatus.Home);
        _onRestart = _ => Ask(PauseStatus.Restart);
        _onContinue = _ => Leave(PauseStatus.None);
        _onTips = _ => Msg.Send(MsgID.OpenGuide, 0, HelpKeepsLevel);
        _onAskYes = _ => Leave(_asking);
        _onAskNo = _ => Ask(PauseStatus.None);
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "PauseWnd";
    public override byte _CanShowAdsBanner => AdsAreas.BottomBanner;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _MusicBtn = w.GetChild<Button>("_MusicBtn");
        if (_MusicBtn is not null)
        {
            // With no answer to the message the switch shows as off.
            _MusicBtn.Selected = Msg.Send(MsgID.GetBgSoundStatus)?._B ?? false;
            _MusicBtn.OnClick.Set(_onMusic);
        }
        _SoundBtn = w.GetChild<Button>("_SoundBtn");
        if (_SoundBtn is not null)
        {
            _SoundBtn.Selected = Msg.Send(MsgID.GetSoundStatus)?._B ?? false;
            _SoundBtn.OnClick.Set(_onSound);
        }
        _PhbBtn = w.GetChild<Button>("_PhbBtn");
        _PhbBtn?.OnClick.Set(_onPhb);
        w.GetChild<Button>("_HomeBtn")?.OnClick.Set(_onHome);
        w.GetChild<Button>("_RestartBtn")?.OnClick.Set(_onRestart);
        var go = w.GetChild<Button>("_ContinueBtn");
        if (go is not null)
        {
            go.OnClick.Set(_onContinue);
            ShaderUtils.SetFlash(go.FindChild("bgimg"), 135, 0.05f, 3.3f, 3);
        }
        w.GetChild<Button>("_Tips")?.OnClick.Set(_onTips);
        w.GetChild<Button>("_AskYesBtn")?.OnClick.Set(_onAskYes);
        w.GetChild<Button>("_AskNoBtn")?.OnClick.Set(_onAskNo);
        _Ask = w.GetController("_Ask");
        // Must follow the controller lookup, since Ask sets its page; it also clears a question
        // left from an earlier opening.
        Ask(PauseStatus.None);
        InitVib();
        return base.OnOpen();
    }

    public void InitVib()
    {
        _VibBtn = _Wnd?.GetChild<Button>("_VibBtn");
        if (_VibBtn is null) return;
        _VibBtn.Selected = Msg.Send(MsgID.VibratorStatus)?._B ?? false;
        _VibBtn.OnClick.Set(_onVib);
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _Wnd?.GetChild("_ContinueBtn").MText(ContinueText);
        _Wnd?.GetChild("_RestartBtn").MText(RestartText);
        _Wnd?.GetChild("_HomeBtn").MText(HomeText);
        _Wnd?.GetChild("_Tips").MText(HelpText);
        _Wnd?.GetChild("_AskLabel").MText(AskText);
        _Wnd?.GetChild("_AskNoBtn").MText(CancelText);
    }

    private void Ask(PauseStatus status)
    {
        _asking = status;
        // The enum's number is the page index: None 0, Restart 1, Home 2. Reordering PauseStatus
        // would show the wrong page.
        if (_Ask is not null) _Ask.SelectedIndex = (int)status;
        var yes = _Wnd?.FindChild("_AskYesBtn");
        // The yes button carries the name of the way out, so its text is set here and not in
        // ChangeLge. None leaves the old text.
        if (status == PauseStatus.Home) yes.MText(HomeText);
        else if (status == PauseStatus.Restart) yes.MText(RestartText);
    }

    /// <summary>Esc or the close button while a question shows answers no; otherwise it resumes.</summary>
    public override void OnCloseBtn(EventContext? e)
    {
        // With the home question up, the first close only returns to page 0 and the level stays
        // paused; the next one reaches the base and closes.
        if (_asking != PauseStatus.None)
        {
            Ask(PauseStatus.None);
            return;
        }
        base.OnCloseBtn(e);
    }

    public override bool OnShow()
    {
        // Without this reset, a Restart chosen in an earlier pause would still stand, and closing
        // by the close button would restart the level instead of resuming it.
        _PauseStatus = PauseStatus.None;
        return base.OnShow();
    }

    private void Leave(PauseStatus status)
    {
        _PauseStatus = status;
        Close();
    }

    public override bool OnClose()
    {
        switch (_PauseStatus)
        {
            case PauseStatus.Restart: Interstitial.Show(_restart); break;
            case PauseStatus.Home: Interstitial.Show(_home); break;
            // Only this branch sends Play; the other two leave the level through the advert's
            // completion.
            default: Msg.Send(MsgID.Play); break;
        }
        return base.OnClose();
    }

    /// <summary>
    /// A missing button counts as 0, the same as one that is not selected.
    /// </summary>
    private static int OneOf(Button? b) => b is { Selected: true } ? 1 : 0;
}
