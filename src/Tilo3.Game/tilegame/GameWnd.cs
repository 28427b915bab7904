/*
 * Joins the game logic, held as the listener given to SetListen, to the views that OnOpen builds:
 * panel, tray and HUD. Calls from the logic are passed on to one of those views, and picks, undos,
 * tips and scores go back through the listener. Most of this forwarding is null-conditional, so it
 * does nothing before OnOpen or SetListen has run. OnUpdate drives the views and the tea-time
 * count-down, while tool presses, piggy bank coins and purchases end in GameParams. Callbacks can
 * arrive after closing, so those that touch the window check _Exist first.
 */
using System.Globalization;
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The window a level is played in: board, tray and HUD, rebuilt at every opening. Tool presses become
/// tool uses, paid from the progress state or bought through the tool window.
/// </summary>
public class GameWnd : UIBase
{
    public const string NotEnoughSlots = "格子不足！";
    public const int JoinPigGap = 10;
    public const int SmallPig = 3;

    public Tilo3Panel? _Panel;
    public Tilo3Paodao? _Paodao;
    public Tilo3Other? _Other;
    public Tilo3Keys? _Keys;
    public Tilo3EventListen? _Listen;
    public int _JoinPigNum;
    public Tilo3PigWnd? _PigWnd;
    public Tilo3OnlineWnd? _OnlineWnd;
    public const float BigPigScale = 1.2f;
    public const string PigCoinIcon = "coin";
    internal readonly Action _PigClosed;
    internal readonly Action _InitBtnNum;
    private readonly Action<object?> _popOne;
    private readonly Action _bigPigLanded;
    private string? _pigCoinUrl;

    public GameWnd()
    {
        _InitBtnNum = InitBtnNum;
        // Reads _Other when it runs, not when it is made, because OnOpen replaces the HUD at every
        // opening.
        _PigClosed = () =>
        {
            _Other?.SetPig(0);
            InitBtnNum();
        };
        _popOne = _ => Pop(_Other?._PigCenter ?? Vector2.Zero, "+1");
        _bigPigLanded = BigPigLanded;
    }
    public const int TeaShowAt = 10000;
    public const int TeaFromLevel = 7;
    public const string TeaTimeFormat = "00:0{0}";
    /// <summary>
    /// The old value is what remained at the previous counted tick. ShowAds compares the two to
    /// notice a threshold being crossed, so it must be stored last.
    /// </summary>
    public int _ShowTeaTime, _ShowTeaTimeOld = AdsCtrl.TeaTimeLimit;
    public Widget? _TeaTime_TimeLab;
    public TeatimeWnd? _TeaTimeWnd;
    public Transition? _TeaEffShow, _TeaEffHide;
    /// <summary>
    /// Label texts by whole seconds left, 0 to 10, hence 11 entries. Each is formatted once and
    /// then reused.
    /// </summary>
    private readonly string[] _teaLabels = new string[TeaShowAt / 1000 + 1];

    public override string _PkgName => "Tilo3";
    public override string _WndName => "GameWnd";
    public override bool _UIBatching => false;
    public virtual Vector2 _OffSet => new(46, 52);
    public virtual float _BoxSize => 1;

    /// <summary>
    /// How far the tray's slot marks sit right of their first place, so that seven slots, or eight once
    /// the extra slot is bought, are centred in the frame.
    /// </summary>
    public virtual float _SlotShift => GameParams._MaxSlotNum >= 8 ? SlotShift8 : SlotShift7;

    /// <summary>
    /// Buying the eighth slot moves the marks 39.66 to the left (46.07 - 6.41).
    /// </summary>
    public const float SlotShift7 = 46.07f, SlotShift8 = 6.41f;

    public bool _PaoDaoFill => _Paodao?._Fill ?? false;
    public int _ComboIndex => _Listen?._ComboIndex ?? 0;
    public int _ComboTime => (int)(_Listen?._ComboValue ?? 0);
    public int _ComboMax => (int)(_Listen?._ComboMax ?? ComboTimeMaxDefault);

