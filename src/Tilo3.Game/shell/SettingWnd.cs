/*
 * Looks up the window's buttons at each opening, gives them their click handlers and lays them
 * out, while the work behind them is done by whoever receives the messages. A click only sends a
 * message, and the three switches add the state of their button as 1 or 0. OnOpen fills the button
 * fields first, with Wire settling which are visible, and only then runs CloseUpColumn, which
 * reads that visibility. ChangeLge later writes the texts through the same fields.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Shell;

/// <summary>
/// The settings: sound, music and vibration switches as the managers hold them, and buttons for the
/// language, the help, feedback, the privacy page, the leaderboards and quitting. A button whose target
/// this build lacks stays hidden, and the column closes up over it.
/// </summary>
public sealed class SettingWnd : UIBase
{
    public const string Title = "设置！";
    public const string MusicText = "音乐";
    public const string SoundText = "声音";
    public const string VibText = "振动";
    public const string RateUsText = "好评";
    public const string PrivacyText = "隐私";
    public const string LanguageText = "语言";
    public const string HelpText = "游戏玩法";
    public const string ExitText = "退出游戏[大]";
    public const string PhbText = "排行榜";
    /// <summary>
    /// Measured from the top of one button to the top of the next, so it includes the button's own
    /// height.
    /// </summary>
    public const float ColumnGap = 118;
    public const float PanelFoot = 56;

    // Top to bottom; the first one's place in the package is where the column starts.
    private static readonly string[] Column = ["_LanguageBtn", "_HelpBtn", "_ContactUs", "_PrivacyBtn", "_PhbBtn", "_ExitBtn"];

    private readonly Action<EventContext> _onVib;
    private readonly Action<EventContext> _onMusic;
    private readonly Action<EventContext> _onSound;
    private readonly Action<EventContext> _onPrivacy;
    private readonly Action<EventContext> _onExit;
    private readonly Action<EventContext> _onContact;
    private readonly Action<EventContext> _onLanguage;
    private readonly Action<EventContext> _onHelp;
    private readonly Action<EventContext> _onPhb;

    public Button? _VibBtn;
    public Button? _MusicBtn;
    public Button? _SoundBtn;
    /// <summary>
    /// Despite its name this is the child "_ContactUs", and its click sends SendEmail.
    /// </summary>
    public Button? _RateUs;
    public Button? _PrivacyBtn;
    public Button? _LanguageBtn;
    public Button? _Exit;
    public Button? _PhbBtn;
    public Button? _HelpBtn;

    public SettingWnd()
    {
        // The handlers read the button fields when clicked, not when built, so they can be made
        // here while the fields are still null.
        _onVib = _ => Msg.Send(MsgID.OpenVibrator, OneOf(_VibBtn));
        _onMusic = _ => Msg.Send(MsgID.SwitchBgSoundStatus, OneOf(_MusicBtn));
        _onSound = _ => Msg.Send(MsgID.SwitchSoundStatus, OneOf(_SoundBtn));
        _onPrivacy = _ => Msg.Send(MsgID.OpenPrivacyURL);
        _onExit = _ => Msg.Send(MsgID.OpenExitWnd);
        _onContact = _ => Msg.Send(MsgID.SendEmail);
        _onLanguage = _ => Msg.Send(MsgID.OpenLanguageWnd);
        _onHelp = _ => Msg.Send(MsgID.OpenHelpWnd);
        _onPhb = _ => Msg.Send(MsgID.OpenSourcePhb);
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "SettingWnd";

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _VibBtn = Switch("_Vib", MsgID.VibratorStatus, _onVib);
        _MusicBtn = Switch("_MusicBtn", MsgID.GetBgSoundStatus, _onMusic);
        _PrivacyBtn = Wire("_PrivacyBtn", _onPrivacy, PrivacyPage.CanOpen);
        _Exit = Wire("_ExitBtn", _onExit, true);
        _RateUs = Wire("_ContactUs", _onContact, FeedbackMail.CanSend);
        _SoundBtn = Switch("_SoundBtn", MsgID.GetSoundStatus, _onSound);
        _LanguageBtn = Wire("_LanguageBtn", _onLanguage, true);
        // Without a message center the comparison is null == true, which is false, so the button
        // is hidden then too.
        _PhbBtn = Wire("_PhbBtn", _onPhb, MessageCenter._Inst?.IsBound((ushort)MsgID.OpenSourcePhb) == true);
        _HelpBtn = Wire("_HelpBtn", _onHelp, MessageCenter._Inst?.IsBound((ushort)MsgID.OpenGuide) == true);
        // Has to follow the Wire calls: it skips buttons by the Visible flag they set.
        CloseUpColumn(w);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _MusicBtn.MText(MusicText);
        _SoundBtn.MText(SoundText);
        _VibBtn.MText(VibText);
        _RateUs.MText(RateUsText);
        _PrivacyBtn.MText(PrivacyText);
        _LanguageBtn.MText(LanguageText);
        _HelpBtn.MText(HelpText);
        _PhbBtn.MText(PhbText);
        _Exit.MText(ExitText);
    }

    // Asked of the manager at every opening: the window keeps no copy of a switch.
    private Button? Switch(string name, MsgID status, Action<EventContext> click)
    {
        var b = _Wnd!.GetChild<Button>(name);
        if (b is null) return null;
        // A missing answer shows the switch as off.
        b.Selected = Msg.Send(status)?._B ?? false;
        b.OnClick.Set(click);
        return b;
    }

    /// <summary>
    /// A child the package lacks gives null and the opening goes on; a hidden button still gets its
    /// handler.
    /// </summary>
    private Button? Wire(string name, Action<EventContext> click, bool works)
    {
        var b = _Wnd!.GetChild<Button>(name);
        if (b is null) return null;
        b.Visible = works;
        b.OnClick.Set(click);
        return b;
    }

    private void CloseUpColumn(Composite w)
    {
        float? y = null;
        float bottom = 0;
        foreach (var name in Column)
        {
            if (w.FindChild(name) is not { } b) continue;
            // Taken before the visibility test, so a hidden first button still marks where the
            // column starts.
            y ??= b.Y;
            if (!b.Visible) continue;
            b.SetPosition(b.X, y.Value);
            bottom = y.Value + b.Height;
            // Only a visible button moves the place on: from 200, with the second of three hidden,
            // the first sits at 200 and the third at 318.
            y += ColumnGap;
        }
        // bottom stays 0 when no button was placed, and the card then keeps its size and position.
        if (_BtmPanel is not { } panel || bottom <= 0) return;
        // The panel ends below the last button, and the whole card sits in the middle of the design.
        panel.SetSize(panel.Width, bottom + PanelFoot - panel.Y);
        // For example, a design height of 1280 and a panel 600 high at 200 give (1280 - 600) / 2 -
        // 200 = 140, so everything moves down by 140.
        float shift = (AppParam.DesignHeight - panel.Height) / 2 - panel.Y;
        // Hidden children move too, so the first button's place still marks the column's start if
        // the layout runs again.
        for (int i = 0; i < w.NumChildren; i++)
        {
            if (w.GetChildAt(i) is { } c) c.SetPosition(c.X, c.Y + shift);
        }
    }

    /// <summary>
    /// The managers take a switch as the number 1 or 0; a missing button counts as 0.
    /// </summary>
    private static int OneOf(Button? b) => b is { Selected: true } ? 1 : 0;
}
