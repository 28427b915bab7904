/*
 * Runs a level by keeping the model in _Ctrl and the view in _GameWnd in step: each action changes
 * the model first, then the window is refreshed from _Ctrl._Datas. The messages bound in
 * InitSubMgr bring in starts, restarts, the level map, the lesson steps and the challenge windows.
 * Start loads the level, applies the easing for earlier failures and draws the board. Wins, losses
 * and continues play out through Timers, so the delayed steps work on the state as it is when they
 * fire. Windows are created on first use and kept in fields, which is why handlers test for null
 * or _Exist.
 */
using Tilo3.Engine;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;
using Tilo3.Game.Data;
using Tilo3.Game.Platform;

namespace Tilo3.Game.TileGame;

/// <summary>
/// Runs a level from start to end: loads the board, opens the game window, turns picks, tools, triples,
/// a cleared board and a full tray into the model's changes and the windows that follow.
/// </summary>
public class Tilo3EventListen : GameCoreBase
{
    public const string LoseSound = "失败";
    public const string GuideText = "收集三个相同方块来消除它们";
    public const int MaxContinues = 2;
    public const float WinDelay = 1f;
    public const float DieDelay = 1f;

    /// <summary>
    /// Null until InitMgr runs, and again after ResetStatic.
    /// </summary>
    public static Tilo3EventListen? Inst { get; private set; }

    internal static new void ResetStatic() => Inst = null;

    public GameWnd? _GameWnd;
    public Tilo3Ctrl? _Ctrl;
    public ComboTime? _ComboTime;
    public WinOverWnd? _WinOver;
    public ChallengeOverWnd? _ChallengeOver;
    public Tilo3ContinueWnd? _ContinueWnd;
    public GetToolsWnd? _GetToolsWnd;
    public FailOverWnd? _FailOver;
    public Tilo3TipsWnd? _Tilo3TipsWnd;
    public ChallengeWnd? _ChallengeWnd;
    public ChallengeTipWnd? _ChallengeTipWnd;
    /// <summary>
    /// Start sets this to null, GetGuideStep1 fills it from CheckBoxGroup, and each pointing step
    /// takes the first entry away.
    /// </summary>
    public List<Tilo3Unit>? _GuideBox;
    public Guide? _Guide;
    public Tilo3Level? _LevelMap;

    // The last level started, so failures are kept across attempts of the same level.
    private int _lastLv = -1;
    /// <summary>
    /// Challenge key of the last start. Together with _lastLv it identifies an attempt, so a
    /// challenge and an ordinary level with the same number do not share failures.
    /// </summary>
    private int _lastKey;

    private readonly Action<object?> _winStep;
    private readonly Action<object?> _dieStep;
    private readonly Action<object?> _continueBack;
    private readonly Action<object?> _continueShuffle;
    private readonly Action _nextLv;
    private readonly Action _on3Back;

    public Tilo3EventListen()
    {
        _winStep = _ => WinStep();
        _nextLv = NextLv;
        _on3Back = On3Back;
        _dieStep = _ => DieStep();
        // WinStep and Die act only in PLAYER status, so play is resumed here before the MatchSize
        // tiles are taken back.
        _continueBack = _ =>
        {
            _Status = GameCoreStatus.PLAYER;
            for (int i = 0; i < Tilo3Ctrl.MatchSize; i++) _GameWnd?.OnBack(true);
        };
        // Runs 0.6 seconds after _continueBack: it shuffles the board that now holds the returned
        // tiles, then gives back the touch that On3Back took away.
        _continueShuffle = _ =>
        {
            _GameWnd?.OnSwitch(true);
            SetTouchable(true);
        };
    }

    /// <summary>
    /// The combo values fall back to 0, 0 and 9000 until the first start has created _ComboTime.
    /// </summary>
    public int _ComboIndex => _ComboTime?.index ?? 0;
    public double _ComboValue => _ComboTime?._Time ?? 0;
    public double _ComboMax => _ComboTime?._MaxTime ?? 9000;
    public GameCoreStatus STATUS => _Status;

    public override void InitMgr()
    {
        Inst = this;
        InitSubMgr();
        base.InitMgr();
    }

    public virtual void InitSubMgr()
    {
        GameParams.Init();
        Bind(MsgID.OpenTilo3, Start);
        Bind(MsgID.Tilo3Restart, Restart);
        Bind(MsgID.OpenLvWnd, OpenLv);
        Bind(MsgID.GuideStep1, GetGuideStep1);
        Bind(MsgID.GuideStep2, GetGuideStep2);
        Bind(MsgID.UnGuideStep2, UnGuideStep2);
        Bind(MsgID.TaskRed, OnTaskRed);
        Bind(MsgID.OpenChallengeWnd, OnOpenChallengeWnd);
        Bind(MsgID.OpenChallengeTipWnd, OpenChallengeTipWnd);
    }

