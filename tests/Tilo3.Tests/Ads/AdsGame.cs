/*
 * Starts the complete game on a headless host with simulated advert networks and offers the moves
 * a player makes. The constructor fixes the order: harness without boot, error listener, stage,
 * simulator and consent, and only then the boot and the main entry, so the game finds its networks
 * when it starts. Tests normally call Splash first, then PastLessons if they open a level, and act
 * through the Tap overloads. Time passes only when the host is stepped.
 */
using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Ads.Simulated;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Tests.Framework;
using Tilo3.Tests.Home;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Ads;

/// <summary>
/// The whole game started as the desktop starts it, with the simulated networks linked in the given
/// mode, driven by taps. The simulator's log holds every call and event.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    private readonly GameHarness _game;

    public HeadlessHost Host => _game.Host;
    public MemoryKeyValueStore Store => _game.Store;
    public AdSimulator Sim { get; }
    public AdsScreen Screen => (AdsScreen)Sim.Screen!;
    public List<string> Errors { get; } = new();

    public AdsGame(AdsSimMode mode = AdsSimMode.Instant, MemoryKeyValueStore? store = null, bool presetConsent = true, string? settings = null)
    {
        // Booting is left out here because the simulator and the consent preset must be in place
        // before the game starts.
        _game = new GameHarness(boot: false, store: store);
        // Messages of level Error and above are collected, so that a test can assert at its end
        // that none were logged.
        GameLog.MessageLogged += (level, text) => { if (level >= LogLevel.Error) Errors.Add(text); };
        Stage.Install();
        Sim = AdsSim.Install(mode, seed: 5, settingsJson: settings)!;
        // Null leaves the consent question open, and the game then asks it.
        AdsConsent.Preset = presetConsent ? VxUtilsAds.Personalized : null;
        var main = GameBoot.Start();
        GameParams._LvStatus = new List<int>();
        GameParams.Init();
        main.GameMain([720, 1280, 0]);
    }

    public VxUtilsAds Ads => VxUtilsAds.inst ?? throw new InvalidOperationException("no advert component yet");

    /// <summary>
    /// Gives null both when there is no UI root and when the front window is of another type, so it
    /// also serves as a wait condition.
    /// </summary>
    public T? Front<T>() where T : class => UIRoot.inst is { } r ? BackKey.FrontWindow(r) as T : null;

    /// <summary>Past the splash's hand-over and the lessons of a first level.</summary>
    public void Splash()
    {
        var logic = (SplashLogic)MainScript.iinst!._Root!._MgrCtrl!._FirstData.OfType<SplashLogic>().Single();
        // Waits for both signs: the splash has handed over and its window is gone. Taps before
        // that could land on the splash.
        Assert.True(Host.StepUntil(() => logic._Wnd is { _HandedOver: true, _Exist: false }, 5), "the splash did not hand over");
        Host.StepSeconds(0.5f);
    }

    /// <summary>Taps play on every demonstration a level start opens, as a player would.</summary>
    public void PastLessons()
    {
        for (int shown = 0; Front<Tilo3.Game.GameWindows.GuideWnd>() is { } demo; shown++)
        {
            // Bounds the loop: a demonstration that keeps reopening fails the test instead of
            // hanging it.
            Assert.True(shown < 4, "the demonstrations do not end");
            Host.StepSeconds(1.5f);
            Tap(demo._PlayBtn ?? throw new InvalidOperationException("the demonstration has no play button"));
            Assert.True(Host.StepUntil(() => !demo._Exist, 2), "the demonstration did not close");
            Host.StepSeconds(0.5f);
        }
    }

    public void Tap(Widget w)
    {
        // Taps the widget's centre, converted to stage coordinates.
        var (x, y) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        Tap(x, y);
    }

    public void Tap(float x, float y)
    {
        // Press and release are pushed in separate frames, so the game handles each as its own
        // event.
        Input.PushTouch(TouchPhase.Began, x, y);
        Host.Step();
        Input.PushTouch(TouchPhase.Ended, x, y);
        Host.Step();
    }

    public void Tap(UIBase wnd, string child) => Tap(wnd._Wnd!.GetChildByPath(child) ?? throw new InvalidOperationException($"{wnd._WndName} has no {child}"));

    public void Dispose() => _game.Dispose();
}
