/*
 * Offers a rewarded video and pays the coins once their flight has landed. A tap runs OnLookAds,
 * whose video answer reaches OnVideo; success starts the flight, and Arrived pays and closes the
 * window. _watching spans that whole path and blocks a second request, and only a failed video,
 * the payment or a new opening clears it.
 */
using System.Globalization;
using System.Numerics;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The free coins offered once more when the player leaves the shop without them.</summary>
public sealed class FreeCoinsWnd : UIBase
{
    public const string Title = "免费金币！";
    public const string ClaimKey = "领取";
    public const string DescFormat = "观看视频并免费获得{0}个金币！";
    public const string FreeKey = "免费[大]";
    public const string Effect = "Effect/Block";

    public Button? _LookAdsBtn;
    public Widget? _DescLab;

    private Widget? _imgEffect1;
    private Widget? _coinLabel;
    private bool _watching;
    private readonly Action<bool> _onVideo;
    private readonly Action _arrived;

    public FreeCoinsWnd()
    {
        _onVideo = OnVideo;
        _arrived = Arrived;
    }

    public override byte _CanShowAdsBanner => AdsAreas.MediumRect | AdsAreas.BottomBanner;
    public override bool _UIBatching => false;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "FreeCoinsWnd";

    public override bool OnOpen()
    {
        _watching = false;
        _imgEffect1 = _Wnd!.GetChild("imgEffect1");
        _LookAdsBtn = _Wnd.GetChild<Button>("_LookAdsBtn");
        _LookAdsBtn?.OnClick.Set(OnLookAds);
        if (_LookAdsBtn is not null) _LookAdsBtn.Enabled = Msg.HasVideo();
        _DescLab = _Wnd.GetChild("_DescLab");
        _coinLabel = _Wnd.GetChild("_CoinLabel");
        if (_coinLabel is not null) _coinLabel.Text = ShopMgr._FreeGetCoins.ToString(CultureInfo.InvariantCulture);
        HangEffect(_imgEffect1);
        HangEffect(_Wnd.GetChild("imgEffect2"));
        return base.OnOpen();
    }

    private static void HangEffect(Widget? holder)
    {
        // A missing widget or one that is not a Shape is passed over, so the window opens without
        // that effect.
        if (holder is not Shape s) return;
        var fx = ParticleEffect.Create(Effect);
        if (fx is null) return;
        s.Effect = fx;
        fx.Play();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _LookAdsBtn.MText(ClaimKey);
        _DescLab.MTextFormat(DescFormat, ShopMgr._FreeGetCoins.ToString(CultureInfo.InvariantCulture));
        _Wnd?.GetChild("_FreeLab").MText(FreeKey);
    }

    public override void OnUpdate(int tick)
    {
        // Asked again on each update because a video can become available while the window is
        // open. The button also stays off during the coin flight, since _watching is cleared only
        // in Arrived.
        if (_LookAdsBtn is { IsDisposed: false }) _LookAdsBtn.Enabled = Msg.HasVideo() && !_watching;
    }

    public void OnLookAds()
    {
        if (_watching) return;
        // Set before the request, because WindowCalls.Video may answer false at once; setting it
        // afterwards would undo the reset in OnVideo and leave the button dead.
        _watching = true;
        WindowCalls.Video(_onVideo);
    }

    private void OnVideo(bool ok)
    {
        if (!ok)
        {
            _watching = false;
            return;
        }
        var from = WindowCalls.Centre;
        // The flight starts at the first effect holder's origin in global coordinates, or at the
        // screen centre if that widget is missing or disposed.
        if (_imgEffect1 is { IsDisposed: false })
        {
            var (x, y) = _imgEffect1.LocalToGlobal(0, 0);
            from = new Vector2(x, y);
        }
        DisTouch();
        WindowCalls.FlyCoins(from, _CoinBtnPos, _CoinIcon, _arrived);
    }

    private void Arrived()
    {
        // Counted at arrival: the video just watched already raises it.
        int coins = ShopMgr._FreeGetCoins;
        // The amount was read once above, so the log entry and the payment carry the same number.
        Msg.UmengLog("InCome", "免费金币界面" + coins.ToString(CultureInfo.InvariantCulture));
        Msg.Send(MsgID.InCome, coins);
        _watching = false;
        Close();
    }
}
