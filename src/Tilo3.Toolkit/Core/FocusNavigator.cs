using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// The keyboard's focus for every window alike: which widgets can take it (focusable, shown, touchable and
/// not covered by anything in front, so a window below a pop-up or behind a touch lock has none), their
/// tab order, the default button, and moving by Tab, arrows, Home and End.
/// </summary>
internal sealed class FocusNavigator
{
    private struct Entry
    {
        public Widget Widget;
        public int Order, Tree;
        public float X, Y, H;
    }

    private sealed class ByOrderThenY : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Tree.CompareTo(b.Tree);
    }

    private sealed class ByX : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Tree.CompareTo(b.Tree);
    }

    private static readonly ByOrderThenY OrderThenY = new();
    private static readonly ByX RowOrder = new();

    private readonly Stage _stage;
    private readonly List<Entry> _entries = new(64);
    private int _tree;

    public FocusNavigator(Stage stage) => _stage = stage;

    public Widget? Focused { get; private set; }
    public int Count => _entries.Count;
    public Widget this[int index] => _entries[index].Widget;

    /// <summary>Finds every widget that can take the focus now, in tab order.</summary>
    public void Collect()
    {
        _entries.Clear();
        _tree = 0;
        Walk(_stage.Root, RectF.Infinite);
        _entries.Sort(OrderThenY);
        // Rows: boxes whose centres lie within half a box's height of the row's first go left to right.
        for (int i = 0; i < _entries.Count;)
        {
            var first = _entries[i];
            float slack = MathF.Max(1f, first.H * 0.5f);
            int j = i + 1;
            while (j < _entries.Count && _entries[j].Order == first.Order && _entries[j].Y - first.Y < slack) j++;
            if (j - i > 1) _entries.Sort(i, j - i, RowOrder);
            i = j;
        }
    }

    private void Walk(Widget w, RectF clip)
    {
        if (!w.Visible || !w.Touchable || w.IsDisposed || w.Alpha <= 0.01f) return;
        int tree = _tree++;
        if (w.WantsFocus && w.FocusKeys is not { HasFocusParts: false } && Reachable(w, clip, out var box))
            _entries.Add(new Entry { Widget = w, Order = w.FocusOrder, Tree = tree, X = box.X + box.Width / 2, Y = box.Y + box.Height / 2, H = box.Height });
        if (w is not Composite c) return;
        var inner = c.Clip ? clip.Intersect(c.StageBounds()) : clip;
        if (inner.Width <= 0 || inner.Height <= 0) return;
        for (int i = 0; i < c.NumChildren; i++) Walk(c.GetChildAt(i)!, inner);
    }

    // The part of the box in view must be what a touch at its centre would reach.
    private bool Reachable(Widget w, in RectF clip, out RectF box)
    {
        box = w.StageBounds().Intersect(clip);
        if (box.Width <= 0 || box.Height <= 0) return false;
        var hit = _stage.HitTest(box.X + box.Width / 2, box.Y + box.Height / 2);
        return w.IsAncestorOf(hit);
    }

    /// <summary>True while the focused widget is still shown, touchable and not covered.</summary>
    public bool FocusedStillThere() => Focused is { } w && w.FocusKeys is not { HasFocusParts: false } && InView(w);

    /// <summary>True when the widget is shown, touchable and what a touch at its middle reaches.</summary>
    public bool InView(Widget w)
    {
        if (w.IsDisposed) return false;
        var clip = RectF.Infinite;
        for (Widget? p = w; p is not null; p = p.Parent)
        {
            if (!p.Visible || !p.Touchable || p.IsDisposed) return false;
            if (p.Parent is null && !ReferenceEquals(p, _stage.Root)) return false;
            if (!ReferenceEquals(p, w) && p is Composite { Clip: true } c) clip = clip.Intersect(c.StageBounds());
        }
        return Reachable(w, clip, out _);
    }

    public int IndexOf(Widget? w)
    {
        for (int i = 0; i < _entries.Count; i++) if (ReferenceEquals(_entries[i].Widget, w)) return i;
        return -1;
    }

    /// <summary>The default button of the front-most box that names one, else a list's selected item, else the first in tab order.</summary>
    public Widget? FindDefault()
    {
        Widget? best = null;
        int bestTree = -1;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Tree > bestTree && IsDefault(e.Widget))
            {
                best = e.Widget;
                bestTree = e.Tree;
            }
        }
        if (best is not null) return best;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Widget is { Parent: ListView list } item && list.SelectedIndex >= 0
                && list.ChildIndexToItemIndex(list.GetChildIndex(item)) == list.SelectedIndex)
                return item;
        return _entries.Count > 0 ? _entries[0].Widget : null;
    }

    private static bool IsDefault(Widget w)
    {
        for (var p = w.Parent; p is not null; p = p.Parent)
            if (p.DefaultFocus is { } d) return ReferenceEquals(d, w);
        return false;
    }

    /// <summary>The nearest widget that way from a point, or null.</summary>
    public Widget? Nearest(KeyCode arrow, float x, float y)
    {
        Widget? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (ReferenceEquals(e.Widget, Focused)) continue;
            float s = FocusDirection.Score(arrow, x, y, e.X, e.Y);
            if (s < bestScore)
            {
                bestScore = s;
                best = e.Widget;
            }
        }
        return best;
    }

    /// <summary>Moves the focus; a widget with parts of its own picks the part nearest to where the focus came from.</summary>
    public void MoveTo(Widget? w, float fromX, float fromY)
    {
        Focused = w;
        if (w is null) return;
        w.FocusKeys?.FocusEntered(fromX, fromY);
        if (w.Parent is Composite { ScrollPane: { } pane })
        {
            float ax = w.PivotAsAnchor ? w.PivotX * w.Width : 0, ay = w.PivotAsAnchor ? w.PivotY * w.Height : 0;
            pane.ScrollToView(new RectF(w.X - ax, w.Y - ay, w.Width, w.Height));
        }
    }

    public void Clear() => Focused = null;

    /// <summary>The box the ring goes round, in stage coordinates.</summary>
    public static RectF RingBox(Widget w) =>
        w.FocusKeys is { } keys && keys.TryGetFocusBox(out var box) ? box : w.StageBounds();

    /// <summary>Scrolls the list holding the focus one step that way; false if nothing scrolls there.</summary>
    public bool ScrollOn(KeyCode arrow)
    {
        for (var p = Focused?.Parent; p is not null; p = p.Parent)
        {
            if (p.ScrollPane is not { } pane) continue;
            float stepY = MathF.Max(Focused!.Height, pane.ViewHeight * 0.25f), stepX = MathF.Max(Focused.Width, pane.ViewWidth * 0.25f);
            float x = pane.PosX, y = pane.PosY;
            switch (arrow)
            {
                case KeyCode.Up: y = MathF.Max(0, y - stepY); break;
                case KeyCode.Down: y = MathF.Min(pane.MaxY, y + stepY); break;
                case KeyCode.Left: x = MathF.Max(0, x - stepX); break;
                case KeyCode.Right: x = MathF.Min(pane.MaxX, x + stepX); break;
            }
            if (x == pane.PosX && y == pane.PosY) continue;
            pane.SetPos(x, y);
            return true;
        }
        return false;
    }
}
