using Tilo3.Engine;
using Tilo3.Game.TileGame;
using Tilo3.Tools.Levels;

namespace Tilo3.Tests.Levels;

public class BotTests
{
    private static LevelBoard Board(int value1, params (int L, int X, int Y)[] tiles) =>
        new(new Tilo3LevelFile(tiles.SelectMany(t => new[] { t.L, t.X, t.Y }).ToArray(), value1, 3, 60));

    public static IEnumerable<object[]> Bots() => [[new CasualBot()], [new CarefulBot()]];

    [Theory]
    [MemberData(nameof(Bots))]
    public void WinsATriviallyEasyBoardEveryTime(IBot bot)
    {
        var board = Board(0, Enumerable.Range(0, 9).Select(i => (0, 2 * i, 0)).ToArray());
        var game = new BotGame(board);
        for (int seed = 0; seed < 100; seed++)
        {
            game.Deal(seed, tools: false);
            Assert.True(bot.Play(game));
        }
    }

    // Three far-apart columns of eight: one free tile per column. Every picture sits at depths adding up to
    // at least seven, so the first triple needs ten picks and the seven-slot tray is full before it.
    private static (LevelBoard Board, int[] Pictures) Doomed()
    {
        var tiles = new List<(int, int, int)>();
        var pictures = new List<int>();
        int[] shift = [0, 3, 6];
        for (int col = 0; col < 3; col++)
            for (int layer = 0; layer < 8; layer++)
            {
                tiles.Add((layer, col * 4, 0));
                int depth = 7 - layer;
                pictures.Add((depth + shift[col]) % 8 + 1);
            }
        return (Board(0, tiles.ToArray()), pictures.ToArray());
    }

    [Theory]
    [MemberData(nameof(Bots))]
    public void LosesABoardBuiltToBeLost(IBot bot)
    {
        var (board, pictures) = Doomed();
        var game = new BotGame(board);
        for (int seed = 0; seed < 20; seed++)
        {
            game.DealPictures(pictures, tools: false, seed);
            Assert.False(bot.Play(game));
            Assert.True(game.Lost);
        }
        Assert.Equal(FairResult.Impossible, new FairSolver().Solve(Fresh(game, pictures)));
    }

    private static BotGame Fresh(BotGame g, int[] pictures)
    {
        g.DealPictures(pictures, tools: false);
        return g;
    }

    [Fact]
    public void SolverFindsAWayWhereOneExists()
    {
        var (board, pictures) = Doomed();
        // the same columns with each picture's three tiles on one level: easy for anyone who sees them
        var easy = Enumerable.Range(0, 24).Select(i => 8 - i % 8).ToArray();
        var game = new BotGame(board);
        game.DealPictures(easy, tools: false);
        Assert.Equal(FairResult.Won, new FairSolver().Solve(game));
        Assert.NotEqual(pictures, easy);
    }

    [Fact]
    public void SolverCompletesATripleWithSixTilesInTheTray()
    {
        // Three columns of four, pictures listed from the top. Every picture's three tiles lie at depths
        // adding up to four or more, so any first triple is completed from a tray of six.
        int[][] columns = [[1, 2, 3, 4], [3, 4, 2, 1], [4, 1, 3, 2]];
        var tiles = new List<(int, int, int)>();
        var pictures = new List<int>();
        for (int col = 0; col < 3; col++)
            for (int depth = 0; depth < 4; depth++)
            {
                tiles.Add((3 - depth, col * 4, 0));
                pictures.Add(columns[col][depth]);
            }
        var game = new BotGame(Board(0, tiles.ToArray()));
        game.DealPictures(pictures.ToArray(), tools: false);
        Assert.Equal(FairResult.Won, new FairSolver().Solve(game));
    }

    [Theory]
    [MemberData(nameof(Bots))]
    public void CoveredPicturesNeverChangeAMove(IBot bot)
    {
        // five free tiles on top, each over two buried ones. In deal a the tile showing 1 hides two more 1s,
        // in deal b the tile showing 5 does: a player who peeked would start differently.
        var tiles = new List<(int, int, int)>();
        for (int x = 0; x < 5; x++) tiles.Add((1, 2 * x, 0));
        for (int x = 0; x < 10; x++) tiles.Add((0, x, 0));
        var board = Board(1, tiles.ToArray());
        int[] top = [1, 2, 3, 4, 5];
        int[] a = [.. top, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5];
        int[] b = [.. top, 5, 5, 4, 4, 3, 3, 2, 2, 1, 1];
        var first = FirstPick(bot, board, a);
        Assert.Equal(first, FirstPick(bot, board, b));
    }

    // Plays a whole game (a look at a covered picture would throw) and returns its first pick.
    private static int FirstPick(IBot bot, LevelBoard board, int[] pictures)
    {
        var game = new BotGame(board);
        game.DealPictures(pictures, tools: false, seed: 4);
        bot.Play(game);
        return game.History[0];
    }

    [Fact]
    public void PlayersCannotReadACoveredPicture()
    {
        var board = Board(1, (1, 0, 0), (0, 0, 0), (0, 5, 0));
        var game = new BotGame(board);
        game.DealPictures([1, 1, 1], tools: false);
        Assert.Throws<InvalidOperationException>(() => game.VisibleImg(1));
        Assert.Equal(1, game.VisibleImg(0));
    }

    [Fact]
    public void TheBotsBoardFollowsTheBoardModel()
    {
        var file = Tilo3LevelFile.Parse(Assets.LoadText("levels/640"), "levels/640")!;
        var board = new LevelBoard(file);
        var game = new BotGame(board);
        var r = new GameRandom(8);
        for (int deal = 0; deal < 5; deal++)
        {
            game.Deal(1000 + deal, tools: true);
            var ctrl = RegularBoard.Ctrl(1000 + deal);
            ctrl.LoadLvData(file);
            Assert.All(ctrl._Datas._Single, u => Assert.Equal(u._Img, game.AllPictures[board.IndexOf(u)]));
            bool undone = false;
            while (!game.Over)
            {
                foreach (var u in ctrl._Datas._Single) Assert.Equal(!u._Mask, game.IsFree(board.IndexOf(u)));
                Assert.Equal(ctrl._Datas.Count, game.Remaining);
                var free = Enumerable.Range(0, board.Count).Where(game.IsFree).ToList();
                int t = free[r.Next(0, free.Count)];
                game.Pick(t);
                ctrl.Clear(board.Layer[t], board.X[t], board.Y[t]);
                if (!undone && !game.Over && game.Tray.Count > 0 && game.Undo())
                {
                    undone = true;
                    int back = game.LastUndone;
                    ctrl.OnBack(board.Layer[back], board.X[back], board.Y[back], game.AllPictures[back]);
                }
            }
        }
    }
}
