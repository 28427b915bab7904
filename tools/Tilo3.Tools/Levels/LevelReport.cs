/*
 * Turns measured level figures into two texts: a CSV that can be read back, and a Markdown summary
 * for people. The CSV side only handles the file and leaves the columns to LevelStats. The summary
 * is built top to bottom in one StringBuilder: fixed prose, then figures over all levels, then one
 * table row per stage. Markdown returns its text and leaves the writing to the caller.
 */
using System.Globalization;
using System.Text;

namespace Tilo3.Tools.Levels;

/// <summary>Writes the per-level CSV and the designer's summary with a table per stage.</summary>
public static class LevelReport
{
    /// <summary>
    /// Replaces any file already at the path. The header comes first because ReadCsv drops the
    /// first line unread.
    /// </summary>
    public static void WriteCsv(string path, IReadOnlyList<LevelStats> stats)
    {
        var sb = new StringBuilder();
        sb.AppendLine(LevelStats.CsvHeader);
        foreach (var s in stats) sb.AppendLine(s.ToCsv());
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// The header is skipped without being compared, so columns are matched by position alone.
    /// Empty lines are ignored; a malformed one throws from LevelStats.FromCsv. Rates come back
    /// rounded to three decimals, as they were written.
    /// </summary>
    public static List<LevelStats> ReadCsv(string path) =>
        File.ReadLines(path).Skip(1).Where(l => l.Length > 0).Select(LevelStats.FromCsv).ToList();

    /// <summary>
    /// Needs stats in ascending level order, because the stage rows take their level range and last
    /// level from the list's ends. It also needs at least one level in each of the ranges 1-10,
    /// 11-50 and above 50: Min over an empty range throws.
    /// </summary>
    public static string Markdown(IReadOnlyList<LevelStats> stats, string timing)
    {
        var inv = CultureInfo.InvariantCulture;
        // Rounds to a whole percent, so 0.996 prints as 100 %; a printed 100 % does not prove that
        // every deal was won.
        string P(double v) => (v * 100).ToString("0", inv) + " %";
        var sb = new StringBuilder();
        sb.AppendLine("# Levels");
        sb.AppendLine();
        // The prose is literal text, not built from the constants it describes. The 200 deals
        // repeat LevelTuner.ProfileDeals and the 99 % below repeats the limit in
        // LevelTuner.IsFair, so a change there needs a matching edit here.
        sb.AppendLine("The 2000 level files in `assets/levels/` are made by `dotnet run --project tools/Tilo3.Tools -c Release -- levels`.");
        sb.AppendLine("Each layout is a mirror-symmetric figure stacked on alternating plain and half-shifted layers; its size and depth");
        sb.AppendLine("follow the level number, and the number of picture kinds is tuned until a casual player bot, playing the game's own");
        sb.AppendLine("dealing and tray rules, wins about as often as the curve wants. Every level is then profiled with 200 fresh deals by");
        sb.AppendLine("four players (casual and careful, with and without one use of each tool) and a full-sight solver, and eased until");
        sb.AppendLine("nothing is a wall. A layout the game would draw past its play area, or with a free tile out of sight under a tile");
        sb.AppendLine("two layers up, gives way to the next best. `-- check` fails on either and re-measures a sample of the shipped files");
        sb.AppendLine("against `assets/levels/report.csv`; `-- levels --mend` profiles the shipped files again and makes anew only those that fail it.");
        sb.AppendLine();
        sb.AppendLine("![difficulty curve](levels-curve.png)");
        sb.AppendLine();
        sb.AppendLine("## Players");
        sb.AppendLine();
        sb.AppendLine("- casual: sees only free tiles; completes a triple, else builds a pair, else frees the most tiles; never fills the tray while it can avoid it.");
        sb.AppendLine("- careful: the same view, plus a two-pick look-ahead over the seven best free tiles (newly freed tiles count as chances, their pictures stay hidden).");
        sb.AppendLine("- tools: one use each. When the tray is down to two free slots and no visible tile completes a triple, the player takes");
        sb.AppendLine("  the hint (if its tiles fit), else the extra slot, else a shuffle (if nothing visible matches the tray); undo only saves");
        sb.AppendLine("  a pick that would end the attempt.");
        sb.AppendLine("- solver: sees every picture; depth-first search in which, when a triple can be completed, only completing tiles are tried;");
        sb.AppendLine("  a pick that does not complete a triple is refused when it would fill the tray, one that completes a triple never is;");
        sb.AppendLine("  interchangeable tiles (same picture, covering nothing) are tried once;");
        sb.AppendLine("  refuted positions remembered. Up to 12 attempts of 5 000 nodes each, the later ones with a shaken move order;");
        sb.AppendLine("  a deal still open after that counts as undecided. Impossible means the search ran out of moves without a cut-off.");
        sb.AppendLine("  Levels are eased by a stricter run of the same search that never holds six tiles and picks a seventh, so that");
        sb.AppendLine("  99 % of deals can be won with a slot to spare.");
        sb.AppendLine();
        sb.AppendLine("## Measurements");
        sb.AppendLine();
        // The caller's text goes in unchanged, as a paragraph of its own between the blank lines.
        sb.AppendLine(timing);
        sb.AppendLine();
        int won = stats.Sum(s => s.SolverWon), impossible = stats.Sum(s => s.SolverImpossible), undecided = stats.Sum(s => s.SolverUndecided);
        // Deals are summed over levels, not over bots: 2000 levels at 200 deals give 400000 for
        // each player.
        int deals = stats.Sum(s => s.Deals);
        // The fair share is the minimum of the per-level shares, so one bad level shows even when
        // the totals look good. Undecided deals lower it just as impossible ones do.
        sb.AppendLine($"Over all levels: {deals} deals per player; the solver proved {won} winnable and {impossible} impossible, {undecided} undecided; " +
                      $"lowest fair share {P(stats.Min(s => s.Fair))}.");
        // MinBy names the first level in list order when several share the lowest rate.
        sb.AppendLine($"Lowest careful win rate {P(stats.Min(s => s.Careful))} (level {stats.MinBy(s => s.Careful)!.Level}), lowest careful with tools {P(stats.Min(s => s.CarefulTools))} (level {stats.MinBy(s => s.CarefulTools)!.Level}).");
        sb.AppendLine($"Casual: levels 1-10 at least {P(stats.Where(s => s.Level <= 10).Min(s => s.Casual))}, levels 11-50 at least {P(stats.Where(s => s.Level is > 10 and <= 50).Min(s => s.Casual))}, levels 51-2000 from {P(stats.Where(s => s.Level > 50).Min(s => s.Casual))} to {P(stats.Where(s => s.Level > 50).Max(s => s.Casual))}.");
        sb.AppendLine();
        sb.AppendLine("## Stages");
        sb.AppendLine();
        // The header, the divider and the row built in the loop each have ten columns; adding one
        // means changing all three.
        sb.AppendLine("| stage | levels | tiles | kinds | casual mean (min) | last level casual | attempts per win, mean (max) | careful min | careful+tools min | solver impossible / undecided |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        // Subtracting 1 before the integer division puts level 1 and level StageSize in the same
        // group, key 0, which is printed as stage 1. GroupBy keeps the input order, both of the
        // groups and inside them.
        foreach (var g in stats.GroupBy(s => (s.Level - 1) / DifficultyCurve.StageSize))
        {
            var l = g.ToList();
            // Attempts per win are capped at 100 for each level before averaging, since a level
            // with no casual win has infinity and would swamp the mean. Levels with casual rates
            // 0.5 and 0 count as 2 and 100, giving a mean of 51.0.
            sb.AppendLine($"| {g.Key + 1} | {l[0].Level}-{l[^1].Level} | {l.Min(s => s.Tiles)}-{l.Max(s => s.Tiles)} | {l.Min(s => s.Kinds)}-{l.Max(s => s.Kinds)} | " +
                          $"{P(l.Average(s => s.Casual))} ({P(l.Min(s => s.Casual))}) | {P(l[^1].Casual)} | " +
                          $"{l.Average(s => Math.Min(s.AttemptsPerWin, 100)).ToString("0.0", inv)} ({l.Max(s => Math.Min(s.AttemptsPerWin, 100)).ToString("0.0", inv)}) | " +
                          $"{P(l.Min(s => s.Careful))} | {P(l.Min(s => s.CarefulTools))} | {l.Sum(s => s.SolverImpossible)} / {l.Sum(s => s.SolverUndecided)} |");
        }
        return sb.ToString();
    }
}
