using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// Leaves out of the frame the board tiles that tiles drawn after them hide completely, and of the others the
/// parts they hide, so the deep stacks of a large level are not filled again and again. A tile's plate is
/// opaque except its rounded corners,
/// so a tile counts as a cover only where its plate is certainly opaque. While any board tile moves,
/// fades or turns, nothing is left out; once the board has been still for one frame the covers are worked
/// out again. Tiles in flight or in the tray are never left out and cover nothing.
/// </summary>
public sealed class Tilo3BoardCulling
{
    // In a tile's own design pixels: what its plate draws (with the bottom edge), and two bands of it that
    // are opaque whatever the corners (measured on the plate pictures, rounded inwards).
    private static readonly RectF Drawn = new(-1, -3, 105, 115);
    private static readonly RectF Wide = new(1, 19, 101, 72);
    private static readonly RectF Tall = new(14, 0, 76, 109);

    private readonly Tilo3Panel _panel;
    private readonly Action<Composite> _beforeDraw;
    private readonly List<Tilo3BoxUI> _boxes = new(512);
    private State[] _last = new State[512];
    private int _lastCount = -1;
    private bool _settled;
    // Scratch of the cover test, reused so the frame allocates nothing.
    private RectF[] _tiles = new RectF[512], _wide = new RectF[512], _tall = new RectF[512];
    private bool[] _covering = new bool[512];
    private int[] _order = new int[512];
    private readonly List<RectF> _covers = new(64);
    private readonly List<float> _xs = new(130), _ys = new(130);
    // The hidden parts of every tile drawn in part, in its own space, one run each; and the tiles marked
    // (culled or in part), so that all of them are drawn whole again whatever left the board meanwhile.
    private RectF[] _hidden = new RectF[512];
    private readonly List<Widget> _marked = new(512);

    private struct State
    {
        public Tilo3BoxUI? Box;
        public float X, Y, ScaleX, ScaleY, Alpha, Rotation;
        public bool Visible;
    }

    /// <summary>Whether covered tiles are left out (off draws every tile, as a reference).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Tiles left out of the last frame.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Tiles drawn in part in the last frame (the rest hidden under tiles above).</summary>
    public int PartlyCount { get; private set; }

    public Tilo3BoardCulling(Tilo3Panel panel)
    {
        _panel = panel;
        _beforeDraw = _ => BeforeDraw();
        panel._GameRoot.BeforeDraw = _beforeDraw;
    }

    /// <summary>The board's order or make-up changed outside a frame's view (a re-sort): work it out again.</summary>
    public void Invalidate() => _lastCount = -1;

