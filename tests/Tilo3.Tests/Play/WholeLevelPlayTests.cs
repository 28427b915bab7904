using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;
using Xunit.Abstractions;

namespace Tilo3.Tests.Play;

/// <summary>
/// A whole 300-tile level won by taps after one warm-up level, the render list built every frame as a
/// window would draw it, texts included: steady play, picks and triples included, allocates nothing on the game's thread.
/// The player also undoes a pick, takes a hint, shuffles and pauses mid-level, as players do, and the achievement
/// toast that opened as the level began slides away in play: those frames count too, the pause window's stay and
/// its closing included (only the frame that builds a window is left apart).
/// </summary>
[Collection(GameBootCollection.Name)]
public class WholeLevelPlayTests(ITestOutputHelper output)
{
    private const int WarmUpLevel = 1196;
    private const int MeasuredLevel = 1197;
    private const int MaxFrames = 60 * 60 * 5;
    // Where in a level the player reaches for the tools: after this many picks (the tray empty for a hint or a shuffle).
    private const int UndoAfterPicks = 40;
    private const int HintAfterPicks = 150;
    private const int ShuffleAfterPicks = 200;
    private const int PauseAfterPicks = 120;
    // Frames the pause window stays up before the player goes on: its open animation and a look at it.
    private const int PauseFrames = 60;

    [Fact]
    public void AWhole300TileLevelWonByTapsAfterAWarmUpLevelAllocatesNothing()
    {
        // A play in which some frame allocated is played again from the start in a fresh game. In a busy test run
        // the runtime swaps in faster code for methods at moments of its own choosing, mostly a few frames after
        // a burst of code first run (a window opening, a level starting), and that has allocated a few KB once on
        // the calling thread, in 1 to 4 of 5 whole-suite runs and never in a run of this test alone. Garbage the
        // game makes shows in both plays.
        string? first = PlayOnce();
        if (first is null) return;
        output.WriteLine("a frame allocated; playing both levels again in a fresh game");
        string? second = PlayOnce();
        Assert.True(second is null, $"both plays allocated.\nfirst: {first}\nagain: {second}");
    }

