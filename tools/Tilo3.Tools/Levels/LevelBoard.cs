using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>
/// A level file compiled for fast play: for each tile, the tiles it lies over, by the board model's own
/// cover rule. Shared read-only by every game of the level.
/// </summary>
public sealed class LevelBoard
{
    public Tilo3LevelFile File { get; }
    public int Count { get; }
    public int[] Layer { get; }
    public int[] X { get; }
    public int[] Y { get; }

    /// <summary>Tiles that tile t lies over.</summary>
    public int[][] Covers { get; }

    /// <summary>How many tiles lie over tile t on the full board.</summary>
    public int[] CoveredBy { get; }

    private readonly Dictionary<(int, int, int), int> _index = new();

    public LevelBoard(Tilo3LevelFile file)
    {
        File = file;
        Count = file.TileCount;
        Layer = new int[Count]; X = new int[Count]; Y = new int[Count];
        for (int i = 0; i < Count; i++)
        {
            Layer[i] = file.Cells[3 * i]; X[i] = file.Cells[3 * i + 1]; Y[i] = file.Cells[3 * i + 2];
            _index[(Layer[i], X[i], Y[i])] = i;
        }
        var covers = new List<int>[Count];
        CoveredBy = new int[Count];
        for (int t = 0; t < Count; t++)
        {
            covers[t] = new List<int>(4);
            for (int u = 0; u < Count; u++)
                if (Tilo3Ctrl.Covers(Layer[u], X[u], Y[u], Layer[t], X[t], Y[t], file.Value1))
                {
                    covers[t].Add(u);
                    CoveredBy[u]++;
                }
        }
        Covers = covers.Select(c => c.ToArray()).ToArray();
    }

    public int IndexOf(int layer, int x, int y) => _index.TryGetValue((layer, x, y), out int i) ? i : -1;

    public int IndexOf(Tilo3Unit u) => IndexOf(u.info[0], u.info[1], u.info[2]);

    public int Layers => Count == 0 ? 0 : Layer.Distinct().Count();
    public int SpanColumns => Count == 0 ? 0 : X.Max() - X.Min() + 1;
    public int SpanRows => Count == 0 ? 0 : Y.Max() - Y.Min() + 1;

    /// <summary>Tiles free on the full board.</summary>
    public int FreeAtStart => CoveredBy.Count(c => c == 0);
}
