namespace Tilo3.Game.TileGame;

/// <summary>The tiles of a level still on the board, in the random order the pictures are dealt along.</summary>
public sealed class Tilo3Data
{
    public readonly List<Tilo3Unit> _Single = new(320);

    /// <summary>Parity of the layers drawn half a cell right and down.</summary>
    public int _Value1;

    /// <summary>Number of picture kinds to deal.</summary>
    public int _ImgNum;

    /// <summary>Level number written in the file; it chooses the picture rule.</summary>
    public int _Lv;

    public int Count => _Single.Count;

    public Tilo3Unit this[int index] => _Single[index];

    public void Clear() => _Single.Clear();

    /// <summary>
    /// True when a tile stands at (v1, v2) on <paramref name="layer"/> or a layer an even number above it.
    /// Layers of the same parity are drawn aligned, so only those count as lying over a cell.
    /// </summary>
    public bool Find(int layer, int v1, int v2)
    {
        foreach (var t in _Single)
        {
            int d = t.info[0] - layer;
            if (d >= 0 && (d & 1) == 0 && t.info[1] == v1 && t.info[2] == v2) return true;
        }
        return false;
    }
}
