/*
 * Deals small boards written out as cells through Tilo3Ctrl and checks the rules a level is played
 * by: which tiles count as covered, which pictures are dealt, and what hints, the shuffle and the
 * tutorial pick. Board and At serve many of the cases: one builds a loaded controller from a list
 * of tiles, the other finds a tile again by its cell. Controllers come with fixed seeds, and cases
 * about random choices either hold for any deal or loop over seeds and look at the range of
 * results.
 */
using Tilo3.Engine;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Levels;

// One case listens to the engine's log, which every other test writes to.
[Collection(GameBootCollection.Name)]
public class BoardModelTests
{
    /// <summary>
    /// The order here is value1, level, kinds, while Tilo3LevelFile takes cells, value1, kinds,
    /// level. Both are plain ints, so a swap would compile and deal another board.
    /// </summary>
    private static Tilo3Ctrl Board(int value1, int lv, int kinds, params (int L, int X, int Y)[] tiles)
    {
        var cells = tiles.SelectMany(t => new[] { t.L, t.X, t.Y }).ToArray();
        var ctrl = RegularBoard.Ctrl(5);
        ctrl.LoadLvData(new Tilo3LevelFile(cells, value1, kinds, lv));
        return ctrl;
    }

    /// <summary>
    /// Single throws when the cell holds no tile or two, so a tile already cleared fails the test
    /// here and not in a later assertion.
    /// </summary>
    private static Tilo3Unit At(Tilo3Ctrl c, int l, int x, int y) => c._Datas._Single.Single(t => t.Layer == l && t.X == x && t.Y == y);

    [Theory]
    // value1 0: an even layer is shifted, so the layer above covers it at x, x+1 and y, y+1
    [InlineData(0, 2, 4, 4, 3, 5, 5, true)]
    [InlineData(0, 2, 4, 4, 3, 3, 3, false)]
    [InlineData(0, 1, 4, 4, 2, 3, 3, true)]
    [InlineData(0, 1, 4, 4, 2, 5, 5, false)]
    [InlineData(0, 0, 4, 4, 2, 4, 4, false)] // straight above, but an even number of layers up
    [InlineData(0, 0, 4, 4, 3, 4, 4, true)]  // three layers up counts like one
    [InlineData(1, 2, 4, 4, 3, 3, 4, true)]
    [InlineData(1, 2, 4, 4, 3, 5, 4, false)]
    public void CoverFollowsTheShiftedLayers(int value1, int l, int x, int y, int ul, int ux, int uy, bool covered)
    {
        // The third tile only brings the count to three, one whole triple; at cell 40,40 it is too
        // far off to cover either of the others.
        var c = Board(value1, 30, 2, (l, x, y), (ul, ux, uy), (9, 40, 40));
        Assert.Equal(covered, At(c, l, x, y)._Mask);
        Assert.Equal(covered, c.CanMask(At(c, l, x, y)));
        // The same answer is asked three ways: the flag stored on load, the search over the board,
        // and the static rule for one pair of tiles.
        Assert.Equal(covered, Tilo3Ctrl.Covers(l, x, y, ul, ux, uy, value1));
        Assert.False(At(c, ul, ux, uy)._Mask);
    }

    [Fact]
    public void FastCoverTestAgreesWithTheSearchThroughPlay()
    {
        // Plays random boards to the end, comparing each stored flag with a fresh search before
        // each pick, so a flag left stale by Clear or OnBack shows up on the next pass.
        var r = new GameRandom(11);
        for (int round = 0; round < 20; round++)
        {
            // The set drops repeated cells, so the loop runs until there are 90 distinct ones; the
            // x range starts at -2 so that negative columns are tried too.
            var cells = new HashSet<(int, int, int)>();
            while (cells.Count < 90) cells.Add((r.Next(0, 10), r.Next(-2, 6), r.Next(0, 7)));
            // Even rounds play with value1 0 and odd rounds with 1, which swaps the layers that
            // are shifted.
            var c = Board(round & 1, 40, 9, cells.ToArray());
            while (c._Datas.Count > 0)
            {
                foreach (var t in c._Datas._Single) Assert.Equal(c.CanMask(t), t._Mask);
                var free = c._Datas._Single.Where(t => !t._Mask).ToList();
                Assert.NotEmpty(free); // the top layer is never covered
                var pick = free[r.Next(0, free.Count)];
                c.Clear(pick.Layer, pick.X, pick.Y);
                // About one pick in five is undone and made again. Either way a pass removes
                // exactly one tile, so the loop ends after 90 passes.
                if (r.Next(0, 5) == 0)
                {
                    c.OnBack(pick.Layer, pick.X, pick.Y, pick._Img);
                    c.Clear(pick.Layer, pick.X, pick.Y);
                }
            }
            Assert.True(c.CheckWin());
        }
    }

