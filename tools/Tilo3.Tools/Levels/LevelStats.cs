/*
 * Holds one level's measured results, derives rates from the stored counts, and converts itself to
 * and from one CSV line. CsvHeader, ToCsv and FromCsv share one column order and must change
 * together.
 */
using System.Globalization;

namespace Tilo3.Tools.Levels;

/// <summary>Measured figures of one level.</summary>
public sealed record LevelStats(
    int Level, int Tiles, int Layers, int Kinds, int SpanColumns, int SpanRows, string Shape, double Target,
    int Deals, double Casual, double CasualTools, double Careful, double CarefulTools,
    int SolverWon, int SolverImpossible, int SolverUndecided, int SolverWonSlotFree)
{
    /// <summary>
    /// A casual rate of 0.25 gives 4 attempts; no wins gives infinity, which callers must cap
    /// before averaging.
    /// </summary>
    public double AttemptsPerWin => Casual <= 0 ? double.PositiveInfinity : 1 / Casual;
    /// <summary>
    /// Impossible and undecided deals both count as not won: 190 won of 200 is 0.95.
    /// </summary>
    public double Fair => Deals == 0 ? 0 : (double)SolverWon / Deals;

    /// <summary>Share of deals won without ever filling the seventh slot, which the tuner eases by.</summary>
    public double FairSlotFree => Deals == 0 ? 0 : (double)SolverWonSlotFree / Deals;

    public const string CsvHeader =
        "level,tiles,layers,kinds,span_cols,span_rows,shape,target_casual,deals,casual,casual_tools,careful,careful_tools,solver_won,solver_impossible,solver_undecided,attempts_per_win,solver_won_slot_free";

    /// <summary>
    /// Shape is written without quotes, so a comma in it would move every later column.
    /// </summary>
    public string ToCsv() => string.Join(',',
        Level, Tiles, Layers, Kinds, SpanColumns, SpanRows, Shape, F(Target), Deals, F(Casual), F(CasualTools), F(Careful),
        F(CarefulTools), SolverWon, SolverImpossible, SolverUndecided, F(AttemptsPerWin), SolverWonSlotFree);

    private static string F(double v) => double.IsInfinity(v) ? "inf" : v.ToString("0.000", CultureInfo.InvariantCulture);

    public static LevelStats FromCsv(string line)
    {
        var p = line.Split(',');
        double D(int i) => double.Parse(p[i], CultureInfo.InvariantCulture);
        int I(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
        // Column 16, attempts per win, is skipped because it is recomputed from Casual; its "inf"
        // text therefore never reaches the number parser.
        return new LevelStats(I(0), I(1), I(2), I(3), I(4), I(5), p[6], D(7), I(8), D(9), D(10), D(11), D(12), I(13), I(14), I(15), I(17));
    }
}
