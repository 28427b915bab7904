using Tilo3.Tests;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Play;

/// <summary>Tiles hidden under others, and the hidden parts of others, are left out of the frame only while the board stands still.</summary>
[Collection(GameBootCollection.Name)]
public class BoardCullingTests
{
    [Fact]
    public void HiddenTilesAreLeftOutAtRestAndComeBackWhileTheBoardMoves()
    {
        using var p = new PlayHarness(1197, maxLv: 1197);
        p.Settle(4f);
        var culling = p.Panel._Culling;
        int all = p.H.Stage.BuildRenderList().Count;
        int atRest = p.H.Stage.BuildRenderList().Count;
        // A 300-tile level stacks deep: a good share of its tiles cannot be seen at all.
        Assert.True(culling.CulledCount > 30, $"{culling.CulledCount} tiles left out");
        Assert.True(atRest < all, $"{atRest} quads at rest, {all} while settling");
        Assert.True(culling.PartlyCount > 30, $"{culling.PartlyCount} tiles drawn in part");
        foreach (var u in p.Board._Single)
        {
            var box = p.Panel._Layers[u[0]].Find(u)!._Box!;
            // A tile the player can pick is never left out, not even in part.
            if (!u._Mask) Assert.False(box.Culled || !box.HiddenRects.IsEmpty, $"free tile {u[0]}:{u[1]},{u[2]} left out");
            // A part left out lies within the tile and leaves some of it to be seen.
            foreach (var r in box.HiddenRects.Span)
                Assert.True(r.X > -1.01f && r.Y > -3.01f && r.Right < 104.01f && r.Bottom < 112.01f && r.Width * r.Height < 105 * 115,
                    $"tile {u[0]}:{u[1]},{u[2]} hides {r}");
        }

        var free = p.Board._Single.First(u => !u._Mask);
        p.TapTile(free);
        p.H.Host.Step();
        p.H.Stage.BuildRenderList();
        Assert.Equal((0, 0), (culling.CulledCount, culling.PartlyCount));
        Assert.All(p.Board._Single, u => Assert.True(p.Panel._Layers[u[0]].Find(u)?._Box?.HiddenRects.IsEmpty ?? true));
        p.Settle(2f);
        p.H.Stage.BuildRenderList();
        p.H.Stage.BuildRenderList();
        Assert.True(culling.CulledCount > 30);
        Assert.True(culling.PartlyCount > 30);
        Assert.Empty(p.H.Errors);
    }
}
