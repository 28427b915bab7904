using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>
/// Stacks a figure on alternating shifted and plain layers. Plain layers use 8 × 10 cells, shifted ones
/// 7 × 9 so that both are centred on the same point; every layer is mirror-symmetric.
/// </summary>
public static class LayoutBuilder
{
    public const int Columns = 8;
    public const int Rows = 10;

    private static readonly double[] Scales = Enumerable.Range(0, 20).Select(i => 0.42 + i * 0.05).ToArray();
    private static readonly double[] Steps = [0.0, 0.04, 0.07, 0.1, 0.13, 0.16];

    /// <summary>The scale pair whose tile count lands nearest the target; gentle shrinking wins ties.</summary>
    public static Tilo3LevelFile Build(LevelDesign d) => Build(d, clean: false);

    /// <summary>
    /// As <see cref="Build(LevelDesign)"/>, but a layout the game would draw past its play area, or with a
    /// free tile out of sight, gives way to the next nearest.
    /// </summary>
    public static Tilo3LevelFile BuildClean(LevelDesign d) => Build(d, clean: true);

    private static Tilo3LevelFile Build(LevelDesign d, bool clean)
    {
        var candidates = new List<(int Err, List<(int L, int X, int Y)> Cells)>();
        foreach (var step in Steps)
            foreach (var s0 in Scales)
            {
                var cells = Stack(d, s0, step);
                candidates.Add((Math.Abs(cells.Count - d.TargetTiles), cells));
            }
        Tilo3LevelFile? first = null;
        foreach (var (_, cells) in candidates.OrderBy(c => c.Err))
        {
            TrimToTriples(cells, d.Value1);
            var file = ToFile(cells, d);
            first ??= file;
            if (!clean || !HasSlip(file)) return file;
        }
        return first!;
    }

    public static bool HasSlip(Tilo3LevelFile f)
    {
        var (wide, tall) = PlayArea.Overshoot(f);
        return wide > LevelRules.Slack || tall > LevelRules.Slack || PlayArea.HiddenFreeTiles(f).Count > 0;
    }

    private static Tilo3LevelFile ToFile(List<(int L, int X, int Y)> chosen, LevelDesign d)
    {
        var flat = new int[chosen.Count * 3];
        for (int i = 0; i < chosen.Count; i++)
        {
            flat[3 * i] = chosen[i].L; flat[3 * i + 1] = chosen[i].X; flat[3 * i + 2] = chosen[i].Y;
        }
        return new Tilo3LevelFile(flat, d.Value1, d.Kinds, d.Level);
    }

    public static List<(int L, int X, int Y)> Stack(LevelDesign d, double s0, double step)
    {
        var cells = new List<(int, int, int)>(320);
        for (int layer = 0; layer < d.Layers && layer < Tilo3LevelFile.LayerCount; layer++)
        {
            double s = s0 * (1 - layer * step);
            if (s <= 0.05) break;
            bool shifted = (layer & 1) == d.Value1;
            int cols = shifted ? Columns - 1 : Columns, rows = shifted ? Rows - 1 : Rows;
            double off = shifted ? 1.0 : 0.5;
            var shape = layer >= (d.Layers + 1) / 2 ? d.TopShape : d.Shape;
            int before = cells.Count;
            for (int y = 0; y < rows; y++)
                for (int x = 0; x < cols; x++)
                {
                    double u = (x + off - Columns / 2.0) / (Columns / 2.0) / s;
                    double v = (y + off - Rows / 2.0) / (Rows / 2.0) / s;
                    if (LevelShapes.Inside(shape, u, v)) cells.Add((layer, x, y));
                }
            if (cells.Count == before) break;
        }
        return cells;
    }

    // Drops a tile on the axis or a mirrored pair from the highest layer that has one, until the count divides by 3.
    private static void TrimToTriples(List<(int L, int X, int Y)> cells, int value1)
    {
        var set = new HashSet<(int L, int X, int Y)>(cells);
        while (cells.Count % 3 != 0)
        {
            int need = cells.Count % 3; // 1: drop an axis tile (or two pairs); 2: drop a pair
            bool done = false;
            foreach (int layer in cells.Select(c => c.L).Distinct().OrderByDescending(l => l))
            {
                bool shifted = (layer & 1) == value1;
                int width = shifted ? Columns - 1 : Columns;
                // outermost rows first, so the figure's middle stays whole
                var row = cells.Where(c => c.L == layer).OrderByDescending(c => Math.Abs(2 * c.Y - (shifted ? Rows - 2 : Rows - 1)))
                               .ThenBy(c => c.X).ToList();
                if (need == 1 && shifted)
                {
                    var axis = row.FirstOrDefault(c => c.X == 3);
                    if (row.Contains(axis) && axis.X == 3) { cells.Remove(axis); set.Remove(axis); done = true; break; }
                }
                var pair = row.FirstOrDefault(c => c.X < width - 1 - c.X && set.Contains((c.L, width - 1 - c.X, c.Y)));
                if (row.Contains(pair) && pair.X < width - 1 - pair.X)
                {
                    var m = (pair.L, width - 1 - pair.X, pair.Y);
                    cells.Remove(pair); cells.Remove(m); set.Remove(pair); set.Remove(m);
                    done = true; break;
                }
            }
            if (!done) { set.Remove(cells[^1]); cells.RemoveAt(cells.Count - 1); }
        }
    }
}
