using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// What the level play controller remembers of the tutorial: whether the how-to-play guide runs in this
/// run (only the very first), how far the guided first level has got, and which tool lessons are due.
/// </summary>
public sealed class Guide
{
    public const string BackKey = "Tilo3_GuideBack";
    public const string TipsKey = "Tilo3_GuideTips";
    public const string SwitchKey = "Tilo3_GuideSwitch";
    public const int BackLevel = 3;
    public const int TipsLevel = 5;
    public const int SwitchLevel = 8;
    /// <summary>Taps of the guided finger: in effect until stopped.</summary>
    public const int FingerRepeats = 999;

    public int _Step;
    public bool _OnGuide;
    public bool _GuideBack;
    public bool _GuideSwitch;
    public bool _GuideTips;

    public string _Key => "Tilo3Guide";

    public Guide()
    {
        _OnGuide = PrefsMgr.GetInt(_Key, 0) == 0;
        _GuideBack = PrefsMgr.GetInt(BackKey, 0) == 0;
        _GuideSwitch = PrefsMgr.GetInt(SwitchKey, 0) == 0;
        _GuideTips = PrefsMgr.GetInt(TipsKey, 0) == 0;
        // Stored at once: a run left during the guide must not show it again.
        PrefsMgr.SetInt(_Key, 1, true);
    }

    public bool IsStep1() => _OnGuide && _Step == 0;

    public bool IsStepBack() => _GuideBack;
    public bool IsStepTips() => _GuideTips;
    public bool IsStepSwitch() => _GuideSwitch;

    public void SetBackGuide()
    {
        _GuideBack = false;
        PrefsMgr.SetInt(BackKey, 1, true);
    }

    public void SetTipGuide()
    {
        _GuideTips = false;
        PrefsMgr.SetInt(TipsKey, 1, true);
    }

    public void SetSwitchGuide()
    {
        _GuideSwitch = false;
        PrefsMgr.SetInt(SwitchKey, 1, true);
    }

    /// <summary>One step of the guided first level: at a level start and at every tile that leaves the board.</summary>
    public void Update()
    {
        if (!_OnGuide) return;
        switch (_Step)
        {
            case 1: Msg.Send(MsgID.GuideStep1); break;
            case 2:
            case 3: Msg.Send(MsgID.GuideStep2); break;
            case 4: Msg.Send(MsgID.UnGuideStep2); break;
        }
        _Step++;
    }

    /// <summary>The gates and, when none opened a demonstration, the guided first level's step.</summary>
    public bool StartGates(int maxLv, Action pause)
    {
        if (Gates(maxLv, pause)) return true;
        if (_OnGuide) Update();
        return false;
    }

    /// <summary>
    /// The gates of a level start, after the level's window has opened: the first start opens the
    /// how-to-play demonstration, the first starts at levels 3, 5 and 8 their tool lesson. True when a
    /// demonstration opened, and then the level waits: <paramref name="pause"/> runs before it opens, so the
    /// demonstration's own play state is the one that stands.
    /// </summary>
    public bool Gates(int maxLv, Action pause)
    {
        if (IsStep1())
        {
            Open(pause, GuideType.HowToPlay);
            Update();
            return true;
        }
        if (maxLv == BackLevel && _GuideBack)
        {
            Open(pause, GuideType.Back);
            SetBackGuide();
            return true;
        }
        if (maxLv == TipsLevel && _GuideTips)
        {
            Open(pause, GuideType.Tips);
            SetTipGuide();
            return true;
        }
        if (maxLv == SwitchLevel && _GuideSwitch)
        {
            Open(pause, GuideType.Switch);
            SetSwitchGuide();
            return true;
        }
        return false;
    }

    /// <summary>
    /// True when a demonstration is showing, and then a level start waits for it: its close starts the
    /// level again, also when the help opened it.
    /// </summary>
    public static bool DemonstrationShowing()
    {
        if (GuideMgr.Instance is not { Wnd: { _Exist: true, _TouchClose: false } } showing) return false;
        showing.isComSetting = false;
        return true;
    }

    /// <summary>The guided first level's finger: taps the tile until the next step moves or stops it.</summary>
    public static void PointAt(Tilo3BoxUI? view)
    {
        if (view?._Box is not { IsDisposed: false } box) return;
        Finger.OnTouch(GuideWnd.CentreOf(box), null, FingerRepeats, 1);
    }

    public static void StopPointing() => Finger.Stop();

    private static void Open(Action pause, GuideType type)
    {
        pause();
        Msg.Send(MsgID.OpenGuide, (int)type, 0);
    }
}
