/*
 * Feeds damaged boards to the parser, the level check and the running game. The parser must return
 * null and log why, the check must report the same refusal, and a player who starts such a level
 * must land on the map with a message. The last case swaps the global Assets.Root for a temporary
 * copy built of links and puts it back afterwards.
 */
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Home;
using Tilo3.Tools.Levels;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Levels;

/// <summary>A level file the game cannot draw is refused whole, by the game and by the check of the shipped files.</summary>
[Collection(GameBootCollection.Name)]
public class LevelRefusalTests
{
    /// <summary>
    /// The trailing 1,3,16 is value1, kinds and level, so layer 0 is a plain layer with columns 0
    /// to 7.
    /// </summary>
    private static string Tiles(int count, Func<int, (int L, int X, int Y)> at) =>
        string.Join(",", Enumerable.Range(0, count).Select(i => at(i)).Select(t => $"{t.L},{t.X},{t.Y}")) + ",1,3,16";

    /// <summary>
    /// Each text is paired with the words the log line must contain. In the fourth, x 8 is the
    /// first column past the edge; in the last, 363 is still a multiple of three, so the total is
    /// not refused for broken triples.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { Tiles(3, i => (0, i == 2 ? 2147483647 : i, 0)), "x 2147483647" },
        { Tiles(3, i => (0, i, i == 1 ? -40 : 0)), "y -40" },
        { Tiles(3, i => (i == 0 ? 10 : 0, i, 0)), "layer 10" },
        { Tiles(3, i => (0, 8, i)), "x 8" },
        { Tiles(363, i => (i / 80 % 10, i % 8, i / 8 % 10)), "363 tiles is more than the 360" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void BoardsOutsideWhatTheGameDrawsAreRefusedWithALogLine(string text, string named)
    {
        var log = new List<string>();
        void Listen(LogLevel _, string m) => log.Add(m);
        GameLog.MessageLogged += Listen;
        try
        {
            Assert.Null(Tilo3LevelFile.Parse(text, "levels/16"));
        }
        finally { GameLog.MessageLogged -= Listen; }
        Assert.Contains(log, m => m.Contains("levels/16") && m.Contains(named) && m.Contains("not loaded"));
        Assert.Contains(LevelRules.Problems(16, text), p => p.StartsWith("refused by the game"));
    }

    [Fact]
    public void AFarOutBoardMadeInCodeHasItsCoversSearchedInsteadOfCrashing()
    {
        // Two tiles on layer 0 far apart, one on layer 1 over the first.
        var c = RegularBoard.Ctrl(1);
        // Built directly, the file skips the checks in Parse, so the controller itself has to cope
        // with an x of int.MaxValue.
        c.LoadLvData(new Tilo3LevelFile([0, 0, 0, 0, int.MaxValue, 5, 1, 0, 0], 0, 1, 16));
        Assert.Equal([true, false, false], c._Datas._Single.OrderBy(t => t.info[0]).ThenBy(t => t.info[1]).Select(t => t._Mask));
    }

    [Fact]
    public void ARefusedLevelSendsThePlayerToTheMapWithAMessage()
    {
        var root = Directory.CreateTempSubdirectory("tilo3-assets-").FullName;
        try
        {
            // The shipped assets, but level 16 is far off the board.
            foreach (var entry in Directory.EnumerateFileSystemEntries(Assets.Root))
                if (Path.GetFileName(entry) != "levels") File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
            // A real directory with one link per file, not a link to the whole folder, so that a
            // single level can be replaced.
            var levels = Directory.CreateDirectory(Path.Combine(root, "levels")).FullName;
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Assets.Root, "levels")))
                File.CreateSymbolicLink(Path.Combine(levels, Path.GetFileName(file)), file);
            // The link must go first: writing through it would overwrite the shipped level.
            File.Delete(Path.Combine(levels, "16.txt"));
            // The third tile lies at x 90000.
            File.WriteAllText(Path.Combine(levels, "16.txt"), "0,0,0,0,1,0,0,90000,0,1,3,16");
            Assets.Root = root;

            var store = new MemoryKeyValueStore();
            // The stored progress makes 16 both the highest and the current level, so the game
            // starts out with it open to play.
            store.SetInt(SplashWnd.FirstSplashKey, 1);
            store.SetInt(GameParams.MaxLvKey, 16);
            store.SetInt(GameParams.CurLvKey, 16);
            using var h = new HomeGame(store);
            h.Splash();
            GameParams.SelectLv(16);
            Msg.Send(MsgID.OpenTilo3, 0);
            h.Host.Step(10);

            Assert.NotNull(h.Front<Tilo3Level>());
            // Passes whether the level window was never made or is already closed.
            Assert.False(h.Level._GameWnd is { _Exist: true }, "an empty board was shown");
            var texts = Labels(Stage.Current!.Root).Select(l => l.Text).ToList();
            Assert.Contains("Level 16 cannot start: its file is damaged", texts);
        }
        finally
        {
            // Later tests read the same static root, so it is restored even on failure, and before
            // the folder it pointed to is deleted. The delete removes the links, not the assets
            // behind them.
            Assets.Root = Assets.DefaultRoot();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Walks the whole tree depth first, since the message may sit at any level under the stage
    /// root.
    /// </summary>
    private static IEnumerable<Label> Labels(Widget w)
    {
        if (w is Label l) yield return l;
        if (w is Composite c)
            for (int i = 0; i < c.NumChildren; i++)
                foreach (var inner in Labels(c.GetChildAt(i)!)) yield return inner;
    }
}