    /// <summary>The warm-up and the measured level in a fresh game; null when steady play allocated nothing, else the report.</summary>
    private string? PlayOnce()
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-whole-").FullName;
        // Texts drawn as the window draws them: counters, badges and pop-ups are part of the frame.
        var previousText = TextEngines.Current;
        var text = SkiaTextEngine.Install();
        try
        {
            // The real store on disk, as the program saves.
            using var store = new SqliteKeyValueStore(Path.Combine(dir, "store.db"));
            return PlayWarmUpThenMeasured(store);
        }
        finally
        {
            TextEngines.Current = previousText;
            text.Dispose();
            Directory.Delete(dir, true);
        }
    }

    private string? PlayWarmUpThenMeasured(SqliteKeyValueStore store)
    {
        using var p = new PlayHarness(WarmUpLevel, maxLv: WarmUpLevel, store: store);
        // The harness's own records must not grow while a level is measured.
        p.H.Sent.EnsureCapacity(100_000);
        p.Sent.EnsureCapacity(10_000);
        p.Sounds.EnsureCapacity(10_000);
        p.H.Host.Audio.Played.EnsureCapacity(10_000);
        // Free uses, so that a tool button uses one instead of offering to buy it.
        GameParams.AddBack(2);
        GameParams.AddTip(2);
        GameParams.AddSwitch(2);
        p.Wnd.InitBtnNum();

        var warmUp = new FrameAllocations(MaxFrames);
        PlayToWin(p, warmUp);
        output.WriteLine($"warm-up level {WarmUpLevel}: {warmUp.Report(p.H.Host.FrameDelta, 40)}");

        // The win window's next button starts the next level.
        Assert.True(p.H.Host.StepUntil(() => p.Listen._WinOver is { _Exist: true, _NextBtn.Touchable: true }, 10));
        p.H.Host.StepSeconds(1);
        p.H.Tap(p.Listen._WinOver!._NextBtn!);
        Assert.True(p.H.Host.StepUntil(() => p.Count(MsgID.UmengLvEnter) == 2, 10), "the next level starts from the win window");
        Assert.Equal(MeasuredLevel, p.Board._Lv);
        Assert.Equal(300, p.Board.Count);

        var level = new FrameAllocations(MaxFrames);
        int picks = PlayToWin(p, level);
        string report = $"level {MeasuredLevel}: {level.Report(p.H.Host.FrameDelta)}";
        output.WriteLine(report);

        // Every tile taken once: by taps or by the hint.
        Assert.Equal(300, picks + Tilo3Ctrl.MatchSize);
        Assert.Equal(1, level.Of(FrameEvent.Undo).Frames);
        Assert.Equal(1, level.Of(FrameEvent.Hint).Frames);
        Assert.Equal(1, level.Of(FrameEvent.Shuffle).Frames);
        // The pause button, then the pause window's continue button.
        Assert.Equal(2, level.Of(FrameEvent.Pause).Frames);
        // The achievement toast from the level's start, and the pause window.
        Assert.True(level.Of(FrameEvent.WindowClosed).Frames >= 2, "windows close in play");
        Assert.Equal([WarmUpLevel, MeasuredLevel], p.Sent.Where(s => s.Id == MsgID.UmengLvSuccess).Select(s => s.Value));
        Assert.Equal(0, p.Count(MsgID.UmengLvFail));
        // No frame allocates, so the level's total is 0 too; the report names every frame that did.
        return level.MaxFrame == 0 && level.Total == 0 ? null : report;
    }

    /// <summary>
    /// Plays the level on screen to its win window, with one undo, hint, shuffle and pause on the way; the
    /// frames up to the one that opens it are recorded. Returns the tiles taken by taps (an undone pick counts once).
    /// </summary>
    private static int PlayToWin(PlayHarness p, FrameAllocations record)
    {
        var winner = Plan(p);
        int earlierPicks = 0;
        var host = p.H.Host;
        var stage = p.H.Stage;
        var tray = p.Tray;
        var hud = p.Wnd._Other!;
        var windowList = p.H.Root._Data;
        var press = new ToolPress();
        // The tool pressed last and waiting for its effect, and those done.
        var pending = FrameEvent.None;
        var done = FrameEvent.None;
        Tilo3Unit? undone = null;
        int boardBefore = 0, pausedFor = 0;
        // The level's first picture (its window's art and texts drawn for the first time) belongs to its start.
        stage.BuildRenderList();
        while (p.Listen._WinOver is not { _Exist: true })
        {
            int picks = earlierPicks + winner.Picks;
            if (record.Full) throw new InvalidOperationException($"level {p.Board._Lv} not won in {record.Frames} frames, {picks} picks");
            if (p.Count(MsgID.UmengLvFail) > 0) throw new InvalidOperationException($"level {p.Board._Lv} lost after {picks} picks");
            var events = FrameEvent.None;
            bool ready = p.Listen._Status == GameCoreBase.GameCoreStatus.PLAYER && winner.Idle;
            if (press.Busy)
            {
                if (press.Step()) events |= pending;
            }
            else if (pending == FrameEvent.Undo)
            {
                // The undone tile is back on its cell: the player takes it again.
                if (p.Board._Single.Contains(undone!))
                {
                    winner.Undone();
                    (pending, done) = (FrameEvent.None, done | FrameEvent.Undo);
                }
            }
            else if (pending == FrameEvent.Pause)
            {
                // The pause window up, then its continue button; play goes on once it has gone.
                var pause = PauseWindow(p);
                if (pause is { _Exist: true } && ++pausedFor == PauseFrames) press.Start(pause._Wnd!.GetChild<Button>("_ContinueBtn")!);
                else if (pausedFor > PauseFrames && pause is not { _Exist: true } && p.Listen._Status == GameCoreBase.GameCoreStatus.PLAYER)
                    (pending, done) = (FrameEvent.None, done | FrameEvent.Pause);
            }
            else if (pending != FrameEvent.None)
            {
                int gone = pending == FrameEvent.Hint ? Tilo3Ctrl.MatchSize : 0;
                if (p.Board.Count != boardBefore - gone) throw new InvalidOperationException($"{pending} took {boardBefore - p.Board.Count} tiles");
                // The hint's three have landed and gone, or the pictures are dealt anew: what is left of the board is
                // a new deal to plan for (between frames, not recorded).
                if (tray.Count == 0 && ready && (pending != FrameEvent.Shuffle || BoardAtRest(p)))
                {
                    earlierPicks += winner.Picks;
                    winner = Plan(p);
                    (pending, done) = (FrameEvent.None, done | pending);
                }
            }
            else if ((done & FrameEvent.Undo) == 0 && ready && winner is { LastCompleted: false } && picks >= UndoAfterPicks && Settled(tray))
            {
                undone = winner.LastTile;
                pending = FrameEvent.Undo;
                press.Start(hud._BackBtn!);
            }
            else if (WantsEmptyTray(done, picks) is var tool and not FrameEvent.None && ready && tray.Count == 0)
            {
                boardBefore = p.Board.Count;
                pending = tool;
                press.Start(tool == FrameEvent.Hint ? hud._TipsBtn! : hud._SwitchBtn!);
            }
            else if (WantsEmptyTray(done, picks) != FrameEvent.None && winner is { Idle: true, LastCompleted: true } && tray.Count <= Tilo3Ctrl.MatchSize)
            {
                // The tray holds only the triple just made: the player waits for it to go, then reaches for the tool.
            }
            else if ((done & FrameEvent.Pause) == 0 && ready && picks >= PauseAfterPicks && Settled(tray))
            {
                pending = FrameEvent.Pause;
                pausedFor = 0;
                press.Start(hud._PauseBtn!);
            }
            else winner.BeforeFrame(p);
            if (press.Starting) press.Step();
            int windows = windowList.Count;
            record.BeginFrame();
            host.Step();
            if (p.Listen._WinOver is { _Exist: true }) break; // the result window is built in this frame; not play
            record.Updated();
            stage.BuildRenderList();
            if (windowList.Count > windows) events |= FrameEvent.WindowOpened;
            else if (windowList.Count < windows) events |= FrameEvent.WindowClosed;
            picks = earlierPicks + winner.Picks;
            record.EndFrame(picks, (picks - tray.Count) / Tilo3Ctrl.MatchSize, events);
            record.Made(Made());
        }
        const FrameEvent all = FrameEvent.Undo | FrameEvent.Hint | FrameEvent.Shuffle | FrameEvent.Pause;
        if (done != all) throw new InvalidOperationException($"level {p.Board._Lv}: of the tools only {done} were used");
        return earlierPicks + winner.Picks;
    }

    // Every tile's view has come back in after a shuffle (while it enters, it shows uncovered and moves).
    private static bool BoardAtRest(PlayHarness p)
    {
        foreach (var u in p.Board._Single)
            if (p.Panel.FindBoxUI(u) is not { } view || view._EnterTime >= 0) return false;
        return true;
    }

    // What the picture has made so far, for the report of a frame that allocated.
    private static (long, int, int, int) Made() => TextEngines.Current is SkiaTextEngine text
        ? (text.CacheMisses, text.CachedGlyphs, ShapeCache.Count + ShapeCache.IdleCount, DynamicAtlas.PageCount)
        : (0, 0, ShapeCache.Count + ShapeCache.IdleCount, DynamicAtlas.PageCount);

    private static Tilo3.Game.Shell.PauseWnd? PauseWindow(PlayHarness p)
    {
        foreach (var ui in p.H.Root._Data) if (ui is Tilo3.Game.Shell.PauseWnd w) return w;
        return null;
    }

    private static ScriptedWinner Plan(PlayHarness p) => ScriptedWinner.Plan(p.Board, GameParams._MaxSlotNum)
        ?? throw new InvalidOperationException($"the solver found no win on level {p.Board._Lv} with {p.Board.Count} tiles left");

    // The hint and the shuffle wait for an empty tray: what is left of the board is then a deal of its own to plan.
    private static FrameEvent WantsEmptyTray(FrameEvent done, int picks) =>
        (done & FrameEvent.Hint) == 0 && picks >= HintAfterPicks ? FrameEvent.Hint
        : (done & FrameEvent.Shuffle) == 0 && picks >= ShuffleAfterPicks ? FrameEvent.Shuffle
        : FrameEvent.None;

    // Nothing flying to the tray or vanishing from it: the last pick has landed, so an undo gives it back.
    private static bool Settled(Tilo3Paodao tray)
    {
        if (tray._FlyData.Count > 0 || tray._Destroy.Count > 0) return false;
        foreach (var b in tray._Boxs) if (!b._IsFlyOver) return false;
        return true;
    }

    /// <summary>A tap on a HUD button: pressed in one frame, released in the next.</summary>
    private sealed class ToolPress
    {
        private float _x, _y;
        private int _phase;

        public bool Busy => _phase > 0;
        /// <summary>Started and not yet pressed.</summary>
        public bool Starting => _phase == 1;

        public void Start(Button button)
        {
            (_x, _y) = button.LocalToGlobal(button.Width / 2, button.Height / 2);
            _phase = 1;
        }

        /// <summary>Sends this frame's touch; true when it was the release (the click lands in this frame).</summary>
        public bool Step()
        {
            if (_phase == 1)
            {
                Input.PushTouch(TouchPhase.Began, _x, _y);
                _phase = 2;
                return false;
            }
            Input.PushTouch(TouchPhase.Ended, _x, _y);
            _phase = 0;
            return true;
        }
    }
}
