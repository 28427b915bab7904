using Tilo3.Game.tilegame;

namespace Tilo3.Tools.Levels;

/// <summary>
/// Makes one level: builds the designed layout, searches the number of picture kinds until the casual
/// player's measured win rate sits at the curve's target, then profiles it in full and eases it until
/// the careful player and the fair solver find no wall.
/// </summary>
public sealed class LevelTuner
{
    public const int DefaultSeed = 20261222;
    public const int TuneDeals = 60;
    public const int ProfileDeals = 200;

    private readonly LevelProfiler _profiler;
    private readonly int _profileDeals;

    public LevelTuner(int seed = DefaultSeed, int profileDeals = ProfileDeals)
    {
        _profiler = new LevelProfiler(seed);
        _profileDeals = profileDeals;
    }

    public (Tilo3LevelFile File, LevelStats Stats) Make(int level)
    {
        var design = DifficultyCurve.Design(level);
        var layout = LayoutBuilder.Build(design);
        int tiles = layout.TileCount;
        int maxKinds = Math.Min(level >= 50 ? Tilo3LevelFile.MaxKinds - Tilo3Ctrl.ChallengeExtraKinds : Tilo3LevelFile.MaxKinds,
                                Math.Max(2, tiles / 3));
        int minKinds = Math.Min(level == 1 ? 3 : 2, maxKinds);

        // the win rate falls as kinds rise: bisect for the most kinds that still meets the target
        int lo = minKinds, hi = maxKinds, best = minKinds;
        while (lo <= hi)
        {
            int k = (lo + hi) / 2;
            double rate = _profiler.CasualRate(new LevelBoard(WithKinds(layout, k)), TuneDeals);
            if (rate >= design.TargetWin) { best = k; lo = k + 1; }
            else hi = k - 1;
        }
        // past the teaching levels the rate jumps between neighbouring kind counts: take the nearer one
        if (level > 50 && best < maxKinds)
        {
            double under = _profiler.CasualRate(new LevelBoard(WithKinds(layout, best + 1)), TuneDeals);
            double over = _profiler.CasualRate(new LevelBoard(WithKinds(layout, best)), TuneDeals);
            if (design.TargetWin - under < over - design.TargetWin) best++;
        }
        if (level == 1) best = 3; // the tutorial needs a free triple on every deal

        for (int k = best; ; k--)
        {
            var file = WithKinds(layout, k);
            var stats = _profiler.Profile(new LevelBoard(file), _profileDeals, Describe(design), design.TargetWin);
            if (k <= minKinds || IsFair(stats, level)) return (file, stats);
        }
    }

    /// <summary>No wall for the careful player, no unwinnable deals, and the early levels as easy as promised.</summary>
    public static bool IsFair(LevelStats s, int level) =>
        s.Careful >= 0.20 && s.CarefulTools >= 0.60 && s.Fair >= 0.99
        && (level > 10 || s.Casual >= 0.98) && (level > 50 || s.Casual >= 0.80);

    private static string Describe(LevelDesign d) => d.Shape == d.TopShape ? d.Shape.ToString() : $"{d.Shape}+{d.TopShape}";

    private static Tilo3LevelFile WithKinds(Tilo3LevelFile f, int kinds) => new(f.Cells, f.Value1, kinds, f.Lv);
}
