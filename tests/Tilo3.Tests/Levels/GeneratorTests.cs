/*
 * Ties the level generator to the shipped files: making a level again must give the same text and
 * report row, and measuring one with other seeds must stay close to its reported figures.
 */
using Tilo3.Engine;
using Tilo3.Tools.Levels;

namespace Tilo3.Tests.Levels;

public class GeneratorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(1250)]
    public void RegeneratingFromTheSeedGivesTheShippedFile(int level)
    {
        var (file, stats) = new LevelTuner().Make(level);
        Assert.Equal(Assets.LoadText("levels/" + level), file.ToText());
        var report = LevelReport.ReadCsv(Path.Combine(Assets.Root, "levels", "report.csv")).Single(s => s.Level == level);
        // Compared as csv text, so the figures need to agree only as far as the report writes
        // them, but there exactly.
        Assert.Equal(report.ToCsv(), stats.ToCsv());
    }

    [Fact]
    public void ASampleReMeasuredKeepsItsFigures()
    {
        // fresh deals (other seeds) of a late level stay near the reported rate and inside the limits
        var report = LevelReport.ReadCsv(Path.Combine(Assets.Root, "levels", "report.csv")).Single(s => s.Level == 1500);
        var file = Tilo3.Game.TileGame.Tilo3LevelFile.Parse(Assets.LoadText("levels/1500"))!;
        var stats = new LevelProfiler(seed: 99).Profile(new LevelBoard(file), 200, "", report.Target);
        // The casual rate may drift by 0.15 either way, while the limits below are fixed.
        Assert.InRange(stats.Casual, report.Casual - 0.15, report.Casual + 0.15);
        Assert.True(stats.CarefulTools >= 0.5 && stats.Fair >= 0.97, stats.ToCsv());
    }
}
