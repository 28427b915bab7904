/*
 * Shows one gift of the challenge month and hands it out when the player claims it. The caller
 * opens the window first and then calls SetValue, since OnOpen binds the widgets that SetValue
 * fills. Claim adds the tools, reports the gift index through _CbGetReward and starts closing;
 * OnClose finally runs _Cb, whether or not the gift was claimed. Indexes 0 to 3 are single tools
 * and 4 is the big gift with tools and coins.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>Pays one of the five monthly gifts of the challenge calendar.</summary>
public sealed class ChallengeRewardWnd : UIBase
{
    public const int ToolsPerGift = 2;
    public const int BigGiftTools = 3;
    public const int BigGiftCoins = 1000;
    /// <summary>
    /// Indexed by gift number in the same order as the button array in SetValue and the cases in
    /// Claim; these must change together. Gift 4 has no entry, as it uses its own page.
    /// </summary>
    public static readonly string[] GiftIcons = ["jackpot_daoju3", "jackpot_daoju2", "jackpot_daoju4", "addbutton"];

    public Controller? _Model;
    public Loader? icon1;
    public Loader? icon2;
    public Widget? toolNum1;
    public Widget? toolNum2;
    public Button? _LookAdsBtn;
    public int _Index;
    public Action? _Cb;
    public Action<int>? _CbGetReward;
    public Button? _BackBtn;
    public Button? _TipsBtn;
    public Button? _SwitchBtn;
    public Button? _AddBtn;

    private bool _claimed;
    private readonly Action _coinsArrived;

    /// <summary>
    /// The coins are credited when the flight calls back. The lambda uses no window state, so it
    /// still works after Claim has closed the window.
    /// </summary>
    public ChallengeRewardWnd() => _coinsArrived = () => Msg.Send(MsgID.InCome, BigGiftCoins);

    public override string _PkgName => "Tilo3";
    public override string _WndName => "ChallengeRewardWnd";

    public override bool OnOpen()
    {
        _claimed = false;
        _Model = _Wnd!.GetController("_Model");
        icon1 = _Wnd.GetChild<Loader>("icon1");
        icon2 = _Wnd.GetChild<Loader>("icon2");
        toolNum1 = _Wnd.GetChild("toolNum1");
        toolNum2 = _Wnd.GetChild("toolNum2");
        _LookAdsBtn = _Wnd.GetChild<Button>("_LookAdsBtn");
        _LookAdsBtn?.OnClick.Set(Claim);
        _BackBtn = _Wnd.GetChild<Button>("_BackBtn");
        _TipsBtn = _Wnd.GetChild<Button>("_TipsBtn");
        _SwitchBtn = _Wnd.GetChild<Button>("_SwitchBtn");
        _AddBtn = _Wnd.GetChild<Button>("_AddBtn");
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitleFormat("{0}惊喜{1}", "", "");
        _LookAdsBtn.MText("领取");
    }

    public void SetValue(int index, Action<int>? cbGetReward, Action? cb)
    {
        _Index = index;
        _CbGetReward = cbGetReward;
        _Cb = cb;
        // The index and callbacks are kept even without a live window, but there is then nothing
        // to draw on.
        if (!_Exist) return;
        if (index is >= 0 and < 4)
        {
            if (_Model is not null) _Model.SelectedIndex = 1;
            if (icon1 is not null) icon1.Url = UIPackage.GetItemUrl(_PkgName, GiftIcons[index]);
            if (toolNum1 is not null) toolNum1.Text = "x" + ToolsPerGift.ToString(CultureInfo.InvariantCulture);
            Button?[] tools = [_BackBtn, _TipsBtn, _SwitchBtn, _AddBtn];
            // Only the button of the offered tool stays visible; index 2, for example, leaves just
            // _SwitchBtn.
            for (int i = 0; i < tools.Length; i++)
                if (tools[i] is { } b) b.Visible = i == index;
        }
        else if (_Model is not null) _Model.SelectedIndex = 2;
        ShowCounts();
    }

    private void ShowCounts()
    {
        SetCount(_BackBtn, GameParams._BackNum);
        SetCount(_TipsBtn, GameParams._TipNum);
        SetCount(_SwitchBtn, GameParams._SwitchNum);
        SetCount(_AddBtn, GameParams._AddTileNum);
    }

    private static void SetCount(Button? b, int n)
    {
        if (b is { IsDisposed: false }) b.Title = n.ToString(CultureInfo.InvariantCulture);
    }

    public void Claim()
    {
        if (!_Exist || _claimed) return;
        // Set before anything is paid, so another click while the hide transition plays gives
        // nothing more.
        _claimed = true;
        switch (_Index)
        {
            case 0: GameParams.AddBack(ToolsPerGift); break;
            case 1: GameParams.AddTip(ToolsPerGift); break;
            case 2: GameParams.AddSwitch(ToolsPerGift); break;
            case 3: GameParams.AddTile(ToolsPerGift); break;
            case 4:
                GameParams.AddBack(BigGiftTools);
                GameParams.AddTip(BigGiftTools);
                GameParams.AddSwitch(BigGiftTools);
                GameParams.AddTile(BigGiftTools);
                WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, _coinsArrived);
                break;
            default: return;
        }
        // Has to come before Close, because OnClose clears this callback.
        _CbGetReward?.Invoke(_Index);
        ShowCounts();
        Close();
    }

    public override void Close()
    {
        if (!_Exist) return;
        var hide = _Wnd!.GetTransition("hide");
        if (hide is null) base.Close();
        else hide.Play(base.Close);
    }

    public override bool OnClose()
    {
        // The field is cleared before the call, so a callback that sets up this window again does
        // not have its new value wiped afterwards.
        var cb = _Cb;
        _Cb = null;
        _CbGetReward = null;
        cb?.Invoke();
        return base.OnClose();
    }
}
