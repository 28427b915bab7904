/*
 * Designs and builds one level in memory, then plays it with the casual and careful bots, with and
 * without tools, and with the solver, printing each result and its time without saving a level
 * file.
 */
using System.Diagnostics;
using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>Quick look at one designed level: its size and how the bots fare, with timing.</summary>
public static class ProbeCommand
{
    public static int Run(int level, int kinds, int deals)
    {
        var d = DifficultyCurve.Design(level);
        // `with` copies the design, changing only the kinds; 0 or less keeps the designed number.
        if (kinds > 0) d = d with { Kinds = kinds };
        var file = LayoutBuilder.Build(d);
        var board = new LevelBoard(file);
        Console.WriteLine($"level {level}: {board.Count} tiles, {board.Layers} layers, free {board.FreeAtStart}, kinds {file.ImgNum}, shape {d.Shape}/{d.TopShape}, target {d.TargetWin:0.00}");
        // The default seed is also what LevelsCommand uses when no --seed is given.
        var prof = new LevelProfiler(LevelTuner.DefaultSeed);
        var sw = Stopwatch.StartNew();
        double c = prof.CasualRate(board, deals);
        // The stopwatch restarts after the printing, so console time isn't charged to the next
        // measurement.
        Console.WriteLine($"casual {c:0.000} in {sw.ElapsedMilliseconds} ms"); sw.Restart();
        double ct = prof.CasualRate(board, deals, true);
        Console.WriteLine($"casual+tools {ct:0.000} in {sw.ElapsedMilliseconds} ms"); sw.Restart();
        double k = prof.WinRate(board, new CarefulBot(), deals, false);
        Console.WriteLine($"careful {k:0.000} in {sw.ElapsedMilliseconds} ms"); sw.Restart();
        double kt = prof.WinRate(board, new CarefulBot(), deals, true);
        Console.WriteLine($"careful+tools {kt:0.000} in {sw.ElapsedMilliseconds} ms"); sw.Restart();
        var f = prof.Fairness(board, deals);
        Console.WriteLine($"solver won {f.Won} impossible {f.Impossible} undecided {f.Undecided} in {sw.ElapsedMilliseconds} ms");
        return 0;
    }
}
