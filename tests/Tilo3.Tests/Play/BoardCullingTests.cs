using Tilo3.Tests;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Play;

/// <summary>Tiles hidden under others are left out of the frame only while the board stands still.</summary>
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
        foreach (var u in p.Board._Single)
        {
            var view = p.Panel._Layers[u[0]].Find(u);
            // A tile the player can pick is never one that is left out.
            if (!u._Mask) Assert.False(view!._Box!.Culled, $"free tile {u[0]}:{u[1]},{u[2]} left out");
        }

        var free = p.Board._Single.First(u => !u._Mask);
        p.TapTile(free);
        p.H.Host.Step();
        p.H.Stage.BuildRenderList();
        Assert.Equal(0, culling.CulledCount);
        p.Settle(2f);
        p.H.Stage.BuildRenderList();
        p.H.Stage.BuildRenderList();
        Assert.True(culling.CulledCount > 30);
        Assert.Empty(p.H.Errors);
    }
}
