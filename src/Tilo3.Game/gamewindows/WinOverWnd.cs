using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// The stars of a won level, a video for extra coins and the way on to the next level. The object is kept
/// between levels, so everything an opening must not inherit is reset in OnOpen.
/// </summary>
public class WinOverWnd : UIBase
{
    public const string Title = "游戏结束";
    public const string NextKey = "下一关[大]";
    public const string PassClip = "成功过关";
    public const string StarEffect = "Box/smallstar_tx";
    public const string LevelFormat = "关卡.{0}";
    /// <summary>Why these stars: the score made against the score three stars need.</summary>
    public const string StarReason = "得分{0}，三星需要{1}";
    public const int LihuaInterval = 6000;
    public const float StarDelay = 1.0f;
    /// <summary>Levels below this go on without an interstitial.</summary>
    public const int FirstAdvertLevel = 7;

    public TimeEvent? lihuaEvent;
    public Button? _LookAdsBtn;
    public Action? _Cb;
    protected int _StarNum;
    public Composite? _Star1;
    public Composite? _Star2;
    public Composite? _Star3;
    public Button? _TaskBtn;
    public Controller? _Redstatus;
    public Button? _NextBtn;
    public bool _IsLookAds;
    public IPool? _louyan;

    private readonly Action<object?> _showStar;
    private readonly Action<object?> _effectStar2;
    private readonly Action<object?> _effectStar3;
    private readonly CallBackIntFloat _lihuaSound;
    private readonly Action<bool> _onVideo;
    private readonly Action<bool> _afterAdvert;
    private readonly Action _bonusArrived;

    public WinOverWnd()
    {
        _showStar = _ => ShowStar();
        _effectStar2 = _ => HangEffect(_Star2);
        _effectStar3 = _ => HangEffect(_Star3);
        _lihuaSound = (_, _) => Msg.PlaySound(PassClip);
        _onVideo = OnVideo;
        _afterAdvert = _ => _Cb?.Invoke();
        _bonusArrived = BonusArrived;
    }

    public int StarNum => _StarNum;

    /// <summary>The least score that earns three stars on the level just played.</summary>
    public static int ThreeStarScore => (int)MathF.Ceiling(GameParams._Star3 * GameParams._Max3StarScore);
    public override string _PkgName => "Tilo3";
    public override string _WndName => "WinOverWnd";
    public override bool _CanCloseForBlank => false;

    public void SetCb(Action? cb, int num)
    {
        _StarNum = num;
        _Cb = cb;
    }

    public override bool OnOpen()
    {
        _IsLookAds = false;
        SetTitle(Title);
        _TaskBtn = _Wnd!.FindChild("_TaskBtn") as Button;
        if (_TaskBtn is not null)
        {
            _TaskBtn.OnClick.Set(() => Msg.Send(MsgID.OpenTaskWnd, 1));
            _Redstatus = _TaskBtn.GetController("redstatus");
            // Shown only while something answers the task window's message, so it never does nothing.
            _TaskBtn.Visible = WindowCalls.Bound(MsgID.OpenTaskWnd);
        }
        Timers.CallLater(StarDelay, _showStar);
        _Wnd.FindChild("_LvLab").MTextFormat(LevelFormat, GameParams._CurLv);
        _Wnd.FindChild("_StarLab").MTextFormat(StarReason, GameParams._CurScore, ThreeStarScore);
        InitNext();
        InitLookAds();
        return base.OnOpen();
    }

    public virtual void InitNext()
    {
        _NextBtn = _Wnd!.GetChild<Button>("_NextBtn");
        if (_NextBtn is null) return;
        _NextBtn.MText(NextKey);
        _NextBtn.OnClick.Set(Close);
    }

    public virtual void InitLookAds()
    {
        _LookAdsBtn = _Wnd!.GetChild<Button>("_LookAdsBtn");
        if (_LookAdsBtn is null) return;
        _LookAdsBtn.OnClick.Set(OnLookAds);
        _LookAdsBtn.Title = "+" + ShopMgr._FreeGetCoins.ToString(CultureInfo.InvariantCulture);
        _LookAdsBtn.Enabled = Msg.HasVideo();
    }

    public void ShowTaskRed(int value)
    {
        if (_Redstatus is not null) _Redstatus.SelectedIndex = value != 0 ? 1 : 0;
        if (_TaskBtn is { IsDisposed: false }) _TaskBtn.Title = value.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowStar()
    {
        if (!_Exist) return;
        _Star1 = _Wnd!.GetChild<Composite>("_Star1");
        _Star2 = _Wnd.GetChild<Composite>("_Star2");
        _Star3 = _Wnd.GetChild<Composite>("_Star3");
        if (_StarNum > 2)
        {
            Timers.CallLater(0.5f, _effectStar3);
            _Star3?.GetTransition("show")?.Play();
        }
        if (_StarNum > 1)
        {
            Timers.CallLater(0.25f, _effectStar2);
            _Star2?.GetTransition("show")?.Play();
        }
        HangEffect(_Star1);
        _Star1?.GetTransition("show")?.Play();
        LihuaLuoxia();
    }

    private static void HangEffect(Composite? star)
    {
        if (star is null || star.IsDisposed) return;
        if (star.FindChild("root") is not Shape holder) return;
        var fx = ParticleEffect.Create(StarEffect);
        if (fx is null) return;
        fx.ScaleX = 2;
        fx.ScaleY = 2;
        holder.Effect = fx;
        fx.Play();
    }

    private void LihuaLuoxia()
    {
        if (_louyan is not null) return;
        _louyan = Firework.SetValue();
        lihuaEvent = TimeMgr.AddInterEvent(_lihuaSound, LihuaInterval, -1);
        Msg.PlaySound(PassClip);
    }

    private void ResetLihua()
    {
        PoolsMgr.Reset(_louyan);
        _louyan = null;
        lihuaEvent?.Destroy();
        lihuaEvent = null;
    }

    public override void OnUpdate(int tick)
    {
        if (_LookAdsBtn is { IsDisposed: false }) _LookAdsBtn.Enabled = Msg.HasVideo();
    }

    public void OnLookAds() => WindowCalls.Video(_onVideo);

    private void OnVideo(bool ok)
    {
        if (!ok) return;
        if (!_Exist)
        {
            // Closed while the video played: the coins are still owed, with no button left to fly to.
            // Paid on the next step, once the watched video has been counted.
            Timers.CallLater(0f, static _ => PayBonus());
            return;
        }
        _IsLookAds = true;
        DisTouch();
        WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, _bonusArrived);
    }

    private void BonusArrived()
    {
        PayBonus();
        Close();
    }

    private static void PayBonus()
    {
        // Counted now: the video just watched raises the amount.
        int coins = ShopMgr._FreeGetCoins;
        Msg.Send(MsgID.InCome, coins);
        Msg.UmengLog("InCome", "结算界面 看视频" + coins.ToString(CultureInfo.InvariantCulture));
    }

    // The fireworks belong to this window: they end as it starts to leave, before anything opens on top.
    public override void Close()
    {
        if (_Exist)
        {
            Timers.Remove(_showStar);
            ResetLihua();
        }
        base.Close();
    }

    public override bool OnHide()
    {
        ResetLihua();
        return base.OnHide();
    }

    public override bool OnClose()
    {
        if (_IsLookAds || GameParams._CurLv < FirstAdvertLevel) _Cb?.Invoke();
        else WindowCalls.Interstitial(_afterAdvert);
        ResetLihua();
        Timers.Remove(_showStar);
        return base.OnClose();
    }
}
