using Tilo3.Tools.Levels;

namespace Tilo3.Tests.Levels;

/// <summary>The level check finds the two ways a layout can be drawn wrong.</summary>
public class LayoutSlipTests
{
    // value1 1: even layers plain, odd layers half a cell shifted
    private static string File(params (int L, int X, int Y)[] tiles) =>
        string.Join(",", tiles.SelectMany(t => new[] { t.L, t.X, t.Y }).Concat([1, 3, 60]));

    private static readonly (int, int, int)[] Column = Enumerable.Range(0, 9).Select(y => (0, 0, y)).ToArray();

    [Fact]
    public void AShiftedTileBelowTheLastRowIsDrawnPastThePlayArea()
    {
        // nine rows fill the play area's height; a shifted tile on the last one reaches half a cell below
        var problems = LevelRules.Problems(60, File([.. Column, (1, 0, 8)]));
        Assert.Contains(problems, p => p.Contains("0.50 cells taller"));
        Assert.DoesNotContain(LevelRules.Problems(60, File([.. Column, (1, 0, 7)])), p => p.Contains("taller"));
    }

    [Fact]
    public void AFreeTileUnderATileTwoLayersUpIsFoundAndACoveredOneIsNot()
    {
        var hidden = LevelRules.Problems(60, File((0, 3, 3), (2, 3, 3), (0, 5, 5)));
        Assert.Contains("free tile at layer 0, cell 3,3 is hidden under a tile an even number of layers up", hidden);
        // with a tile between them the lower one is covered, as the game plays it
        Assert.DoesNotContain(LevelRules.Problems(60, File((0, 3, 3), (1, 3, 3), (2, 3, 3))), p => p.Contains("hidden"));
    }
}
