using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>The interactive sign-in of the local game services: the player's name, sign in or cancel.</summary>
public sealed class SignInWnd : UIBase
{
    public const string Title = "登录[大]";
    public const string Desc = "登录后可以保存排行榜和成就";
    public const string SignInText = "登录[大]";
    public const string CancelText = "取消[大]";

    private Action<bool>? _answer;
    private string _name = "";

    public override string _PkgName => "OtherSystem";
    public override string _WndName => "SignInWnd";
    public override byte _CanShowAdsBanner => 0;
    public override bool _CanCloseForBlank => false;

    /// <summary>Shows the panel; <paramref name="answer"/> gets true for sign in, false for cancel or the back key.</summary>
    public void Ask(string playerName, Action<bool> answer)
    {
        _answer = answer;
        _name = playerName;
        Open();
    }

    public override bool OnOpen()
    {
        _Wnd!.GetChild<Button>("_SignInBtn")?.OnClick.Set(_ => Answer(true));
        _Wnd.GetChild<Button>("_CancelBtn")?.OnClick.Set(_ => Answer(false));
        if (_Wnd.GetChild("_NameLab") is { } name) name.Text = _name;
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _Wnd?.GetChild("title").MText(Title);
        _Wnd?.GetChild("_DescLab").MText(Desc);
        _Wnd?.GetChild("_SignInBtn").MText(SignInText);
        _Wnd?.GetChild("_CancelBtn").MText(CancelText);
    }

    private void Answer(bool ok)
    {
        var answer = _answer;
        _answer = null;
        DisTouch();
        Close();
        answer?.Invoke(ok);
    }

    public override bool OnClose()
    {
        // Closed any other way (the back key), the sign-in counts as cancelled.
        var answer = _answer;
        _answer = null;
        answer?.Invoke(false);
        return base.OnClose();
    }
}
