using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The keyboard on the board: the ring moves among the free tiles by where they are on screen (nearest
/// that way, Home and End the first and last in reading order), and Enter or Space picks the ringed tile
/// as a tap would. A tile that goes (picked, covered) hands the ring to the free tile nearest to it.
/// </summary>
public sealed class Tilo3TileFocus : IFocusKeys
{
    public const int PickDelay = 25;

    private readonly Tilo3Panel _panel;
    private readonly List<Tilo3BoxUI> _free = new(128);
    private Tilo3BoxUI? _tile;
    private float _lastX, _lastY;

    public Tilo3TileFocus(Tilo3Panel panel) => _panel = panel;

    /// <summary>The ringed tile, or null when the board has no free tile.</summary>
    public Tilo3BoxUI? _Tile
    {
        get
        {
            if (_tile is null || !IsFree(_tile))
            {
                FindFree();
                _tile = Nearest(_lastX, _lastY);
            }
            return _tile;
        }
    }

    public bool HasFocusParts => _Tile is not null;

    public void FocusEntered(float fromX, float fromY)
    {
        FindFree();
        Take(Nearest(fromX, fromY));
    }

    public bool TryGetFocusBox(out RectF box)
    {
        if (_Tile?._Box is { } b)
        {
            box = b.StageBounds();
            return true;
        }
        box = default;
        return false;
    }

    public bool OnFocusKey(KeyCode key)
    {
        var current = _Tile;
        if (current is null) return false;
        FindFree();
        switch (key)
        {
            case KeyCode.Enter or KeyCode.Space:
                Pick(current);
                return true;
            case KeyCode.Home or KeyCode.End:
                Take(Extreme(key == KeyCode.End));
                return true;
        }
        if (!FocusDirection.IsArrow(key)) return false;
        var (x, y) = Centre(current);
        Tilo3BoxUI? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var t in _free)
        {
            if (ReferenceEquals(t, current)) continue;
            var (tx, ty) = Centre(t);
            float s = FocusDirection.Score(key, x, y, tx, ty);
            if (s < bestScore)
            {
                bestScore = s;
                best = t;
            }
        }
        // Nothing that way on the board: the stage moves on to the buttons there.
        if (best is null) return false;
        Take(best);
        return true;
    }

    private void Pick(Tilo3BoxUI tile)
    {
        var ui = _panel._GameUI;
        if (ui._PaoDaoFill) return;
        var layer = _panel._Layers[Math.Clamp(tile._Layer, 0, Tilo3Panel.LayerCount - 1)];
        if (!layer._BoxUIs.Contains(tile)) return;
        (_lastX, _lastY) = Centre(tile);
        _tile = null;
        _panel.SelectBox(tile, layer, PickDelay);
        // The pick has uncovered what lay below; the ring goes to the free tile nearest the gap.
        FindFree();
        _tile = Nearest(_lastX, _lastY);
    }

    private void Take(Tilo3BoxUI? tile)
    {
        _tile = tile;
        if (tile is not null) (_lastX, _lastY) = Centre(tile);
    }

    private bool IsFree(Tilo3BoxUI t) =>
        !t._Mask && t._Box is { IsDisposed: false, Visible: true } && _panel._Layers[Math.Clamp(t._Layer, 0, Tilo3Panel.LayerCount - 1)]._BoxUIs.Contains(t)
        && _panel._GameUI.TouchGuideBox(t);

    private void FindFree()
    {
        _free.Clear();
        foreach (var layer in _panel._Layers)
            foreach (var t in layer._BoxUIs)
                if (t is not null && !t._Mask && t._Box is { IsDisposed: false, Visible: true } && _panel._GameUI.TouchGuideBox(t)) _free.Add(t);
    }

    private Tilo3BoxUI? Nearest(float x, float y)
    {
        Tilo3BoxUI? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var t in _free)
        {
            var (tx, ty) = Centre(t);
            float d = (tx - x) * (tx - x) + (ty - y) * (ty - y);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best;
    }

    private Tilo3BoxUI? Extreme(bool last)
    {
        Tilo3BoxUI? best = null;
        float bx = 0, by = 0, bh = 0;
        foreach (var t in _free)
        {
            var b = t._Box!.StageBounds();
            float x = b.X + b.Width / 2, y = b.Y + b.Height / 2;
            int c = best is null ? -1 : FocusDirection.ReadingOrder(x, y, b.Height, bx, by, bh);
            if (best is null || (last ? c > 0 : c < 0))
            {
                best = t;
                (bx, by, bh) = (x, y, b.Height);
            }
        }
        return best;
    }

    private static (float X, float Y) Centre(Tilo3BoxUI t)
    {
        var b = t._Box!.StageBounds();
        return (b.X + b.Width / 2, b.Y + b.Height / 2);
    }
}
