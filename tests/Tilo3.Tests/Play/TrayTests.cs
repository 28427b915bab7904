/*
 * Plays a level by real taps and reads the tray's row of views to check where tiles land, how a
 * triple leaves and when the attempt goes on. Each test picks its pictures from the tiles free at
 * the start, then taps one at a time, settling between taps so that flights can land.
 */
using System.Numerics;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Play;

/// <summary>The tray's insertion, removal and loss rules, seen on the real views.</summary>
[Collection(GameBootCollection.Name)]
public class TrayTests
{
    private static int[] Pictures(PlayHarness p) => Enumerable.Range(0, p.Tray._Boxs.Count).Select(i => p.Tray._Boxs[i]._ImgUrl).ToArray();

    /// <summary>
    /// Looks the free tiles up afresh each time, because a tapped tile leaves the board.
    /// </summary>
    private static Tilo3Unit FreeOf(PlayHarness p, int img) => p.FreeTiles().First(u => u._Img == img);

    [Fact]
    public void EqualPicturesLandSideBySideAndATripleClosesTheRowAfterItVanishes()
    {
        using var p = new PlayHarness(60, maxLv: 60);
        // Three copies already free mean no pick has to uncover one.
        int a = p.FreeTiles().GroupBy(u => u._Img).First(g => g.Count() >= 3).Key;
        int b = p.FreeTiles().First(u => u._Img != a)._Img;
        p.TapTile(FreeOf(p, a));
        p.Settle(0.5f);
        p.TapTile(FreeOf(p, b));
        p.Settle(0.5f);
        p.TapTile(FreeOf(p, a));
        p.Settle(0.5f);
        // B was tapped second, but the second A goes in beside the first and pushes B from index 1
        // to 2.
        Assert.Equal([a, a, b], Pictures(p));
        var slot = p.Tray._RootPos;
        Assert.Equal(slot.X + 2 * Tilo3BoxUI._Size_W_PaoDao, p.Tray._Boxs[2]._XY.X, 2);

        p.TapTile(FreeOf(p, a));
        // Two frames later the third A waits or flies: B has already moved on to slot 3.
        Assert.Equal(b, p.Tray.GetFlyBox(p.Tray._Boxs.Count - 1)!._ImgUrl);
        p.Settle(0.4f);
        // The triple is out of the row already; B's position is checked only after another 0.6 s.
        Assert.Equal([b], Pictures(p));
        p.Settle(0.6f);
        Assert.Equal(slot.X, p.Tray._Boxs[0]._XY.X, 2);
        Assert.Equal(1, p.Sounds.Count(s => s == Tilo3Paodao.MatchSound));
        Assert.Equal(5, GameParams._CurScore);
    }

    [Fact]
    public void ASeventhTileThatCompletesATripleDoesNotEndTheAttempt()
    {
        using var p = new PlayHarness(60, maxLv: 60);
        int a = p.FreeTiles().GroupBy(u => u._Img).First(g => g.Count() >= 3).Key;
        p.TapTile(FreeOf(p, a));
        p.Settle(0.5f);
        p.TapTile(FreeOf(p, a));
        p.Settle(0.5f);
        var others = new HashSet<int>();
        while (p.Tray._Boxs.Count < 6)
        {
            // Four pictures, each new to the tray, join the two A's: 6 tiles and no triple.
            var u = p.FreeTiles().First(t => t._Img != a && !others.Contains(t._Img));
            others.Add(u._Img);
            p.TapTile(u);
            p.Settle(0.5f);
        }
        p.TapTile(FreeOf(p, a));
        p.Settle(1.5f);
        Assert.Equal(GameCoreBase.GameCoreStatus.PLAYER, p.Listen.STATUS);
        // 7 tiles less the triple leaves 4.
        Assert.Equal(4, p.Tray._Boxs.Count);
        Assert.Equal(0, p.Count(MsgID.UmengLvFail));
    }
}