    [Fact]
    public void DealingGivesEveryPictureWholeTriples()
    {
        // Two layers of 6 by 5 cells, 60 tiles or 20 triples. Seven kinds do not divide 20 evenly,
        // so some pictures must get more triples than others, yet never a part of one.
        var tiles = Enumerable.Range(0, 60).Select(i => (i / 30, i % 6, (i / 6) % 5)).ToArray();
        foreach (var lv in new[] { 5, 25 })
        {
            var c = Board(1, lv, 7, tiles);
            Assert.All(c._Datas._Single.GroupBy(t => t._Img), g => Assert.Equal(0, g.Count() % 3));
            Assert.All(c._Datas._Single, t => Assert.InRange(t._Img, 1, 44));
        }
    }

    [Fact]
    public void PictureRulesByLevel()
    {
        var tiles = Enumerable.Range(0, 36).Select(i => (0, i % 6, i / 6)).ToArray();
        var late = Board(0, 25, 12, tiles);
        Assert.Equal(12, late._BoxType.Distinct().Count());
        Assert.All(late._BoxType, p => Assert.InRange(p, 1, 44));

        (int Start, int Size)[] families = [(1, 6), (7, 11), (18, 7), (25, 5), (30, 4), (34, 11)];
        // At level 5 the twelve kinds are two from each of the six families, which together cover
        // pictures 1 to 44 without a gap. Twenty seeds give the wrap at a family's end a chance to
        // occur.
        for (int seed = 0; seed < 20; seed++)
        {
            var early = RegularBoard.Ctrl(seed);
            early.LoadLvData(new Tilo3LevelFile(tiles.SelectMany(t => new[] { t.Item1, t.Item2, t.Item3 }).ToArray(), 0, 12, 5));
            Assert.Equal(12, early._BoxType.Count);
            foreach (var (start, size) in families)
            {
                var mine = early._BoxType.Where(p => p >= start && p < start + size).ToList();
                Assert.Equal(2, mine.Count);
                // In the family starting at 30 with size 4, a first picture of 33 gives 30 + (3 +
                // 1) % 4 = 30, so the pair is 33 and 30.
                Assert.Equal(start + (mine[0] - start + 1) % size, mine[1]); // consecutive, wrapping in the family
            }
        }
    }

    [Fact]
    public void DailyChallengeDealsThreeMoreKinds()
    {
        // 60 tiles make 20 triples, enough for the file's 10 kinds plus 3 to all appear on the
        // board.
        var cells = Enumerable.Range(0, 60).SelectMany(i => new[] { 0, i % 8, i / 8 }).ToArray();
        // FailCount is held at 0 so that no kinds are taken away for failures and the 13 comes
        // from the challenge alone.
        var c = new Tilo3Ctrl(new GameRandom(3)) { IsChallenge = () => true, FailCount = () => 0 };
        c.LoadLvData(new Tilo3LevelFile(cells, 0, 10, 120));
        Assert.Equal(13, c._Datas._ImgNum);
        Assert.Equal(13, c._Datas._Single.Select(t => t._Img).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 12, 12)]
    [InlineData(2, 12, 12)]
    [InlineData(3, 11, 12)]
    [InlineData(9, 10, 12)]
    [InlineData(40, 10, 12)]
    public void FailuresMayTakeKindsAway(int fails, int fewest, int most)
    {
        var cells = Enumerable.Range(0, 60).SelectMany(i => new[] { 0, i % 8, i / 8 }).ToArray();
        var seen = new HashSet<int>();
        // The reduction is random, so one deal proves little. The fewest and the most kinds over
        // 40 seeds must both be hit exactly: with 3 failures some deals drop to 11 and others keep
        // all 12.
        for (int seed = 0; seed < 40; seed++)
        {
            var c = new Tilo3Ctrl(new GameRandom(seed)) { IsChallenge = () => false, FailCount = () => fails };
            c.LoadLvData(new Tilo3LevelFile(cells, 0, 12, 120));
            seen.Add(c._BoxType.Count);
        }
        Assert.Equal(fewest, seen.Min());
        Assert.Equal(most, seen.Max());
    }

