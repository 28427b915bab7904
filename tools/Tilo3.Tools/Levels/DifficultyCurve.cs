namespace Tilo3.Tools.Levels;

/// <summary>
/// What each level should feel like: the casual player's wanted win rate, and the size, depth and
/// figure of its layout. Stages of 25 end with a climb; a harder level is followed by a breather.
/// </summary>
public static class DifficultyCurve
{
    public const int Levels = 2000;
    public const int StageSize = 25;

    private static readonly ShapeKind[] Figures = Enum.GetValues<ShapeKind>();

    public static int PositionInStage(int level) => (level - 1) % StageSize + 1;

    /// <summary>Wanted win rate of the casual player without tools.</summary>
    public static double TargetWin(int level)
    {
        if (level <= 10) return 0.995;
        if (level <= 50) return 0.95 - 0.10 * (level - 11) / 39.0;
        // a gentle fall from 0.80 to the middle of the 35-60 % band, reached around level 600
        double t = Math.Min(1, (level - 50) / 550.0);
        double basis = 0.80 - (0.80 - 0.50) * Math.Sqrt(t);
        int pos = PositionInStage(level);
        double wave = pos % 2 == 0 ? -0.05 : 0.04; // hard, then a breather
        if (pos >= 22) wave = -0.03 * (pos - 21) - 0.02; // the stage's closing climb
        if (pos <= 2) wave = 0.08; // a stage opens gently
        double target = basis + wave;
        return Math.Clamp(target, level > 300 ? 0.36 : 0.36, 0.9);
    }

    public static LevelDesign Design(int level)
    {
        int stage = (level - 1) / StageSize, pos = PositionInStage(level);
        double p = (level - 1) / (double)(Levels - 1);
        double size = 30 + 270 * Math.Pow(p, 0.55);
        if (pos >= 22) size *= 1.1; // stage ends are bigger
        else if (pos % 2 == 1) size *= 0.92; // breathers are smaller
        int tiles = level == 1 ? 18 : (int)Math.Round(Math.Min(size, 310));
        int layers = level <= 3 ? 2 : Math.Clamp(2 + (int)Math.Round(6 * Math.Sqrt(p)) + (pos >= 22 ? 1 : 0), 2, 9);
        var shape = level == 1 ? ShapeKind.Pyramid : Figures[(stage * 5 + pos * 3) % Figures.Length];
        var top = pos % 3 == 0 ? Figures[(stage + pos) % Figures.Length] : shape;
        int value1 = (level + stage) & 1;
        int kinds = level == 1 ? 3 : Math.Clamp(4 + level / 40, 4, 12);
        return new LevelDesign(level, shape, top, layers, tiles, value1, kinds, TargetWin(level));
    }
}
