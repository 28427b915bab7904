using Tilo3.Engine;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Ads;

/// <summary>
/// Our own consent question: personalised adverts or not, with a link to the privacy policy when that
/// address is set. It cannot be closed without an answer and stays in front of the windows opened after it.
/// </summary>
public sealed class ConsentWnd : UIBase
{
    public const string Title = "广告与隐私";
    public const string Desc = "我们用广告让游戏保持免费。你希望看到根据你的兴趣挑选的广告吗？";
    public const string YesText = "个性化广告";
    public const string NoText = "非个性化广告";
    public const string PrivacyText = "隐私政策";

    private readonly Action<EventContext> _onYes;
    private readonly Action<EventContext> _onNo;
    private readonly Action<EventContext> _onPrivacy;

    public string _PrivacyUrl = "";

    public ConsentWnd()
    {
        _onYes = _ => Choose(VxUtilsAds.Personalized);
        _onNo = _ => Choose(VxUtilsAds.NonPersonalized);
        _onPrivacy = _ => Application.OpenURL(_PrivacyUrl);
    }

    public override string _PkgName => "UtilsPkg";
    public override string _WndName => "ConsentWnd";
    public override byte _CanShowAdsBanner => 0;
    public override bool _CanCloseForBlank => false;
    public override bool _KeepsFront => true;

    public override bool OnOpen()
    {
        _Wnd!.GetChild<Button>("_YesBtn")?.OnClick.Set(_onYes);
        _Wnd.GetChild<Button>("_NoBtn")?.OnClick.Set(_onNo);
        if (_Wnd.GetChild<Button>("_PrivacyBtn") is { } privacy)
        {
            privacy.Visible = _PrivacyUrl.Length > 0;
            privacy.OnClick.Set(_onPrivacy);
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _Wnd?.GetChild("descLabel").MText(Desc);
        _Wnd?.GetChild("_YesBtn").MText(YesText);
        _Wnd?.GetChild("_NoBtn").MText(NoText);
        _Wnd?.GetChild("_PrivacyBtn").MText(PrivacyText);
    }

    // No close button: only an answer closes it.
    public override void InitCloseBtn()
    {
        if (_BtmPanel?.FindChild("_CloseBtn") is { } close) close.Visible = false;
    }

    public override void OnUpdate(int tick)
    {
        // The start goes on opening windows behind the question; it stays the front one.
        if (_Wnd is { Parent: { } layer } w && layer.Children.Count > 0 && !ReferenceEquals(layer.Children[^1], w))
            layer.AddChild(w);
    }

    private void Choose(string answer)
    {
        if (!_Exist) return;
        DisTouch();
        AdsConsent.Answer(answer);
        Close();
    }
}