    /// <summary>
    /// Creates the window, model, combo timer and guide on the first start and reuses them later.
    /// IsChallenge reads GameParams on each call, so a model made in an ordinary level still
    /// notices a later challenge key.
    /// </summary>
    private void Init()
    {
        if (_GameWnd is null)
        {
            _GameWnd = new GameWnd();
            _GameWnd.SetListen(this);
        }
        _Ctrl ??= new Tilo3Ctrl { IsChallenge = static () => GameParams._ChallengeKey != 0 };
        _ComboTime ??= new ComboTime();
        _Guide ??= new Guide();
    }

    public const string LevelRefusedKey = "关卡{0}的文件有误，无法开始";

    /// <summary>
    /// Starts the level in GameParams._CurLv. A MsgInt sets the challenge key first, 0 meaning an
    /// ordinary level; another kind of message leaves the key alone. Returns Zero for a refused
    /// level file, One when a demonstration or lesson takes over, and otherwise the result of the
    /// base start.
    /// </summary>
    public override IMsgRst? Start(IMsg msg)
    {
        if (msg is MsgInt key) GameParams._ChallengeKey = key._Value;
        Init();
        // A demonstration on screen ends the start before a level is loaded, so the model still
        // holds what it held before.
        if (Guide.DemonstrationShowing())
        {
            Pause();
            return MsgRstInt.One;
        }
        int lv = GameParams._CurLv;
        if (!_Ctrl!.LoadLvData(lv))
        {
            // A refused file is no level to play: the player is told and sent to the map, not left on an empty board.
            Toast.Show(MutilLge.LocaliseFormat(LevelRefusedKey, lv));
            Msg.Send(MsgID.OpenLvWnd);
            return MsgRstInt.Zero;
        }
        Msg.Send(MsgID.UmengLvEnter, lv);
        // Failures carry over only when both level and key match. After 2 failures on level 12,
        // starting level 12 again passes 2 to FailEasing, while level 13 passes 0.
        bool sameLevel = lv == _lastLv && GameParams._ChallengeKey == _lastKey;
        int failures = sameLevel ? GameParams._FailCount : 0;
        GameParams.Js3Star(_Ctrl._Datas.Count);
        // Written after Js3Star, so the count ends up as chosen above whatever that call leaves in
        // it.
        GameParams._FailCount = failures;
        _lastLv = lv;
        _lastKey = GameParams._ChallengeKey;
        // The easing changes the model, so it has to come before the board is drawn from it.
        FailEasing.Apply(_Ctrl, failures);

        // A window still showing the last level is rebuilt, so no view of it is left behind.
        if (_GameWnd!._Exist) _GameWnd.Close();
        _GameWnd.Open();
        SetTouchable(true);
        // Titled before the gates, so the level behind a lesson does not show the bare template.
        _GameWnd.SetLvTitle(lv);
        // Tiles left from an earlier lesson would make TouchGuideBox refuse the same positions on
        // the new board.
        _GuideBox = null;
        // When a lesson takes over, the start ends here with the title set, but the board is not
        // drawn and the base start is not run.
        if (_Guide!.Gates(GameParams._MaxLv, Pause)) return MsgRstInt.One;

        var board = _Ctrl._Datas;
        _GameWnd.SetMaxScore(GameParams._Max3StarScore);
        _GameWnd.SetSize(board);
        _GameWnd.Sync2UI(board, false);
        _GameWnd.EnterView();
        _GameWnd.InitBtnNum();
        _GameWnd.PrepareEffects(board.Count);
        _ComboTime!.Reset();
        // The guided step masks and points at tiles, so it comes once the board is drawn.
        if (_Guide._OnGuide) _Guide.Update();
        return base.Start(msg);
    }

    /// <summary>
    /// The result is that of Start, even though the base restart runs after it, so a refused level
    /// still reports Zero.
    /// </summary>
    public override IMsgRst? Restart(IMsg msg)
    {
        _GameWnd?.Close();
        var rst = Start(msg);
        base.Restart(msg);
        // A restart may carry a notice for the new board (why it starts over).
        if (msg is MsgString note && _GameWnd is { _Exist: true }) _GameWnd.ShowGuideLab(note._Value);
        return rst;
    }

    public IMsgRst? OpenLv(IMsg msg)
    {
        (_LevelMap ??= new Tilo3Level(Tilo3Level.DefaultPageNum)).Open();
        if (_GameWnd is { _Exist: true }) _GameWnd.Close();
        // Leaving PLAYER status makes a WinStep still waiting on its timer return without opening
        // a result window.
        _Status = GameCoreStatus.NONE;
        return null;
    }

