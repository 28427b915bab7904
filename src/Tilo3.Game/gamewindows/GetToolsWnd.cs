/*
 * Sells a single tool use. SetValue supplies the tool type, the price and two callbacks, and
 * InitTools turns the type into the title, text and button shown. Coins and video both end in
 * Paid, which runs the purchase callback and closes the window. OnClose then runs the end
 * callback, whether or not anything was bought.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>Sells one use of a tool whose free uses are gone, for coins or a rewarded video.</summary>
public sealed class GetToolsWnd : UIBase
{
    public const string FreeKey = "免费[大]";

    public Button? _UseCoinBtn;
    public Button? _LookAdsBtn;
    public Loader? _Icon;
    public Action? _Cb;
    public Action? _EndCb;
    public int _ToolsType;
    public int _CoinNum;
    public Button? _BackBtn;
    public Button? _TipsBtn;
    public Button? _SwitchBtn;
    public Widget? _DescLabel;

    private readonly Action<bool> _onVideo;

    public GetToolsWnd() => _onVideo = OnVideo;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "GetToolsWnd";

    public override bool OnOpen()
    {
        _Icon = _Wnd!.GetChild<Loader>("icon");
        _UseCoinBtn = _Wnd.GetChild<Button>("_UseCoinBtn");
        _UseCoinBtn?.OnClick.Set(UseCoin);
        _LookAdsBtn = _Wnd.GetChild<Button>("_LookAdsBtn");
        _LookAdsBtn?.OnClick.Set(OnAds);
        if (_LookAdsBtn is not null) _LookAdsBtn.Enabled = Msg.HasVideo();
        _SwitchBtn = _Wnd.GetChild<Button>("_SwitchBtn");
        _TipsBtn = _Wnd.GetChild<Button>("_TipsBtn");
        _BackBtn = _Wnd.GetChild<Button>("_BackBtn");
        _DescLabel = _Wnd.GetChild("_DescLabel");
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _LookAdsBtn.MText(FreeKey);
        InitTools();
    }

    /// <summary>
    /// Call it once the window is open: the icon and the price go straight to widgets that OnOpen
    /// looks up, and are skipped when those are missing.
    /// </summary>
    public void SetValue(string icon, int num, int toolsType, Action? cb, Action? endCb)
    {
        _ToolsType = toolsType;
        _CoinNum = num;
        if (_Icon is { IsDisposed: false }) _Icon.Url = icon;
        if (_UseCoinBtn is { IsDisposed: false }) _UseCoinBtn.Title = num.ToString(CultureInfo.InvariantCulture);
        _Cb = cb;
        _EndCb = endCb;
        InitTools();
    }

    public void InitTools()
    {
        // ChangeLge and SetValue both come here, so the guard covers a call made while the window
        // is not open.
        if (!_Exist) return;
        switch (_ToolsType)
        {
            case 0: ShowTool(_BackBtn, GameParams._FreeBackNum, "撤回[大]", "回到上一步"); break;
            case 1: ShowTool(_TipsBtn, GameParams._FreeTipNum, "提示[大]", "提示一组方块"); break;
            case 2: ShowTool(_SwitchBtn, GameParams._FreeSwitchNum, "刷新[大]", "重新刷新图案"); break;
            // Type 3 has no button of its own; passing null makes ShowTool hide all three.
            case 3: ShowTool(null, 0, "加格子", "可以多放一个方块哦！"); break;
        }
    }

    private void ShowTool(Button? shown, int free, string title, string desc)
    {
        foreach (var b in (ReadOnlySpan<Button?>)[_BackBtn, _TipsBtn, _SwitchBtn])
            if (b is not null) b.Visible = b == shown;
        if (shown is not null) shown.Title = free.ToString(CultureInfo.InvariantCulture);
        SetTitle(title);
        _DescLabel.MText(desc);
    }

    public override void OnUpdate(int tick)
    {
        if (_LookAdsBtn is { IsDisposed: false }) _LookAdsBtn.Enabled = Msg.HasVideo();
    }

    public void UseCoin()
    {
        if (!_Exist) return;
        // A missing reply counts as 0, the same as a refusal: the shop opens and this window
        // stays.
        if ((Msg.Send(MsgID.UseCoin, _CoinNum)?._I ?? 0) == 0)
        {
            Msg.Send(MsgID.OpenShop);
            return;
        }
        Paid();
    }

    public void OnAds() => WindowCalls.Video(_onVideo);

    private void OnVideo(bool ok)
    {
        // The video's result may arrive after the window has gone, hence the check on _Exist.
        if (ok && _Exist) Paid();
    }

    private void Paid()
    {
        if (_Cb is null) return;
        _Cb();
        // Redrawn after the callback, so that a free count it changed is shown.
        InitTools();
        // One payment per opening: the buttons are dead while the window leaves.
        DisTouch();
        Close();
    }

    public override bool OnClose()
    {
        // Both fields are emptied before the call, so callbacks set from inside it are not wiped
        // afterwards.
        var end = _EndCb;
        _Cb = null;
        _EndCb = null;
        end?.Invoke();
        return base.OnClose();
    }
}
