/*
 * Offers coins for a video and pays them through the message bus. GetFree fixes the amount and
 * asks for the video, OnVideo flies the coins and sends InCome when they arrive, and ShopMgr
 * changes the balance. OnClose decides from _Claimed and the button's state whether to open the
 * second offer.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The shop: its panel pays free coins for a rewarded video. Leaving without them offers them once more.</summary>
public sealed class ShopWnd : UIBase
{
    public const string Title = "商店";
    public const string DescFormat = "观看广告{0}获取免费硬币";
    public const string FreeKey = "免费[大]";

    public Button? free_btn;
    public Widget? _FreeTitle;
    public bool _Claimed;
    public Composite? _AdsBtn;

    private readonly Action<bool> _onVideo;
    private int _pending;
    private bool _watching;

    public ShopWnd() => _onVideo = OnVideo;

    public override string _PkgName => "Tilo3";
    public override string _WndName => "ShopWnd";

    public override bool OnOpen()
    {
        _Claimed = false;
        _watching = false;
        _AdsBtn = _Wnd!.GetChild<Composite>("AdsBtn");
        _FreeTitle = _AdsBtn?.GetChild("freeNumLab");
        free_btn = _AdsBtn?.GetChild<Button>("freeBtn");
        free_btn?.OnClick.Set(GetFree);
        ShowAmount();
        if (free_btn is not null) free_btn.Enabled = Msg.HasVideo();
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _AdsBtn?.GetChild("_DescLab").MTextFormat(DescFormat, "\n");
        free_btn.MText(FreeKey);
    }

    public override void OnUpdate(int tick)
    {
        if (free_btn is { IsDisposed: false }) free_btn.Enabled = Msg.HasVideo();
    }

    private void ShowAmount()
    {
        if (_FreeTitle is { IsDisposed: false }) _FreeTitle.Text = ShopMgr._FreeGetCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void GetFree()
    {
        if (_watching) return;
        // Fixed before the video, because _FreeGetCoins rises with the number of videos watched:
        // an offer of 80 is paid as 80 even if the count then makes the next one 85.
        _pending = ShopMgr._FreeGetCoins;
        _watching = true;
        WindowCalls.Video(_onVideo);
    }

    private void OnVideo(bool ok)
    {
        _watching = false;
        if (!ok) return;
        int coins = _pending;
        // Paid even if the shop was closed meanwhile: the player watched the video.
        WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, () =>
        {
            Msg.Send(MsgID.InCome, coins);
            _Claimed = true;
            // The next offer may be higher by now, so the label is read afresh.
            ShowAmount();
        });
    }

    public override bool OnClose()
    {
        // Worked out before base.OnClose, while the button's state can still be read. A disabled
        // button means no video was available at the last check, so no second offer is made.
        bool offer = !_Claimed && free_btn is { IsDisposed: false, Enabled: true };
        _watching = false;
        bool result = base.OnClose();
        if (offer) Msg.Send(MsgID.OpenFreeCoins);
        return result;
    }
}