    /// <summary>
    /// Passes the number to each of these windows that is open at this moment; a window opened
    /// later does not get it from here.
    /// </summary>
    public IMsgRst? OnTaskRed(IMsg msg)
    {
        if (msg is not MsgInt m) return null;
        if (_LevelMap is { _Exist: true }) _LevelMap.ShowTaskRed(m._Value);
        if (_WinOver is { _Exist: true }) _WinOver.ShowTaskRed(m._Value);
        if (_ChallengeOver is { _Exist: true }) _ChallengeOver.ShowTaskRed(m._Value);
        if (_ContinueWnd is { _Exist: true }) _ContinueWnd.ShowTaskRed(m._Value);
        return null;
    }

    public IMsgRst? OnOpenChallengeWnd(IMsg msg)
    {
        (_ChallengeWnd ??= new ChallengeWnd()).Open();
        return null;
    }

    public IMsgRst? OpenChallengeTipWnd(IMsg msg)
    {
        (_ChallengeTipWnd ??= new ChallengeTipWnd()).Open();
        return null;
    }

    /// <summary>
    /// Takes one tile out of the model, redraws and moves the lesson on. A win is only scheduled
    /// here, because OnBack can still return tiles during WinDelay.
    /// </summary>
    public virtual void Sync2Data(int layerNum, int x, int y)
    {
        if (_Ctrl is null || _GameWnd is null) return;
        _Ctrl.Clear(layerNum, x, y);
        _GameWnd.Sync2UI(_Ctrl._Datas, false);
        _Guide?.Update();
        if (_Ctrl.CheckWin()) Timers.CallLater(WinDelay, _winStep);
    }

    private void WinStep()
    {
        // Status and board may have changed during the delay, so both are tested again before the
        // result is saved.
        if (_Status != GameCoreStatus.PLAYER || _Ctrl is null || !_Ctrl.CheckWin()) return;
        int stars = GameParams.StarNum();
        int lv = GameParams._CurLv;
        // Saved ahead of the branch, so a challenge records its stars as well.
        GameParams.SetLvStatus(lv, stars);
        if (GameParams._ChallengeKey != 0)
        {
            _ChallengeOver ??= new ChallengeOverWnd();
            _ChallengeOver.SetValue(GameParams._ChallengeKey, stars);
            _ChallengeOver.Open();
            return;
        }
        _WinOver ??= new WinOverWnd();
        Msg.Send(MsgID.UmengLvSuccess, lv);
        _WinOver.SetCb(_nextLv, stars);
        _WinOver.Open();
    }

    /// <summary>
    /// Called back from the win window. When Uplv returns false, the next start is requested with
    /// key 0, an ordinary level; when it returns true, nothing is started here. The tips window
    /// opens when _MaxLv stands exactly at the level that unlocks the extra slot.
    /// </summary>
    public void NextLv()
    {
        if (!GameParams.Uplv()) Msg.Send(MsgID.OpenTilo3, 0);
        if (GameParams._MaxLv == GameParams._OpenAddTileBtn) (_Tilo3TipsWnd ??= new Tilo3TipsWnd()).Open();
    }

    /// <summary>
    /// Locks touch for DieDelay, after which DieStep unlocks it and offers a continue or ends the
    /// attempt.
    /// </summary>
    public void Die()
    {
        if (_Status != GameCoreStatus.PLAYER) return;
        Pause();
        SetTouchable(false);
        Msg.PlaySound(LoseSound);
        Timers.CallLater(DieDelay, _dieStep);
    }

    private void DieStep()
    {
        SetTouchable(true);
        int lv = GameParams._CurLv;
        // With MaxContinues at 2, a _ContinueNum of 0 becomes 1 and 1 becomes 2, each opening the
        // continue window; at 2 the fail window opens instead.
        if (GameParams._ContinueNum < MaxContinues)
        {
            _ContinueWnd ??= new Tilo3ContinueWnd();
            GameParams._ContinueNum++;
            _ContinueWnd.SetListen(_on3Back, GameParams._ContinueNum);
            _ContinueWnd.Open();
            // Reported on each loss, including one the player may continue from, whereas
            // _FailCount rises only when no continue is left.
            Msg.Send(MsgID.UmengLvFail, lv);
            return;
        }
        (_FailOver ??= new FailOverWnd()).Open();
        Msg.Send(MsgID.UmengLvFail, lv);
        GameParams._FailCount++;
    }

    /// <summary>
    /// Touch stays off until _continueShuffle ends, so no pick can land between the tiles going
    /// back at 0.5 seconds and the shuffle at 1.1.
    /// </summary>
    public void On3Back()
    {
        SetTouchable(false);
        Timers.CallLater(0.5f, _continueBack);
        Timers.CallLater(1.1f, _continueShuffle);
    }