    [Fact]
    public void ShuffleKeepsCoversAndPictureCounts()
    {
        var tiles = Enumerable.Range(0, 45).Select(i => (i % 3, i % 5, i / 5)).ToArray();
        var c = Board(1, 30, 5, tiles);
        // Sorted by cell, not by list position, so the text stays equal after the list is
        // reordered only if every cell keeps its cover flag.
        string Covers() => string.Join(",", c._Datas._Single.OrderBy(t => t.Layer).ThenBy(t => t.X).ThenBy(t => t.Y).Select(t => t._Mask));
        string Counts() => string.Join(",", c._Datas._Single.GroupBy(t => t._Img).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"));
        // ToList takes a copy; holding _Single itself would compare the list with itself after a
        // change in place.
        var (covers, counts, order) = (Covers(), Counts(), c._Datas._Single.ToList());
        c.OnSwitch();
        Assert.Equal(covers, Covers());
        Assert.Equal(counts, Counts());
        Assert.NotEqual(order, c._Datas._Single);
    }

    [Fact]
    public void HintTakesUncoveredTilesFirst()
    {
        // With value1 0 the tile on layer 1 at x 6 covers the layer 0 tile at x 6 and nothing else
        // here. The pictures set below make three 7s, one of them covered, and three free 8s.
        var c = Board(0, 30, 2, (0, 0, 0), (0, 3, 0), (0, 6, 0), (1, 6, 0), (0, 9, 0), (0, 12, 0));
        var list = c._Datas._Single;
        foreach (var t in list) t._Img = 7;
        At(c, 0, 3, 0)._Img = 8;
        At(c, 1, 6, 0)._Img = 8;
        At(c, 0, 12, 0)._Img = 8;
        Assert.True(At(c, 0, 6, 0)._Mask);

        // With no picture given and none held, the hint takes the picture of the last uncovered
        // tile in the list and returns a whole triple of it.
        var fresh = c.OnTips(-1, 0);
        Assert.Equal(3, fresh.Length);
        var top = list.Last(t => !t._Mask)._Img;
        Assert.All(fresh, t => Assert.Equal(top, t!._Img));
        var masks = fresh.Select(t => t!._Mask).ToList();
        Assert.Equal(masks.OrderBy(m => m), masks); // uncovered ones first
        var free = fresh.Where(t => !t!._Mask).Select(t => list.IndexOf(t!)).ToList();
        Assert.Equal(free.OrderByDescending(i => i), free); // scanned from the end of the list

        // Two 7s already held leave 3 - 2 = 1 tile to find, and here it is the first free one in
        // list order.
        var one = c.OnTips(7, 2);
        Assert.Same(list.First(t => !t._Mask && t._Img == 7), Assert.Single(one));
        // Clear takes tiles out of the list being read, so the matches are copied first.
        foreach (var t in list.Where(t => t._Img == 7 && !t._Mask).ToList()) c.Clear(t.Layer, t.X, t.Y);
        // only the covered 7 is left (the tile over it stays)
        Assert.Same(At(c, 0, 6, 0), Assert.Single(c.OnTips(7, 2)));
        // No tile shows 9. The array still has 3 - 1 = 2 places, each null, so callers must check
        // the entries and not only the length.
        var none = c.OnTips(9, 1);
        Assert.Equal(2, none.Length);
        Assert.All(none, Assert.Null);
    }

    [Fact]
    public void TutorialFindsThreeFreeTilesOfOnePicture()
    {
        var c = Board(0, 1, 3, (0, 0, 0), (0, 2, 0), (0, 4, 0), (0, 6, 0), (0, 8, 0), (0, 10, 0), (0, 12, 0), (0, 14, 0), (0, 16, 0));
        var group = c.CheckBoxGroup();
        Assert.Equal(3, group.Count);
        Assert.Single(group.Select(t => t._Img).Distinct());
        c.SetMask(group);
        // Nine free tiles less the group of three leaves six masked.
        Assert.Equal(6, c._Datas._Single.Count(t => t._Mask));
    }

    [Fact]
    public void LevelsBeyondTheLastReplayOneOfTheLastSixHundred()
    {
        // Twelve loads from one controller must give more than six different levels, so the replay
        // cannot be stuck on one choice.
        var c = RegularBoard.Ctrl(9);
        var seen = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            c.LoadLvData(2001);
            Assert.InRange(c._Datas._Lv, 1400, 1999);
            Assert.True(c._Datas.Count > 0);
            seen.Add(c._Datas._Lv);
        }
        Assert.True(seen.Count > 6);
    }

    [Theory]
    [InlineData("", "missing")]
    [InlineData("0,1,x,1,5,3", "not a number")]
    [InlineData("12,0,0,0,1,1,0,2,2,1,3,30", "outside layers 0 to 9")]
    [InlineData("0,1,1,0,1,1,0,2,2,1,3,30", "two tiles on layer 0")]
    [InlineData("0,1,1,0,2,2,0,3,3,1,50,30", "_ImgNum 50")]
    public void BadLevelTextIsLoggedNotThrown(string text, string expected)
    {
        // The event is static and outlives the test, so the listener is taken off in the finally
        // block; otherwise it would go on collecting lines from later tests.
        var log = new List<string>();
        void Listen(LogLevel _, string m) => log.Add(m);
        GameLog.MessageLogged += Listen;
        try
        {
            var file = Tilo3LevelFile.Parse(text, "levels/test");
            // Some bad texts still give a file. Those are loaded as well, since the complaint may
            // come from either step, and the kinds must end up within 1 to 44.
            if (file is not null)
            {
                var c = RegularBoard.Ctrl(1);
                c.LoadLvData(file);
                Assert.InRange(c._Datas._ImgNum, 1, 44);
            }
        }
        finally { GameLog.MessageLogged -= Listen; }
        Assert.Contains(log, m => m.Contains(expected));
    }
}
