/*
 * Runs a self-playing demonstration on its own board. Start opens GuideWnd and loads the demo
 * level; OnUpdate then waits out _WaitTime and directs the finger according to _GuideType. Each
 * finger tap ends in a stored callback that performs the touch or tool press and clears the flag
 * that held back the next one. EndDemo, which GuideWnd.Close calls, drops pending taps and timers
 * and sets the status that stops OnUpdate.
 */
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// The demonstration controller: plays level 1 by itself in its own window while the finger shows each
/// touch, or shows one tool being used. It answers only OpenGuide, Pause and Play.
/// </summary>
public sealed class GuideMgr : Tilo3EventListen
{
    public const int DemoLevel = 1;
    public const int FirstWait = 1000;
    public const int BackWait = 1000;
    public const int ToolWait = 2000;
    public const float CloseAfterWin = 1f;

    /// <summary>
    /// The controller constructed last; Guide.DemonstrationShowing reads it to find out whether a
    /// level start must wait.
    /// </summary>
    public static GuideMgr? Instance { get; private set; }

    internal static new void ResetStatic() => Instance = null;

    /// <summary>
    /// When true, GuideWnd.OnClose does not restart the level. Guide.DemonstrationShowing sets it
    /// to false when a level start is waiting for the close.
    /// </summary>
    public bool isComSetting;
    public GuideType _GuideType;
    public int _WaitTime = FirstWait;
    public readonly List<Tilo3Unit> _Select3Box = new(4);
    /// <summary>
    /// _Touchend is true while a finger tap on a tile or the back button is pending. The other
    /// three mark a tool step as begun, and their tap callbacks clear them.
    /// </summary>
    public bool _isTips, _isBack, _Touchend, _isSwitch;

    private Tilo3Unit? _touching;
    private readonly Action _touchTile;
    private readonly Action _tapBack;
    private readonly Action _tapTips;
    private readonly Action _tapSwitch;
    /// <summary>
    /// Kept in a field so that EndDemo can remove the very delegate that Sync2Data scheduled.
    /// </summary>
    private readonly Action<object?> _closeAfterWin;

    public GuideMgr()
    {
        Instance = this;
        _touchTile = TouchTile;
        // The flags are cleared even if the game is paused when the tap lands; only the press is
        // skipped, so the loop can go on later.
        _tapBack = () => { _Touchend = false; if (Playing) Wnd?.PressBack(); _isBack = false; };
        _tapTips = () => { if (Playing) Wnd?.PressTips(); _isTips = false; };
        _tapSwitch = () => { if (Playing) Wnd?.PressSwitch(); _isSwitch = false; };
        _closeAfterWin = _ => { if (Wnd is { _Exist: true } w) w.Close(); };
    }

    public GuideWnd? Wnd => _GameWnd as GuideWnd;

    private bool Playing => _Status == GameCoreStatus.PLAYER;

    // The level's own messages stay with the level controller; this one binds only its start and pause.
    public override void InitMgr()
    {
        InitSubMgr();
        Bind(MsgID.OpenGuide, Start);
        Bind(MsgID.Pause, Pause);
        Bind(MsgID.Play, Play);
    }

    /// <summary>
    /// Left empty because Start creates the controller and the combo timer on first use.
    /// </summary>
    public override void InitSubMgr() { }

    public override IMsgRst? Start(IMsg msg)
    {
        int type = 0, fromSettings = 0;
        // Any other message leaves both values at 0: how to play, not from settings.
        if (msg is MsgInt2 m) (type, fromSettings) = (m._Value1, m._Value2);
        else GameLog.Warning($"OpenGuide expects (type, from settings), got {msg.GetType().Name}; showing how to play");
        if (!Enum.IsDefined((GuideType)type))
        {
            GameLog.Warning($"OpenGuide: no demonstration {type}; showing how to play");
            type = 0;
        }
        // A second request while one plays (a double press of the help) is not a new demonstration.
        if (_GameWnd is { _Exist: true })
        {
            GameLog.Info("OpenGuide: a demonstration is already showing");
            return MsgRstInt.One;
        }
        isComSetting = fromSettings == 1;
        // Set before Open because GuideWnd.ChangeLge reads it to choose the title and text.
        _GuideType = (GuideType)type;
        _Status = GameCoreStatus.PLAYER;
        if (_GameWnd is null)
        {
            var wnd = new GuideWnd();
            wnd.SetListen(this);
            _GameWnd = wnd;
        }
        _Ctrl ??= new Tilo3Ctrl();
        _ComboTime ??= new ComboTime();
        _GameWnd.Open();
        // SetModel and Reset work on widgets and a board that GuideWnd.OnOpen prepares, so they
        // follow Open.
        Wnd?.SetModel(_GuideType);
        Reset();
        return MsgRstInt.One;
    }