    /// <summary>
    /// Adds the combo timer's points to the running score and moves the score bar; nothing is
    /// returned.
    /// </summary>
    public void GetScore()
    {
        if (_ComboTime is null) return;
        GameParams._CurScore += _ComboTime.GetScore();
        _GameWnd?.SetCurScore(GameParams._CurScore);
    }

    /// <summary>
    /// Puts a taken tile back into the model with its picture, then refreshes masks and draw order
    /// rather than running a full Sync2UI.
    /// </summary>
    public void OnBack(int _Layer, int _TileX, int _TileY, int _Img)
    {
        if (_Ctrl is null || _GameWnd is null) return;
        _Ctrl.OnBack(_Layer, _TileX, _TileY, _Img);
        _GameWnd.SetMask(_Ctrl._Datas);
        _GameWnd.Sort();
    }

    public void OnSwitch()
    {
        if (_Ctrl is null || _GameWnd is null) return;
        _Ctrl.OnSwitch();
        // The shuffled pictures must reach the views before EnterView plays, or the entrance would
        // show the old ones.
        _GameWnd.Sync2UI(_Ctrl._Datas, false);
        _GameWnd.EnterView();
    }

    /// <summary>
    /// The model's answer may contain nulls, so true means that at least one real tile was found.
    /// </summary>
    public bool OnTips(int _ImgUrl, int _HaveNum)
    {
        if (_Ctrl is null || _GameWnd is null) return false;
        var units = _Ctrl.OnTips(_ImgUrl, _HaveNum);
        _GameWnd.AutoTouch(units);
        foreach (var u in units) if (u is not null) return true;
        return false;
    }

    /// <summary>
    /// False for a tile still waiting in _GuideBox. The tile being pointed at has already been
    /// removed from the list, so it gets true, as does a tile that was never in it.
    /// </summary>
    public bool TouchGuideBox(Tilo3BoxUI _boxui)
    {
        if (_GuideBox is null) return true;
        foreach (var u in _GuideBox)
            if (u[0] == _boxui._Layer && u[1] == _boxui._TileX && u[2] == _boxui._TileY) return false;
        return true;
    }

    public void OpenGetToolWnd(string icon, int num, int _ToolsType, Action cb, Action endCb)
    {
        _GetToolsWnd ??= new GetToolsWnd();
        _GetToolsWnd.Open();
        _GetToolsWnd.SetValue(icon, num, _ToolsType, cb, endCb);
    }

    public override void OnUpdate(int tick)
    {
        GameParams.OnUpdate(tick);
        _ComboTime?.OnUpdate(tick);
    }

    public IMsgRst? GetGuideStep1(IMsg msg)
    {
        if (_Ctrl is null || _GameWnd is null) return null;
        _GameWnd.ShowGuideLabLoop(GuideText);
        // A copy, because PointAtNextGuideTile removes entries and must not change the list that
        // CheckBoxGroup returned.
        _GuideBox = new List<Tilo3Unit>(_Ctrl.CheckBoxGroup());
        _Ctrl.SetMask(_GuideBox);
        _GameWnd.Sync2UI(_Ctrl._Datas, true);
        _GameWnd.HideBtn();
        Guide.StopPointing();
        PointAtNextGuideTile();
        return null;
    }

    /// <summary>
    /// Does nothing unless step 1 has filled _GuideBox. The mask follows the shrinking list: for a
    /// group of three, step 1 masks with three and leaves two, and the next step masks with two and
    /// leaves one.
    /// </summary>
    public IMsgRst? GetGuideStep2(IMsg msg)
    {
        if (_Ctrl is null || _GameWnd is null || _GuideBox is null) return null;
        _Ctrl.SetMask(_GuideBox);
        _GameWnd.Sync2UI(_Ctrl._Datas, true);
        Guide.StopPointing();
        PointAtNextGuideTile();
        return null;
    }

    private void PointAtNextGuideTile()
    {
        if (_GuideBox is not { Count: > 0 }) return;
        Guide.PointAt(_GameWnd?.FindBoxUI(_GuideBox[0]));
        _GuideBox.RemoveAt(0);
    }

    public IMsgRst? UnGuideStep2(IMsg msg)
    {
        _GameWnd?.HideGuideLab();
        _GameWnd?.ShowBtn();
        Guide.StopPointing();
        return null;
    }

    /// <summary>
    /// Acts on the whole stage, windows included, which is why DieStep turns touch on before it
    /// opens a window.
    /// </summary>
    private static void SetTouchable(bool on)
    {
        if (Stage.Current is { } s) s.Touchable = on;
    }
}
