/*
 * Shows the chosen stars again beside a text field and lets the player change them. The opener
 * calls Open and then SetValue, which sets the stars and stores a callback. Submitting saves the
 * store key and closes, and OnClose tells the callback whether the stars stood at five.
 */
using Tilo3.Game.Data;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The feedback window for fewer than five stars; its text goes nowhere, the submission stops the asking.</summary>
public sealed class GoodWnd2 : UIBase
{
    public const string Title = "请给我们好评!";
    public const string Header = "反馈";
    public const string DescKey = "请给我们一些建议!";
    public const string SubmitKey = "提交[大]";
    public const string PromptKey = "写下您的评价";

    public GoodStars? _Stars;
    public Button? _GoodBtn;
    /// <summary>
    /// Belongs to one opening: SetValue stores it and OnClose uses it up.
    /// </summary>
    public Action<bool>? _Cb;
    public TextInput? _HelpText;

    public List<Button> _Btns => _Stars?._Btns ?? [];
    public Controller? _Ctrl => _Stars?._Ctrl;

    public override bool _CanCloseForBlank => false;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "GoodWindow2";

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _Stars = new GoodStars(w, OnClick);
        _GoodBtn = w.GetChild<Button>("_GoodBtn");
        _GoodBtn?.OnClick.Set(OnGood);
        _HelpText = w.GetChild<TextInput>("_HelpText");
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _Wnd?.GetChild("_Title").MText(Title);
        SetTitle(Header);
        _Wnd?.GetChild("_DescLab").MText(DescKey);
        _GoodBtn.MText(SubmitKey);
        if (_HelpText is not null) _HelpText.Prompt = MutilLge.Localise(PromptKey);
    }

    public void SetValue(int v, Action<bool>? cb)
    {
        _Stars?.Set(v);
        _Cb = cb;
    }

    public void OnClick(int n)
    {
        _Stars?.Set(n);
        // Five stars chosen here take the same store path as in GoodWnd1; fewer only change the
        // display.
        if (n == 5) GoodStars.Five();
    }

    public void OnGood()
    {
        PrefsMgr.SetInt(GoodMgr.OpenedStoreKey, 1, true);
        Close();
    }

    public override bool OnClose()
    {
        var cb = _Cb;
        // Cleared before the call, so the callback cannot run a second time if it leads to another
        // close.
        _Cb = null;
        // Missing stars compare as false, so the opener then stays open.
        cb?.Invoke(_Stars?.Count == 5);
        return base.OnClose();
    }
}