    private void Reset()
    {
        _Select3Box.Clear();
        _isBack = _isTips = _isSwitch = _Touchend = false;
        _WaitTime = FirstWait;
        _Ctrl!.LoadLvData(DemoLevel);
        var board = _Ctrl._Datas;
        _GameWnd!.SetSize(board);
        _GameWnd.Sync2UI(board, false);
        _GameWnd.EnterView();
    }

    public override void OnUpdate(int tick)
    {
        if (!Playing || _Ctrl is null) return;
        // With ticks of 100, a wait of 1000 lets the tenth update through. The value then stays at
        // or below zero until a step sets a new wait.
        _WaitTime -= tick;
        if (_WaitTime > 0) return;
        switch (_GuideType)
        {
            case GuideType.HowToPlay:
                // An empty group is only refilled here; the finger moves to its first tile on the
                // next update.
                if (!TouchBox()) NewGroup();
                break;
            case GuideType.Back:
                // The lesson alternates: a tile tap sets _isBack, and once that tap has landed the
                // back button is tapped. If a tap is still pending when the wait ends, TouchBox
                // returns true and another BackWait begins.
                if (_isBack && !_Touchend)
                {
                    _WaitTime = BackWait;
                    _Touchend = true;
                    Finger.OnTouch(GuideWnd.CentreOf(Wnd?._BackBtn), _tapBack, 1, 1);
                }
                else if (TouchBox())
                {
                    _isBack = true;
                    _WaitTime = BackWait;
                }
                else NewGroup();
                break;
            case GuideType.Tips:
                // The step repeats only when the tap has landed and ToolWait has run out.
                if (_isTips) break;
                _WaitTime = ToolWait;
                _isTips = true;
                Finger.OnTouch(GuideWnd.CentreOf(Wnd?._TipBtn), _tapTips, 1, 1);
                break;
            case GuideType.Switch:
                if (_isSwitch) break;
                _WaitTime = ToolWait;
                _isSwitch = true;
                Finger.OnTouch(GuideWnd.CentreOf(Wnd?._SwitchBtn), _tapSwitch, 1, 1);
                break;
        }
    }

    private void NewGroup()
    {
        if (_Ctrl is null || _Ctrl._Datas._Single.Count == 0) return;
        _Select3Box.Clear();
        _Select3Box.AddRange(_Ctrl.CheckBoxGroup());
    }

    /// <summary>Points the finger at the next tile of the group; false when the group is used up.</summary>
    public bool TouchBox()
    {
        // A pending tap counts as progress, so the caller does not fetch a new group.
        if (_Touchend) return true;
        if (_Select3Box.Count == 0) return false;
        var unit = _Select3Box[0];
        _Select3Box.RemoveAt(0);
        var view = _GameWnd?.FindBoxUI(unit);
        // A tile without a live view is dropped, and the next call tries the one after it.
        if (view?._Box is { IsDisposed: false } box)
        {
            _Touchend = true;
            _touching = unit;
            Finger.OnTouch(GuideWnd.CentreOf(box), _touchTile, 1, 1);
        }
        return true;
    }

    private void TouchTile()
    {
        // Cleared even when paused, so the demonstration goes on after the pause.
        _Touchend = false;
        var unit = _touching;
        _touching = null;
        if (Playing && unit is not null) _GameWnd?.AutoTouch(unit);
    }

    public override void Sync2Data(int layerNum, int x, int y)
    {
        if (_Ctrl is null || _GameWnd is null) return;
        _Ctrl.Clear(layerNum, x, y);
        _GameWnd.Sync2UI(_Ctrl._Datas, false);
        // The delay leaves the cleared board in view for a moment before the window closes.
        if (_Ctrl.CheckWin()) Timers.CallLater(CloseAfterWin, _closeAfterWin);
    }

    public override IMsgRst? Close(IMsg msg)
    {
        EndDemo();
        return MsgRstInt.One;
    }

    /// <summary>Ends the demonstration: no more touches, the finger parked, the state over.</summary>
    public void EndDemo()
    {
        _Select3Box.Clear();
        _Touchend = false;
        _touching = null;
        // Without this, a close scheduled by a win could hit a demonstration opened soon after.
        Timers.Remove(_closeAfterWin);
        Finger.Stop();
        _Status = GameCoreStatus.OVER;
    }
}
