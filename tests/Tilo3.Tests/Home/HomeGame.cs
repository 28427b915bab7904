using Tilo3.Engine;
using Tilo3.Game.Platform;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Tests.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Home;

/// <summary>
/// The whole game started the way the desktop starts it (boot, screen metrics, splash), driven by taps
/// and keys. Notes what goes out on the bus; the real level controller, map and advert layer answer.
/// </summary>
internal sealed class HomeGame : IDisposable
{
    private readonly GameHarness _game;

    public Stage Stage { get; }
    public HeadlessHost Host => _game.Host;
    public MemoryKeyValueStore Store => _game.Store;
    public List<(MsgID Id, object? Value)> Sent { get; } = new();

    /// <summary>The level controller the splash had built.</summary>
    public Tilo3EventListen Level => Tilo3EventListen.Inst ?? throw new InvalidOperationException("no level controller yet");

    public bool Playing => Level.STATUS == GameCoreBase.GameCoreStatus.PLAYER;

    /// <param name="before">Runs on the fresh engine before the boot (build settings, the device).</param>
    public HomeGame(MemoryKeyValueStore? store = null, DateTime? today = null, Action? before = null)
    {
        _game = new GameHarness(boot: false, store: store, today: today);
        before?.Invoke();
        Stage = Stage.Install();
        var main = GameBoot.Start();
        GameParams._LvStatus = new List<int>();
        GameParams.Init();
        _ = new Recorder(this);
        SDKUtils.inst!.InitScreen(0);
    }

    public int Count(MsgID id) => Sent.Count(s => s.Id == id);

    public T? Front<T>() where T : class => UIRoot.inst is { } r ? BackKey.FrontWindow(r) as T : null;

    /// <summary>Steps past the splash's animation and hand-over, and past the lessons with <paramref name="lessons"/>.</summary>
    public SplashWnd Splash(bool lessons = true)
    {
        var logic = (SplashLogic)MainScript.iinst!._Root!._MgrCtrl!._FirstData.OfType<SplashLogic>().Single();
        Assert.True(Host.StepUntil(() => logic._Wnd is { _HandedOver: true, _Exist: false }, 5), "the splash did not hand over");
        Host.StepSeconds(0.5f);
        if (lessons) PastLessons();
        PastStartPopup();
        return logic._Wnd!;
    }

    /// <summary>Closes the rating prompt or the share invitation a later start shows over the map, as a player would.</summary>
    public void PastStartPopup()
    {
        if (Front<UIBase>() is not (Tilo3.Game.Meta.GoodWnd1 or Tilo3.Game.Meta.ShareFriendWnd) || Front<UIBase>()!._CloseBtn is not { } close) return;
        Tap(close);
        Host.StepSeconds(0.6f);
    }

    /// <summary>Taps play on every demonstration a level start opens, as a player would, until the level is in play.</summary>
    public void PastLessons()
    {
        for (int shown = 0; Front<GuideWnd>() is { } demo; shown++)
        {
            Assert.True(shown < 4, "the demonstrations do not end");
            Host.StepSeconds(1.5f);
            Tap(demo._PlayBtn ?? throw new InvalidOperationException("the demonstration has no play button"));
            Assert.True(Host.StepUntil(() => !demo._Exist, 2), "the demonstration did not close");
            Host.StepSeconds(0.5f);
        }
    }

    public void Tap(Widget w)
    {
        var (x, y) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        Input.PushTouch(TouchPhase.Began, x, y);
        Host.Step();
        Input.PushTouch(TouchPhase.Ended, x, y);
        Host.Step();
    }

    public void Tap(UIBase wnd, string child) => Tap(wnd._Wnd!.GetChild(child) ?? throw new InvalidOperationException($"{wnd._WndName} has no {child}"));

    public void Esc()
    {
        Input.PushKey(KeyCode.Escape);
        Host.Step();
    }

    /// <summary>The map item showing level <paramref name="lv"/>, scrolled into view.</summary>
    public Composite MapItem(Tilo3Level map, int lv)
    {
        var list = map._LvList!;
        list.ScrollToView(lv - 1);
        Host.Step(30);
        for (int i = 0; i < list.NumChildren; i++)
            if (list.GetChildAt(i) is Composite { Visible: true, Data: int n } w && n == lv) return w;
        throw new InvalidOperationException($"level {lv} is not in view");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Notes what goes out on the bus; the real managers answer.</summary>
    private sealed class Recorder : MessagerBase
    {
        public Recorder(HomeGame h)
        {
            foreach (var id in new[] { MsgID.OpenTilo3, MsgID.OpenLvWnd, MsgID.Tilo3Restart, MsgID.ShowInterstitial, MsgID.UmengLog, MsgID.OpenChallengeWnd, MsgID.OpenPauseWnd })
                Bind((ushort)id, m =>
                {
                    h.Sent.Add((id, m switch { MsgInt i => i._Value, MsgString2 s => s._Value1 + "|" + s._Value2, _ => null }));
                    return null;
                });
        }
    }
}
