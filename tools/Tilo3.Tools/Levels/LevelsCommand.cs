/*
 * Builds, profiles and re-checks the numbered level files in assets/levels. Run picks a job from
 * its arguments: probe, redraw, preview, or the build itself, which collects stats from parallel
 * workers and hands the sorted rows to WriteReports. RedrawReports feeds the same WriteReports
 * from the saved report.csv, so a build must have written that file first. Check only reads: it
 * tests the files against LevelRules, measures a sample afresh and prints it beside report.csv,
 * with exit code 1 if anything is wrong.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>
/// `levels` makes and profiles all 2000 levels on every core and writes the files, the report and the plot;
/// `check` re-measures a sample of the shipped files.
/// </summary>
public static class LevelsCommand
{
    public static int Run(string[] args)
    {
        // `probe 120 8 500` probes level 120 with 8 kinds over 500 deals; a kinds value of 0 keeps
        // the number the design chose.
        if (args.Length >= 2 && args[0] == "probe")
            return ProbeCommand.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 0, args.Length > 3 ? int.Parse(args[3]) : 200);
        if (args.Contains("--report-only")) return RedrawReports();
        if (args.Length >= 3 && args[0] == "preview")
        {
            // levels preview out.png 1 100 500 ...
            var files = args.Skip(2).Select(a => Tilo3LevelFile.Parse(File.ReadAllText(Path.Combine(Program.RepoAssets(), "levels", a + ".txt")), a)!).ToList();
            LayoutPreview.Draw(files, args[1]);
            return 0;
        }
        int seed = Option(args, "--seed", LevelTuner.DefaultSeed);
        int from = Option(args, "--from", 1), to = Option(args, "--to", DifficultyCurve.Levels);
        int deals = Option(args, "--deals", LevelTuner.ProfileDeals);
        // --mend keeps every shipped level that keeps the rules and only profiles it; the rest are made anew
        bool mend = args.Contains("--mend");
        var assets = Program.RepoAssets();
        var dir = Path.Combine(assets, "levels");
        Directory.CreateDirectory(dir);

        var sw = Stopwatch.StartNew();
        // Written by several workers at once, in whatever order they finish, hence the concurrent
        // type here and the sort by level afterwards.
        var results = new ConcurrentDictionary<int, LevelStats>();
        int done = 0, made = 0, total = to - from + 1;
        // Each worker thread builds its own tuner on first use, so no tuner is used by two threads
        // at once.
        var tuners = new ThreadLocal<LevelTuner>(() => new LevelTuner(seed, deals));
        // big levels first, so no core is left with a long one at the end
        var order = Enumerable.Range(from, total).OrderByDescending(l => l).ToArray();
        // Load balancing hands levels out as threads come free instead of in fixed ranges, so the
        // descending order really decides what is started first.
        Parallel.ForEach(Partitioner.Create(order, loadBalance: true),
            new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level =>
            {
                var path = Path.Combine(dir, level + ".txt");
                // Without --mend the text stays null, so an existing file is ignored and the level
                // is made again.
                var text = mend && File.Exists(path) ? File.ReadAllText(path) : null;
                if (text is not null && LevelRules.Problems(level, text).Count == 0)
                {
                    results[level] = tuners.Value!.ProfileShipped(Tilo3LevelFile.Parse(text, $"levels/{level}")!);
                }
                else
                {
                    var (file, stats) = tuners.Value!.Make(level);
                    File.WriteAllText(path, file.ToText());
                    results[level] = stats;
                    Interlocked.Increment(ref made);
                    if (mend) Console.WriteLine($"level {level} made anew");
                }
                // Increment returns a different number to each worker, so a progress line is never
                // printed twice. The estimate assumes an even pace: 50 of 2000 levels in 100 s
                // gives 100 / 50 * 1950 = 3900 s left.
                int n = Interlocked.Increment(ref done);
                if (n % 50 == 0 || n == total)
                {
                    double eta = sw.Elapsed.TotalSeconds / n * (total - n);
                    Console.WriteLine($"{n}/{total} levels, {sw.Elapsed.TotalSeconds:0} s, about {eta:0} s left");
                }
            });
        sw.Stop();

        var stats = results.Values.OrderBy(s => s.Level).ToList();
        if (from != 1 || to != DifficultyCurve.Levels)
        {
            // a partial run updates its rows of the report
            var csvPath = Path.Combine(dir, "report.csv");
            // Old rows inside the range are dropped so that the new ones don't duplicate them:
            // `--from 10 --to 20` keeps rows 1 to 9 and 21 upwards. The ToList below finishes this
            // lazy filter before WriteReports overwrites the csv.
            var old = File.Exists(csvPath) ? LevelReport.ReadCsv(csvPath).Where(s => s.Level < from || s.Level > to) : [];
            stats = old.Concat(stats).OrderBy(s => s.Level).ToList();
        }
        // RedrawReports recognises the timing line by its opening words, "Generated and profiled"
        // or "Profiled", so a change of wording here must be made there too.
        string what = mend ? $"Profiled {total} levels and made {made} of them anew" : $"Generated and profiled {total} levels";
        WriteReports(assets, stats,
            $"{what} ({deals} deals per level and player) in {sw.Elapsed.TotalMinutes:0.0} min on {Environment.ProcessorCount} cores.");
        // Unfair levels are only listed, the first 20 of them; they don't change the exit code
        // here, whereas in Check they do.
        var unfair = stats.Where(s => !LevelTuner.IsFair(s, s.Level)).ToList();
        Console.WriteLine($"done in {sw.Elapsed.TotalSeconds:0} s; {unfair.Count} levels still outside the fairness limits");
        foreach (var s in unfair.Take(20)) Console.WriteLine($"  level {s.Level}: {s.ToCsv()}");
        return 0;
    }

    /// <summary>
    /// Expects docs to be a sibling of the assets folder. With no stats the csv is still written,
    /// but the page and the plot are left as they were.
    /// </summary>
    public static void WriteReports(string assets, List<LevelStats> stats, string timing)
    {
        var docs = Path.Combine(Path.GetDirectoryName(assets)!, "docs");
        Directory.CreateDirectory(docs);
        LevelReport.WriteCsv(Path.Combine(assets, "levels", "report.csv"), stats);
        if (stats.Count == 0) return;
        var md = Path.Combine(docs, "levels.md");
        // Must be read before the page is overwritten, or the handwritten part would be lost.
        var kept = KeptSection(md);
        File.WriteAllText(md, LevelReport.Markdown(stats, timing) + kept);
        CurvePlot.Draw(stats, Path.Combine(docs, "levels-curve.png"));
    }

    // Redraws the page and the plot from report.csv, keeping the measured time of the last full run.
    private static int RedrawReports()
    {
        var assets = Program.RepoAssets();
        var stats = LevelReport.ReadCsv(Path.Combine(assets, "levels", "report.csv"));
        var md = Path.Combine(Path.GetDirectoryName(assets)!, "docs", "levels.md");
        // FirstOrDefault stops at the first match and closes the file, so WriteReports can then
        // write to the same page. Without a page or a matching line the timing becomes an empty
        // string.
        var timing = File.Exists(md)
            ? File.ReadLines(md).FirstOrDefault(l => l.StartsWith("Generated and profiled", StringComparison.Ordinal) || l.StartsWith("Profiled", StringComparison.Ordinal))
            : null;
        WriteReports(assets, stats, timing ?? "");
        return 0;
    }

    /// <summary>
    /// Text from the first occurrence of this heading to the end of the page survives regeneration;
    /// anything above it is replaced.
    /// </summary>
    public const string KeptHeading = "## Benchmarks";

    // Benchmark figures are written by hand at the end of the page; regeneration keeps them.
    private static string KeptSection(string md)
    {
        if (!File.Exists(md)) return "";
        var text = File.ReadAllText(md);
        int i = text.IndexOf(KeptHeading, StringComparison.Ordinal);
        // The slice starts at the heading itself, so the newline put before it doesn't pile up
        // over repeated runs.
        return i < 0 ? "" : Environment.NewLine + text[i..];
    }

    /// <summary>Re-checks every shipped file and re-measures every n-th level against the report.</summary>
    public static int Check(string[] args)
    {
        int every = Option(args, "--every", 100);
        int deals = Option(args, "--deals", LevelTuner.ProfileDeals);
        int seed = Option(args, "--seed", LevelTuner.DefaultSeed);
        var dir = Path.Combine(Program.RepoAssets(), "levels");
        int bad = 0;
        for (int level = 1; level <= DifficultyCurve.Levels; level++)
        {
            var path = Path.Combine(dir, level + ".txt");
            // A missing file is passed on as null, leaving LevelRules to judge it like any other
            // content.
            var problems = LevelRules.Problems(level, File.Exists(path) ? File.ReadAllText(path) : null);
            foreach (var p in problems) { Console.WriteLine($"level {level}: {p}"); bad++; }
        }
        var report = File.Exists(Path.Combine(dir, "report.csv"))
            ? LevelReport.ReadCsv(Path.Combine(dir, "report.csv")).ToDictionary(s => s.Level) : new Dictionary<int, LevelStats>();
        // Level 1 is named explicitly because no step above 1 would reach it: a step of 100
        // samples 1, 100, 200 and so on.
        var sample = Enumerable.Range(1, DifficultyCurve.Levels).Where(l => l == 1 || l % every == 0).ToArray();
        var sw = Stopwatch.StartNew();
        var measured = new ConcurrentDictionary<int, LevelStats>();
        var profilers = new ThreadLocal<LevelProfiler>(() => new LevelProfiler(seed));
        Parallel.ForEach(sample, level =>
        {
            var file = Tilo3LevelFile.Parse(File.ReadAllText(Path.Combine(dir, level + ".txt")), $"levels/{level}")!;
            measured[level] = profilers.Value!.Profile(new LevelBoard(file), deals, "", DifficultyCurve.TargetWin(level));
        });
        Console.WriteLine("level  casual (report)  careful  careful+tools  solver won/impossible/undecided");
        // Printing waits until the parallel part is over, so the rows come out in level order. A
        // level without a row in the report shows "-" as its old figure.
        foreach (var level in sample)
        {
            var m = measured[level];
            string was = report.TryGetValue(level, out var r) ? $"{r.Casual:0.00}" : "-";
            bool fair = LevelTuner.IsFair(m, level);
            if (!fair) bad++;
            Console.WriteLine($"{level,5}  {m.Casual:0.00} ({was})      {m.Careful:0.00}     {m.CarefulTools:0.00}          " +
                              $"{m.SolverWon}/{m.SolverImpossible}/{m.SolverUndecided}{(fair ? "" : "  OUTSIDE LIMITS")}");
        }
        Console.WriteLine($"checked {DifficultyCurve.Levels} files and re-measured {sample.Length} levels in {sw.Elapsed.TotalSeconds:0} s; {bad} problems");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// Looks at the argument right after the first occurrence of the name. A missing flag, a
    /// missing value or one that isn't an integer all give the fallback without a message.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
