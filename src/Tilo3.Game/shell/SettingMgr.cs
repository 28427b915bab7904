/*
 * Answers the messages behind the settings screens. InitMgr stores the privacy address and binds
 * one handler to each message; the two window handlers create their window on first use and reopen
 * it later, while the others pass the work to the mail bridge, the guide or PrivacyPage.
 */
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;
using Tilo3.Game.UI;

namespace Tilo3.Game.Shell;

/// <summary>Opens the settings and language windows, the help, the privacy page and the feedback e-mail.</summary>
public sealed class SettingMgr : MessagerBase, IMgr
{
    public SettingWnd? _UI;
    public LanguageWnd? _LanguageWnd;

    public void InitMgr()
    {
        // PrivacyPage reads the address from AppParam, so it is stored before the handler that
        // opens the page is bound.
        AppParam._PrivacyURL = BuildConfig.Str(PrivacyPage.AddressKey);
        Bind(MsgID.OpenSettingWnd, OpenSettingWnd);
        Bind(MsgID.OpenLanguageWnd, OpenLanguageWnd);
        Bind(MsgID.SendEmail, SendEmail);
        Bind(MsgID.OpenHelpWnd, OpenHelpWnd);
        Bind(MsgID.OpenPrivacyURL, OpenPrivacyURL);
    }

    private IMsgRst? OpenSettingWnd(IMsg msg)
    {
        (_UI ??= new SettingWnd()).Open();
        return null;
    }

    private IMsgRst? OpenLanguageWnd(IMsg msg)
    {
        (_LanguageWnd ??= new LanguageWnd()).Open();
        return null;
    }

    private IMsgRst? SendEmail(IMsg msg)
    {
        var address = FeedbackMail.Address;
        // Address is already "" for a malformed setting, so this one test covers both unset and
        // unusable.
        if (address.Length == 0)
        {
            GameLog.Warning("no usable support address is set for this build; no feedback mail");
            return MsgRstInt.One;
        }
        if (SDKUtils.inst is not { } bridge)
        {
            GameLog.Warning("no platform bridge for the feedback mail");
            return MsgRstInt.One;
        }
        bridge.SendEmail(address, FeedbackMail.Subject, FeedbackMail.Body, FeedbackMail.NoMailText);
        return MsgRstInt.One;
    }

    // The help from the settings: the demonstration closes back to where the player was.
    private IMsgRst? OpenHelpWnd(IMsg msg)
    {
        // The 1 equals PauseWnd.HelpKeepsLevel, so both help entries send the same arguments.
        Msg.Send(MsgID.OpenGuide, 0, 1);
        return null;
    }

    private IMsgRst? OpenPrivacyURL(IMsg msg)
    {
        PrivacyPage.Open();
        return null;
    }
}