    private void BeforeDraw()
    {
        Collect();
        bool changed = !Enabled || _boxes.Count != _lastCount;
        if (_last.Length < _boxes.Count) Array.Resize(ref _last, _boxes.Count * 2);
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            var w = b._Box!;
            ref var s = ref _last[i];
            if (s.Box != b || s.X != w.X || s.Y != w.Y || s.ScaleX != w.ScaleX || s.ScaleY != w.ScaleY
                || s.Alpha != w.Alpha || s.Rotation != w.Rotation || s.Visible != w.Visible)
            {
                changed = true;
                s = new State { Box = b, X = w.X, Y = w.Y, ScaleX = w.ScaleX, ScaleY = w.ScaleY, Alpha = w.Alpha, Rotation = w.Rotation, Visible = w.Visible };
            }
        }
        _lastCount = _boxes.Count;
        if (changed)
        {
            ShowAll();
            _settled = false;
            return;
        }
        if (_settled) return;
        _settled = true;
        Compute();
    }

    private void Collect()
    {
        _boxes.Clear();
        foreach (var layer in _panel._Layers)
            foreach (var b in layer._BoxUIs)
                if (b?._Box is { IsDisposed: false } w && w.Parent == _panel._GameRoot) _boxes.Add(b);
    }

    private void ShowAll()
    {
        foreach (var w in _marked)
        {
            w.Culled = false;
            w.HiddenRects = default;
        }
        _marked.Clear();
        CulledCount = 0;
        PartlyCount = 0;
    }

    private void Compute()
    {
        int n = _boxes.Count;
        if (_tiles.Length < n)
        {
            _tiles = new RectF[n * 2];
            _wide = new RectF[n * 2];
            _tall = new RectF[n * 2];
            _covering = new bool[n * 2];
            _order = new int[n * 2];
        }
        var root = _panel._GameRoot;
        for (int i = 0; i < n; i++)
        {
            var w = _boxes[i]._Box!;
            _order[i] = root.GetChildIndex(w);
            var m = w.WorldMatrix();
            _tiles[i] = ToRoot(m, Drawn);
            _wide[i] = ToRoot(m, Wide);
            _tall[i] = ToRoot(m, Tall);
            // Only what is fully opaque and upright covers.
            _covering[i] = w.Alpha >= 1 && w.Rotation == 0 && w.Visible && !w.Grayed;
        }
        ShowAll();
        int culled = 0, partly = 0, used = 0;
        for (int i = 0; i < n; i++)
        {
            var w = _boxes[i]._Box!;
            bool hidden = IsHidden(i, n);
            if (hidden)
            {
                w.Culled = true;
                _marked.Add(w);
                culled++;
            }
            else if (_covers.Count > 0 && w.Rotation == 0 && HideParts(w, _tiles[i], ref used) is { IsEmpty: false } parts)
            {
                w.HiddenRects = parts;
                _marked.Add(w);
                partly++;
            }
        }
        CulledCount = culled;
        PartlyCount = partly;
    }

    // The rectangle wholly under the covers of the tile just tested that saves the most, in its own space, if
    // it is worth it: every piece the tile is then drawn in costs a quad, and sending a quad costs the main
    // thread about as much as the rasteriser's threads spend on a good share of a tile's pixels.
    private ReadOnlyMemory<RectF> HideParts(Widget w, RectF t, ref int used)
    {
        var h = BestCovered(t);
        if (h.Width <= 0 || h.Height <= 0) return default;
        if (used + 1 > _hidden.Length)
        {
            // Tiles given parts before keep the old buffer: it still holds theirs.
            _hidden = new RectF[_hidden.Length * 2];
            used = 0;
        }
        var (x0, y0) = w.GlobalToLocal(h.X, h.Y);
        var (x1, y1) = w.GlobalToLocal(h.Right, h.Bottom);
        _hidden[used] = new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        return new ReadOnlyMemory<RectF>(_hidden, used++, 1);
    }

    // Shares of the tile's area: what a rectangle must save at least, and what each piece beyond the first
    // the rest of the tile is cut into costs.
    private const float MinSaving = 0.2f, PieceCost = 0.3f;

    // Over the cells between the covers' edges: for every span of columns, each run of rows whose cells in
    // that span all lie under a cover; scored by the area it hides less the pieces it leaves.
    private RectF BestCovered(RectF t)
    {
        float tileArea = t.Width * t.Height;
        if (_coverBound <= MinSaving * tileArea) return default;
        if (!_gridReady) MarkCells(t);
        int nx = _xs.Count - 1, ny = _ys.Count - 1;
        if (nx <= 0 || ny <= 0) return default;
        if (_rowAll.Length < ny) _rowAll = new bool[ny * 2];
        RectF best = default;
        float bestScore = MinSaving * tileArea;
        for (int a = 0; a < nx; a++)
        {
            for (int r = 0; r < ny; r++) _rowAll[r] = true;
            for (int b = a; b < nx; b++)
            {
                int from = 0;
                for (int r = 0; r <= ny; r++)
                {
                    bool all = r < ny && (_rowAll[r] &= _cellHidden[b * ny + r]);
                    if (all) continue;
                    if (r > from)
                    {
                        var rect = new RectF(_xs[a], _ys[from], _xs[b + 1] - _xs[a], _ys[r] - _ys[from]);
                        // The rest is a band above, a band below, and a piece each side of the rectangle.
                        int pieces = (from > 0 ? 1 : 0) + (r < ny ? 1 : 0) + (a > 0 ? 1 : 0) + (b + 1 < nx ? 1 : 0);
                        float score = rect.Width * rect.Height - PieceCost * tileArea * Math.Max(0, pieces - 1);
                        if (score > bestScore)
                        {
                            bestScore = score;
                            best = rect;
                        }
                    }
                    from = r + 1;
                }
            }
        }
        return best;
    }

    private bool[] _cellHidden = new bool[1024], _rowAll = new bool[64];

    // The sorted, distinct edges of the tile and of its covers, across it and down it.
    private void Cells(RectF t)
    {
        _xs.Clear();
        _ys.Clear();
        _xs.Add(t.X); _xs.Add(t.Right);
        _ys.Add(t.Y); _ys.Add(t.Bottom);
        foreach (var c in _covers)
        {
            _xs.Add(c.X); _xs.Add(c.Right);
            _ys.Add(c.Y); _ys.Add(c.Bottom);
        }
        _xs.Sort();
        _ys.Sort();
        Distinct(_xs);
        Distinct(_ys);
    }

    private static void Distinct(List<float> v)
    {
        int d = 1;
        for (int i = 1; i < v.Count; i++)
            if (v[i] - v[d - 1] >= 1e-3f) v[d++] = v[i];
        v.RemoveRange(d, v.Count - d);
    }

    private bool IsHidden(int i, int n)
    {
        var t = _tiles[i];
        _covers.Clear();
        _gridReady = false;
        _coverBound = 0;
        int order = _order[i];
        for (int j = 0; j < n; j++)
        {
            // Only what is drawn later covers.
            if (!_covering[j] || _order[j] <= order) continue;
            ref var o = ref _tiles[j];
            if (o.X >= t.Right || t.X >= o.Right || o.Y >= t.Bottom || t.Y >= o.Bottom) continue;
            var wide = _wide[j].Intersect(t);
            var tall = _tall[j].Intersect(t);
            AddCover(wide);
            AddCover(tall);
            // What this tile covers of the other, its two bands less their overlap.
            var both = wide.Intersect(tall);
            _coverBound += wide.Width * wide.Height + tall.Width * tall.Height - both.Width * both.Height;
        }
        // The covers together cannot hide more than the sum of what each tile covers.
        if (_covers.Count == 0 || _coverBound < t.Width * t.Height * 0.999f) return false;
        MarkCells(t);
        int cells = (_xs.Count - 1) * (_ys.Count - 1);
        for (int c = 0; c < cells; c++)
            if (!_cellHidden[c]) return false;
        return true;
    }

    // Deep stacks put many tiles at the same place: a cover inside another adds nothing but edges.
    private void AddCover(RectF c)
    {
        if (c.Width <= 0 || c.Height <= 0) return;
        for (int k = _covers.Count - 1; k >= 0; k--)
        {
            var o = _covers[k];
            if (o.X <= c.X && o.Y <= c.Y && o.Right >= c.Right && o.Bottom >= c.Bottom) return;
            if (c.X <= o.X && c.Y <= o.Y && c.Right >= o.Right && c.Bottom >= o.Bottom) _covers.RemoveAt(k);
        }
        _covers.Add(c);
    }

    private float _coverBound;
    private bool _gridReady;

    // Which cells between the covers' edges lie under a cover, column by column.
    private void MarkCells(RectF t)
    {
        Cells(t);
        int nx = _xs.Count - 1, ny = _ys.Count - 1;
        if (_cellHidden.Length < nx * ny) _cellHidden = new bool[nx * ny * 2];
        Array.Clear(_cellHidden, 0, nx * ny);
        foreach (var c in _covers)
        {
            int x0 = Edge(_xs, c.X), x1 = Edge(_xs, c.Right), y0 = Edge(_ys, c.Y), y1 = Edge(_ys, c.Bottom);
            for (int a = x0; a < x1; a++)
                for (int b = y0; b < y1; b++)
                    _cellHidden[a * ny + b] = true;
        }
        _gridReady = true;
    }

    // The index of the edge at v (edges closer than the merging distance are one).
    private static int Edge(List<float> edges, float v)
    {
        int k = 0;
        while (k + 1 < edges.Count && edges[k] < v - 1e-3f) k++;
        return k;
    }

    private static RectF ToRoot(in Matrix2D m, RectF local)
    {
        // The tiles' common parent is the same for all, so global positions compare alike.
        var (x0, y0) = m.Apply(local.X, local.Y);
        var (x1, y1) = m.Apply(local.Right, local.Bottom);
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }
}