    /// <summary>
    /// Without a listener the combo index and time read 0, while the maximum reads this, so it is
    /// not zero.
    /// </summary>
    private const int ComboTimeMaxDefault = 9000;

    public void SetListen(Tilo3EventListen listen) => _Listen = listen;

    /// <summary>
    /// The HUD must exist before the keys, which are built on it. Keys left from an earlier opening
    /// are disposed first, so that two sets are not held at once, and without a stage there are
    /// none. Panel and tray are made together, which GiveBack relies on.
    /// </summary>
    public override bool OnOpen()
    {
        _Panel = new Tilo3Panel(this);
        _Paodao = new Tilo3Paodao(this);
        _Other = new Tilo3Other(this);
        _TeaEffShow = FindTransition("_TeaEffShow");
        _TeaEffHide = FindTransition("_TeaEffHide");
        _TeaTime_TimeLab = (_Wnd!.FindChild("_TeaTimeCom") as Composite)?.FindChild("_TimeLab");
        _Keys?.Dispose();
        _Keys = Stage.Current is { } stage ? new Tilo3Keys(stage, _Other) : null;
        return base.OnOpen();
    }

    /// <summary>
    /// Panel, tray and HUD stay in their fields after closing, so a null check does not tell
    /// whether the window is open; _Exist does.
    /// </summary>
    public override void Close()
    {
        _Panel?.Reset();
        _Paodao?.Reset();
        _Keys?.Dispose();
        _Keys = null;
        base.Close();
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        // Board, tray and tea time stand still unless it is the player's turn; the HUD below goes
        // on in other states too.
        if (_Listen is { _Status: GameCoreBase.GameCoreStatus.PLAYER })
        {
            _Panel?.OnUpdate(tick);
            _Paodao?.OnUpdate(tick);
            ShowAds(tick);
        }
        _Other?.OnUpdate(tick);
    }

    public void OnBack(bool free)
    {
        if (GameParams._BackNum <= 0 && !free)
        {
            _Listen?.OpenGetToolWnd("chexiaobutton", GameParams._BackCoin, 0, () => { GameParams.AddBack(1); InitBtnNum(); }, BackBought);
            return;
        }
        // The undo comes before the payment, so a press with nothing to take back costs nothing.
        if (!GiveBack()) return;
        if (!free)
        {
            GameParams.UseBack();
            InitBtnNum();
        }
    }

    /// <summary>
    /// Takes a tile out of the tray, flies it back to the panel and tells the logic its layer, cell
    /// and image. False means the tray gave no tile and nothing was changed.
    /// </summary>
    private bool GiveBack()
    {
        var box = _Paodao?.OnBack();
        if (box is null) return false;
        _Panel!.Fly(box);
        _Listen?.OnBack(box._Layer, box._TileX, box._TileY, box._ImgUrl);
        return true;
    }

    private void BackBought()
    {
        // The free count is tested first, so no tile moves without a use to pay for it. If the
        // tray has nothing to give back, the use is kept.
        if (GameParams._FreeBackNum > 0 && GiveBack()) GameParams.UseBack();
        InitBtnNum();
    }

    /// <summary>
    /// True only when a tip really ran. False covers a tip sign already showing, the tool window
    /// being opened instead, and too few free slots.
    /// </summary>
    public bool OnTips(bool free)
    {
        if (_Paodao is null || _Paodao.HaveTipSign()) return false;
        if (GameParams._TipNum <= 0 && !free)
        {
            _Listen?.OpenGetToolWnd("tishibutton", GameParams._TipCoin, 1, () => { GameParams.AddTip(1); InitBtnNum(); }, TipBought);
            return false;
        }
        if (!RunTip()) return false;
        if (!free)
        {
            GameParams.UseTip();
            InitBtnNum();
        }
        return true;
    }

    private bool RunTip()
    {
        int img = _Paodao!.OnTips(out int have);
        // The tray must have room for the tiles still missing from the match. With a match size of
        // 3 and one such tile already there, two free slots are needed; with only one the guide
        // text shows and no tip is spent.
        if (_Paodao._HaveNum < Tilo3Ctrl.MatchSize - have)
        {
            ShowGuideLab(NotEnoughSlots);
            return false;
        }
        _Listen?.OnTips(img, have);
        return true;
    }

