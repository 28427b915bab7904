/*
 * Checks the 2000 shipped levels as a set: file rules, symmetry, growth in size, the tutorial's
 * first triple and the figures in report.csv. Parsed levels are shared through Files, where level
 * n sits at index n - 1.
 */
using Tilo3.Engine;
using Tilo3.Game.TileGame;
using Tilo3.Tools.Levels;

namespace Tilo3.Tests.Levels;

public class LevelFilesTests
{
    /// <summary>
    /// Parsed once, on first use. A refused file would leave a null entry here, which then fails
    /// the tests that read it.
    /// </summary>
    private static readonly Lazy<Tilo3LevelFile[]> Files = new(() =>
        Enumerable.Range(1, 2000).Select(n => Tilo3LevelFile.Parse(Assets.LoadText("levels/" + n), "levels/" + n)!).ToArray());

    [Fact]
    public void EveryShippedLevelKeepsTheFileRules()
    {
        // Reads the raw text instead of Files, so a level that does not parse is reported by
        // number along with the others.
        var problems = Enumerable.Range(1, 2000)
            .SelectMany(n => LevelRules.Problems(n, Assets.LoadText("levels/" + n)).Select(p => $"level {n}: {p}"))
            .ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void LayoutsAreMirrorSymmetricAndGrow()
    {
        foreach (var f in Files.Value)
        {
            var cells = Enumerable.Range(0, f.TileCount).Select(i => (L: f.Cells[3 * i], X: f.Cells[3 * i + 1], Y: f.Cells[3 * i + 2])).ToHashSet();
            int asymmetric = cells.Count(c =>
            {
                // A layer whose parity equals value1 is shifted and has 7 columns, so x 0 mirrors
                // to 6; a plain one has 8, so 0 mirrors to 7.
                int width = (c.L & 1) == f.Value1 ? 7 : 8;
                return !cells.Contains((c.L, width - 1 - c.X, c.Y));
            });
            // trimming to a multiple of three may take one tile off an axis-less layer
            Assert.True(asymmetric <= 1, $"level {f.Lv} has {asymmetric} tiles without a mirror twin");
            Assert.True(cells.Select(c => c.L).Distinct().Count() >= 2, $"level {f.Lv} is flat");
        }
        // Level numbers are inclusive at both ends: Mean(1, 50) reads indices 0 to 49.
        double Mean(int from, int to) => Files.Value[(from - 1)..to].Average(f => f.TileCount);
        Assert.InRange(Files.Value[0].TileCount, 12, 45);
        Assert.True(Mean(1, 50) < Mean(500, 550) && Mean(500, 550) < Mean(1950, 2000));
        Assert.InRange(Files.Value.Max(f => f.TileCount), 270, 330);
    }

    [Fact]
    public void TheFirstLevelAlwaysOffersTheTutorialAFreeTriple()
    {
        var ctrl = RegularBoard.Ctrl(2);
        for (int i = 0; i < 50; i++)
        {
            ctrl.LoadLvData(1);
            var group = ctrl.CheckBoxGroup();
            Assert.Equal(3, group.Count);
            Assert.All(group, t => Assert.False(t._Mask));
            Assert.Single(group.Select(t => t._Img).Distinct());
        }
    }

    [Fact]
    public void TheReportCoversEveryLevelWithinTheLimits()
    {
        var report = LevelReport.ReadCsv(Path.Combine(Assets.Root, "levels", "report.csv"));
        // The sequences are compared in order, so a missing, repeated or misplaced row fails here.
        Assert.Equal(Enumerable.Range(1, 2000), report.Select(s => s.Level));
        Assert.All(report, s =>
        {
            Assert.True(LevelTuner.IsFair(s, s.Level), s.ToCsv());
            Assert.True(s.Deals >= 200);
            Assert.Equal(Files.Value[s.Level - 1].TileCount, s.Tiles);
            Assert.Equal(Files.Value[s.Level - 1].ImgNum, s.Kinds);
        });
    }
}
