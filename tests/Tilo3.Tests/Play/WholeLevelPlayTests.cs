using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit.Text;
using Xunit.Abstractions;

namespace Tilo3.Tests.Play;

/// <summary>
/// A whole 300-tile level won by taps after one warm-up level, the render list built every frame as a
/// window would draw it, texts included: steady play, picks and triples included, allocates nothing on the game's thread.
/// </summary>
[Collection(GameBootCollection.Name)]
public class WholeLevelPlayTests(ITestOutputHelper output)
{
    private const int WarmUpLevel = 1196;
    private const int MeasuredLevel = 1197;
    private const int MaxFrames = 60 * 60 * 5;

    [Fact]
    public void AWhole300TileLevelWonByTapsAfterAWarmUpLevelAllocatesNothing()
    {
        var dir = Directory.CreateTempSubdirectory("tilo3-whole-").FullName;
        // Texts drawn as the window draws them: counters, badges and pop-ups are part of the frame.
        var previousText = TextEngines.Current;
        var text = SkiaTextEngine.Install();
        try
        {
            // The real store on disk, as the program saves.
            using var store = new SqliteKeyValueStore(Path.Combine(dir, "store.db"));
            PlayWarmUpThenMeasured(store);
        }
        finally
        {
            TextEngines.Current = previousText;
            text.Dispose();
            Directory.Delete(dir, true);
        }
    }

    private void PlayWarmUpThenMeasured(SqliteKeyValueStore store)
    {
        using var p = new PlayHarness(WarmUpLevel, maxLv: WarmUpLevel, store: store);
        // The harness's own records must not grow while a level is measured.
        p.H.Sent.EnsureCapacity(100_000);
        p.Sent.EnsureCapacity(10_000);
        p.Sounds.EnsureCapacity(10_000);
        p.H.Host.Audio.Played.EnsureCapacity(10_000);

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

        Assert.Equal(300, picks);
        Assert.Equal([WarmUpLevel, MeasuredLevel], p.Sent.Where(s => s.Id == MsgID.UmengLvSuccess).Select(s => s.Value));
        Assert.Equal(0, p.Count(MsgID.UmengLvFail));
        // No frame allocates, so the level's total is 0 too; the report names every frame that did.
        Assert.True(level.MaxFrame == 0 && level.Total == 0, report);
    }

    /// <summary>Plays the level on screen to its win window; the frames up to the one that opens it are recorded.</summary>
    private static int PlayToWin(PlayHarness p, FrameAllocations record)
    {
        var winner = ScriptedWinner.Plan(p.Board, GameParams._MaxSlotNum)
                     ?? throw new InvalidOperationException($"the solver found no win on level {p.Board._Lv}");
        var host = p.H.Host;
        var stage = p.H.Stage;
        var tray = p.Tray;
        var windowList = p.H.Root._Data;
        // The level's first picture (its window's art and texts drawn for the first time) belongs to its start.
        stage.BuildRenderList();
        while (p.Listen._WinOver is not { _Exist: true })
        {
            if (record.Full) throw new InvalidOperationException($"level {p.Board._Lv} not won in {record.Frames} frames, {winner.Picks} picks");
            if (p.Count(MsgID.UmengLvFail) > 0) throw new InvalidOperationException($"level {p.Board._Lv} lost after {winner.Picks} picks");
            winner.BeforeFrame(p);
            int windows = windowList.Count;
            record.BeginFrame();
            host.Step();
            if (p.Listen._WinOver is { _Exist: true }) break; // the result window is built in this frame; not play
            record.Updated();
            stage.BuildRenderList();
            record.EndFrame(winner.Picks, (winner.Picks - tray.Count) / Tilo3Ctrl.MatchSize, windowList.Count != windows);
        }
        return winner.Picks;
    }
}