    private void TipBought()
    {
        if (GameParams._FreeTipNum > 0 && RunTip()) GameParams.UseTip();
        InitBtnNum();
    }

    public void OnSwitch(bool free)
    {
        if (GameParams._SwitchNum > 0 || free)
        {
            // The switch reports no result, so unlike undo and tip it is paid for without a
            // success check.
            _Listen?.OnSwitch();
            if (!free)
            {
                GameParams.UseSwitch();
                InitBtnNum();
            }
            return;
        }
        _Listen?.OpenGetToolWnd("shuaxinbutton", GameParams._RefashCoin, 2, () => { GameParams.AddSwitch(1); InitBtnNum(); }, SwitchBought);
    }

    private void SwitchBought()
    {
        if (GameParams._FreeSwitchNum > 0)
        {
            _Listen?.OnSwitch();
            GameParams.UseSwitch();
        }
        InitBtnNum();
    }

    public void OnAdd()
    {
        if (GameParams._AddTileNum > 0)
        {
            GameParams.UseAddTile();
            InitBtnNum();
            // The slots close up to the left to make room for the eighth; the tiles follow them.
            _Paodao?.BackOn();
            return;
        }
        // These callbacks only add the slot to the stock and refresh the buttons; using it takes
        // another press.
        _Listen?.OpenGetToolWnd("gezilabel", GameParams._AddTileCoin, 3, () => GameParams.AddTile(1), InitBtnNum);
    }

    public virtual void InitBtnNum() => _Other?.InitBtnNum();

    protected override void OnCoins(int value)
    {
        if (_Exist) InitBtnNum();
    }

    public void SetLvTitle(int lv) => _Other?.SetLvTitle(lv);
    public void SetMaxScore(int max) => _Other?.SetMaxScore(max);
    public void SetCurScore(int value) => _Other?.SetCurScore(value);
    public void ShowGuideLab(string v) => _Other?.ShowGuideLab(v);
    public void ShowGuideLabLoop(string v) => _Other?.ShowGuideLabLoop(v);
    public void HideGuideLab() => _Other?.HideGuideLab();
    public void ShowBtn() => _Other?.ShowBtn();
    public void HideBtn() => _Other?.HideBtn();

    public void SetSize(Tilo3Data data) => _Panel?.SetSize(data);
    public void Sync2UI(Tilo3Data datas, bool _RefashCache) => _Panel?.Sync2UI(datas, _RefashCache);
    public void SetMask(Tilo3Data datas) => _Panel?.SetMask(datas);
    public void EnterView() => _Panel?.EnterView();
    public void Sort() => _Panel?.Sort();
    public void AutoTouch(Tilo3Unit?[] units) => _Panel?.AutoTouch(units);
    public void AutoTouch(Tilo3Unit unit) => _Panel?.AutoSingleTouch(unit);
    public Tilo3BoxUI? FindBoxUI(Tilo3Unit unit) => _Panel?.FindBoxUI(unit);
    public void Fly(Tilo3BoxUI fly, int delay) => _Paodao?.Fly(fly, delay);

    /// <summary>Builds what picks and triples take from their pools, before the first pick.</summary>
    public void PrepareEffects(int tiles)
    {
        // Needs the window, panel and tray, so it does nothing before OnOpen.
        if (_Wnd is { } w && _Panel is { } panel && _Paodao is { } tray) PlayEffects.Prepare(w, panel._GameRoot, tray._FlyRoot, tiles);
    }

    public void Sync2Data(int layerNum, int x, int y) => _Listen?.Sync2Data(layerNum, x, y);
    public void Die() => _Listen?.Die();
    public void GetScore() => _Listen?.GetScore();
    /// <summary>
    /// True lets the touch through, so without a listener no tile is held back.
    /// </summary>
    public bool TouchGuideBox(Tilo3BoxUI boxui) => _Listen?.TouchGuideBox(boxui) ?? true;

