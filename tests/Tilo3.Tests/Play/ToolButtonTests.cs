using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Play;

/// <summary>Undo, hint and shuffle pressed on the HUD change the board as the board rules say.</summary>
[Collection(GameBootCollection.Name)]
public class ToolButtonTests
{
    private static PlayHarness WithTools()
    {
        var p = new PlayHarness(40, maxLv: 40);
        GameParams.AddBack(2);
        GameParams.AddTip(2);
        GameParams.AddSwitch(2);
        p.Wnd.InitBtnNum();
        return p;
    }

    [Fact]
    public void UndoPutsTheLastPickedTileBackOnItsCellAndUsesOneUndo()
    {
        using var p = WithTools();
        var first = p.FreeTiles()[0];
        p.TapTile(first);
        p.Settle(0.6f);
        var second = p.FreeTiles().First(u => u._Img != first._Img);
        p.TapTile(second);
        p.Settle(0.6f);
        int board = p.Board.Count, undos = GameParams._FreeBackNum;

        p.TapButton("_BackBtn");
        p.Settle(1f);

        Assert.Equal(board + 1, p.Board.Count);
        var back = p.Board._Single[^1];
        // The same tile comes back, not a new one made for the undo.
        Assert.Same(second, back);
        Assert.Equal((second[0], second[1], second[2], second._Img), (back[0], back[1], back[2], back._Img));
        Assert.Equal(1, p.Tray.Count);
        Assert.Equal(first._Img, p.Tray.GetFlyBox(0)!._ImgUrl);
        Assert.Equal(undos - 1, GameParams._FreeBackNum);
        // The view flew home to its cell and shows the model's covered state.
        var view = p.Panel.FindBoxUI(back)!;
        Assert.True(view._IsFlyOver);
        Assert.Equal(back._Mask, view._Mask);
        Assert.Equal(GameParams._FreeBackNum.ToString(), p.Wnd._Other!._BackBtn!.Title);
    }

    [Fact]
    public void HintWithAnEmptyTrayMovesThreeTilesOfOnePictureThatVanish()
    {
        using var p = WithTools();
        int board = p.Board.Count, hints = GameParams._FreeTipNum;
        p.TapButton("_TipsBtn");
        Assert.Equal(board - 3, p.Board.Count);
        Assert.True(p.Tray.HaveTipSign());
        // A second press while hinted tiles are in the tray does nothing and costs nothing.
        p.TapButton("_TipsBtn");
        Assert.Equal(board - 3, p.Board.Count);
        Assert.Equal(hints - 1, GameParams._FreeTipNum);
        p.Settle(1.5f);
        Assert.Equal(0, p.Tray.Count);
        Assert.Equal(5, GameParams._CurScore);
    }

    [Fact]
    public void HintRunsOnlyWhenTheFreeSlotsCanTakeTheTilesItMoves()
    {
        using var p = WithTools();
        var seen = new HashSet<int>();
        foreach (var u in p.FreeTiles())
        {
            if (seen.Count == 5) break;
            if (!seen.Add(u._Img)) continue;
            p.TapTile(u);
            p.Settle(0.5f);
        }
        // Two free slots, every picture once: the hint needs two more of the first and has room.
        int hints = GameParams._FreeTipNum;
        p.TapButton("_TipsBtn");
        p.Settle(1.5f);
        Assert.Equal(4, p.Tray.Count);
        Assert.Equal(hints - 1, GameParams._FreeTipNum);
        // One picture fewer than a triple's room: the hint refuses and costs nothing.
        foreach (var u in p.FreeTiles().Where(u => Enumerable.Range(0, p.Tray.Count).All(i => p.Tray.GetFlyBox(i)!._ImgUrl != u._Img)).Take(2))
        {
            p.TapTile(u);
            p.Settle(0.5f);
        }
        Assert.Equal(6, p.Tray.Count);
        int board = p.Board.Count;
        p.TapButton("_TipsBtn");
        Assert.Equal(board, p.Board.Count);
        Assert.Equal(hints - 1, GameParams._FreeTipNum);
    }

    [Fact]
    public void ShuffleDealsThePicturesAnewWithoutMovingAnyTileOrCover()
    {
        using var p = WithTools();
        var before = p.Board._Single.Select(u => (u[0], u[1], u[2], u._Mask)).OrderBy(t => t).ToList();
        var kinds = p.Board._Single.GroupBy(u => u._Img).ToDictionary(g => g.Key, g => g.Count());
        var pictures = p.Board._Single.ToDictionary(u => (u[0], u[1], u[2]), u => u._Img);
        int shuffles = GameParams._FreeSwitchNum;

        p.TapButton("_SwitchBtn");
        p.Settle(3f);

        Assert.Equal(before, p.Board._Single.Select(u => (u[0], u[1], u[2], u._Mask)).OrderBy(t => t).ToList());
        Assert.Equal(kinds, p.Board._Single.GroupBy(u => u._Img).ToDictionary(g => g.Key, g => g.Count()));
        Assert.NotEqual(pictures, p.Board._Single.ToDictionary(u => (u[0], u[1], u[2]), u => u._Img));
        // The views show the new pictures.
        foreach (var u in p.Board._Single) Assert.Equal(u._Img, p.Panel.FindBoxUI(u)!._ImgUrl);
        Assert.Equal(shuffles - 1, GameParams._FreeSwitchNum);
        Assert.Contains(Tilo3Other.SwitchSound, p.Sounds);
    }
}
