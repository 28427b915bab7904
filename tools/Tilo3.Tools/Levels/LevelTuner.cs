using Tilo3.Game.TileGame;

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
    public const int ChoiceDeals = 100;
    public const int MaxTiles = 315;
    public const double HardestWin = 0.32;
    private static readonly double[] SizeFactors = [1.0, 0.85, 1.15];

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
        // A layout drawn past the play area or hiding a free tile is never chosen; only when every
        // candidate has such a slip are the layouts built again without them.
        var (layout, best, minKinds) = Choose(level, design, clean: false) ?? Choose(level, design, clean: true)!.Value;
        if (level == 1) best = 3; // the tutorial needs a free triple on every deal

        for (int k = best; ; k--)
        {
            var file = WithKinds(layout, k);
            var stats = _profiler.Profile(new LevelBoard(file), _profileDeals, Describe(design), design.TargetWin);
            if (k <= minKinds || IsFair(stats, level)) return (file, stats);
        }
    }

    private (Tilo3LevelFile Layout, int Kinds, int MinKinds)? Choose(int level, LevelDesign design, bool clean)
    {
        Tilo3LevelFile Build(LevelDesign d) => clean ? LayoutBuilder.BuildClean(d) : LayoutBuilder.Build(d);
        var layout = Build(design);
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
        // the second pass takes what it gets: a slip is then left for the check to report
        bool usable = clean || !LayoutBuilder.HasSlip(layout);
        if (level <= 50) return usable ? (layout, best, minKinds) : null;

        // Past the teaching levels the rate jumps between neighbouring kind counts, so the layout's size is
        // the fine knob: of the two nearest kind counts on three sizes, take the one nearest the target.
        double bestErr = double.MaxValue;
        Tilo3LevelFile? chosen = null;
        int chosenKinds = best;
        foreach (var factor in SizeFactors)
        {
            var sized = factor == 1.0 ? layout : Build(design with { TargetTiles = Math.Min(MaxTiles, (int)Math.Round(design.TargetTiles * factor)) });
            if (LayoutBuilder.HasSlip(sized)) continue;
            for (int k = best; k <= best + 1; k++)
            {
                if (k > Math.Min(maxKinds, sized.TileCount / 3)) continue;
                double rate = _profiler.CasualRate(new LevelBoard(WithKinds(sized, k)), ChoiceDeals);
                double err = Math.Abs(rate - design.TargetWin) + (factor == 1.0 ? 0 : 0.01)
                             + (rate < HardestWin ? 1 : 0); // more than about three failures per win is a wall to a casual player
                if (err < bestErr) { bestErr = err; chosen = sized; chosenKinds = k; }
            }
        }
        if (chosen is null) return usable ? (layout, best, minKinds) : null;
        return (chosen, chosenKinds, minKinds);
    }

    /// <summary>Profiles a level as shipped, for a report without making it again.</summary>
    public LevelStats ProfileShipped(Tilo3LevelFile file)
    {
        var design = DifficultyCurve.Design(file.Lv);
        return _profiler.Profile(new LevelBoard(file), _profileDeals, Describe(design), design.TargetWin);
    }

    /// <summary>No wall for the careful player, no unwinnable deals, and the early levels as easy as promised.</summary>
    public static bool IsFair(LevelStats s, int level) =>
        s.Careful >= 0.20 && s.CarefulTools >= 0.60 && s.FairSlotFree >= 0.99
        && (level > 10 || s.Casual >= 0.98) && (level > 50 || s.Casual >= 0.80);

    private static string Describe(LevelDesign d) => d.Shape == d.TopShape ? d.Shape.ToString() : $"{d.Shape}+{d.TopShape}";

    private static Tilo3LevelFile WithKinds(Tilo3LevelFile f, int kinds) => new(f.Cells, f.Value1, kinds, f.Lv);
}
