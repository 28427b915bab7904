namespace Tilo3.Game.TileGame;

/// <summary>
/// Highest layer per cell and layer parity, so the cover test does not search the whole board per cell.
/// The buffer only grows; rebuilding it allocates nothing in steady play.
/// </summary>
internal sealed class CoverGrid
{
    private int[] _top = new int[2 * 16 * 16]; // layer + 1, 0 = empty
    private int _minX, _minY, _w, _h;

    /// <summary>The widest board the grid takes; level files are refused well before it.</summary>
    public const int MaxSpan = 256;

    /// <summary>Builds the grid; false (and an empty grid) for a board too wide for it, which the caller answers by searching.</summary>
    public bool Build(List<Tilo3Unit> tiles)
    {
        if (tiles.Count == 0) { _w = _h = 0; return true; }
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var t in tiles)
        {
            int x = t.info[1], y = t.info[2];
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        // In long: a far-out coordinate would overflow the span and index outside the buffer.
        if ((long)maxX - minX >= MaxSpan || (long)maxY - minY >= MaxSpan)
        {
            _w = _h = 0;
            return false;
        }
        _minX = minX; _minY = minY;
        _w = maxX - minX + 1; _h = maxY - minY + 1;
        int size = 2 * _w * _h;
        if (_top.Length < size) _top = new int[size];
        else Array.Clear(_top, 0, size);
        int plane = _w * _h;
        foreach (var t in tiles)
        {
            int layer = t.info[0];
            int i = (layer & 1) * plane + (t.info[2] - _minY) * _w + (t.info[1] - _minX);
            if (layer + 1 > _top[i]) _top[i] = layer + 1;
        }
        return true;
    }

    /// <summary>A tile at (x, y) on <paramref name="layer"/> or an even number of layers above it.</summary>
    public bool Find(int layer, int x, int y)
    {
        int cx = x - _minX, cy = y - _minY;
        if ((uint)cx >= (uint)_w || (uint)cy >= (uint)_h) return false;
        return _top[(layer & 1) * _w * _h + cy * _w + cx] > layer;
    }
}