    /// <summary>A removed triple feeds the piggy bank: three coins, or now and then a bigger handful.</summary>
    public virtual void JoinPig(Vector2 pos)
    {
        int r = GameRandom.Range(0, 100);
        int n = _JoinPigNum;
        _JoinPigNum = n - 1;
        // After a big handful the counter is 10, so the next ten triples give small ones whatever
        // the roll. From then on a roll of 0 to 9 brings the next big one, and the counter keeps
        // falling below zero until it does.
        if (r > 9 || n > 0)
        {
            JoinPig2();
            return;
        }
        _JoinPigNum = JoinPigGap;
        var to = _Other?._PigXy ?? Vector2.Zero;
        // The coins count when the coin lands, with a "+" of the amount rising there.
        _pigCoinUrl ??= UIPackage.GetItemUrl(_PkgName, PigCoinIcon);
        Msg.PlayLoopBeizer(pos, to, _bigPigLanded, _pigCoinUrl, BigPigScale);
        // With nothing bound to the message no coin flies, so the landing is run here and the
        // coins still count.
        if (!WindowCalls.Bound(MsgID.PlayLoopBeizer)) BigPigLanded();
    }

    private void BigPigLanded()
    {
        int v = GameRandom.Range(40, 60);
        // The window may have closed while the coin flew; the amount then goes straight to the
        // bank, without a text.
        if (_Other is { } other && _Exist)
        {
            Pop(other._PigXy, NumberText.Gain(v));
            other.SetPig(v);
        }
        else GameParams.AddPigCoin(v);
    }

    /// <summary>Three coins: a "+1" rises at the piggy button three times.</summary>
    public void JoinPig2()
    {
        if (_Other is { } other && _Exist)
        {
            _popOne(null);
            Timers.CallLater(0.2f, _popOne);
            Timers.CallLater(0.4f, _popOne);
            other.SetPig(SmallPig);
        }
        else GameParams.AddPigCoin(SmallPig);
    }

    private void Pop(Vector2 global, string text)
    {
        // A zero position means there was no HUD to take it from. The delayed pops of JoinPig2 can
        // also come after closing.
        if (!_Exist || global == Vector2.Zero) return;
        var (x, y) = _Wnd!.GlobalToLocal(global.X, global.Y);
        PopTxt.Get(new Vector2(x, y), text, 0f, 1, _Wnd, true);
    }



    /// <summary>The tea-time count-down runs only while an interstitial is ready, which needs the advert layer.</summary>
    /// <summary>
    /// Tea time: eight minutes of play since the last full-screen advert end in a paid break. The last ten
    /// seconds count down on screen. It runs only from level 7 on and while an interstitial is held.
    /// </summary>
    public void ShowAds(int tick)
    {
        // Returning before SetTeatime means these ticks are not added to the tea time from here.
        if (GameParams._CurLv < TeaFromLevel || !VxUtilsAds._CanLookInter) return;
        AdsCtrl.SetTeatime(tick);
        int remaining = AdsCtrl.TeaTimeLimit - AdsCtrl._TeaTime;
        _ShowTeaTime = remaining;
        int old = _ShowTeaTimeOld;
        // Fires on the tick that crosses the mark: old 10016 and remaining 10000 play it, and the
        // next tick, with old at 10000, does not.
        if (old > TeaShowAt && remaining <= TeaShowAt) _TeaEffShow?.Play();
        else if (old > 0 && remaining <= 0)
        {
            Msg.UmengLog("Tea", GameParams._CurLv.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _TeaTimeWnd = new TeatimeWnd();
            _TeaTimeWnd.Open();
            _TeaEffHide?.Play();
        }
        if (old <= TeaShowAt && remaining != old && _TeaTime_TimeLab is { } lab)
        {
            // The clamp keeps the index within the label table when the time left is negative or
            // has jumped back up. For example, 9984 left gives 9 and the text "00:09".
            int s = Math.Clamp(remaining / 1000, 0, TeaShowAt / 1000);
            lab.Text = _teaLabels[s] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, TeaTimeFormat, s);
        }
        _ShowTeaTimeOld = remaining;
    }
}
