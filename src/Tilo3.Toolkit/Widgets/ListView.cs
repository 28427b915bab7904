/*
 * Shows items either as one child per item, placed by LayoutItems, or in virtual mode as a small
 * set of children that Refresh reassigns to the items in view. Virtual positions are computed from
 * one measured item size, so scrolling, content size and hit lookups need no widget for items out
 * of view. Scrolling, resizing and a new item count all lead to Refresh. Removed widgets go to a
 * pool that both modes draw from before building new ones.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// A scrolling list of items built from one package component. In virtual mode only the items in view
/// exist; they are reused for other indices as the list scrolls, and the item renderer fills each one.
/// </summary>
public sealed class ListView : Composite
{
    private readonly Stack<Widget> _pool = new();
    /// <summary>
    /// Virtual mode only: entry c is the item shown by child c, or -1 when that child is free. It
    /// must stay in step with the child list.
    /// </summary>
    private readonly List<int> _itemOfChild = new();
    private int _numItems;
    private bool _virtual;
    /// <summary>
    /// Size of the sample item, set by MeasureItem; the virtual layout is computed from it.
    /// </summary>
    private float _itemW, _itemH;
    /// <summary>
    /// Reused for each item click, so a handler must not keep it for later.
    /// </summary>
    private readonly EventContext _clickContext = new();

    public ListLayout Layout { get; set; }
    public float LineGap { get; set; }
    public float ColumnGap { get; set; }
    /// <summary>Items per row in grid layout (0: as many as fit).</summary>
    public int Columns { get; set; }
    /// <summary>Address of the item component ("ui://Pkg/Item").</summary>
    public string? DefaultItem { get; set; }
    /// <summary>Fills item <c>index</c>; called whenever a widget starts showing an index.</summary>
    public Action<int, Widget>? ItemRenderer { get; set; }
    /// <summary>A click on an item; the context's Data is the item widget.</summary>
    public EventSlot OnClickItem { get; } = new();
    /// <summary>
    /// Assigning this changes no widget by itself; a button item takes it up when Render next runs
    /// for it.
    /// </summary>
    public int SelectedIndex { get; set; } = -1;
    public bool IsVirtual => _virtual;
    /// <summary>How many item widgets were ever built (virtual lists keep this small).</summary>
    public int CreatedItems { get; private set; }

    public ListView()
    {
        // The uses of ScrollPane! below rely on scrolling being enabled from the start.
        EnableScrolling(ScrollDirection.Vertical);
        Opaque = true;
    }

    internal void SetScrollDirection(ScrollDirection dir) => EnableScrolling(dir);

    /// <summary>Only items in view exist from now on. Items must all have the default item's size.</summary>
    public void SetVirtual()
    {
        if (_virtual) return;
        _virtual = true;
        // Existing children go to the pool first, so that measuring and refreshing can take them
        // instead of building new ones.
        RemoveChildrenToPool();
        MeasureItem();
        Refresh();
    }

    public int NumItems
    {
        get => _numItems;
        set
        {
            _numItems = Math.Max(0, value);
            // A virtual list renders all items in view again, since the data behind them may have
            // changed.
            if (_virtual) { RefreshAll(); return; }
            while (NumChildren > _numItems) RemoveChildToPoolAt(NumChildren - 1);
            while (NumChildren < _numItems)
            {
                var item = GetFromPool();
                // If no widget can be had, the count drops to what was built, so _numItems matches
                // the children.
                if (item is null) { _numItems = NumChildren; break; }
                AddChild(item);
            }
            LayoutItems();
            if (ItemRenderer is { } r)
                for (int i = 0; i < NumChildren; i++) Render(r, i, GetChildAt(i)!);
        }
    }

    /// <summary>Redraws every item in view.</summary>
    public void RefreshVirtualList() => RefreshAll();

    /// <summary>
    /// Gives a pooled widget if there is one, else builds one from DefaultItem. The caller owns the
    /// result until it is added or pushed back; it may still carry the looks of an earlier item.
    /// </summary>
    public Widget? GetFromPool()
    {
        if (_pool.Count > 0) return _pool.Pop();
        if (DefaultItem is null) { GameLog.Warning($"list {Name} has no item component"); return null; }
        var w = UIPackage.CreateObjectFromUrl(DefaultItem);
        if (w is not null) CreatedItems++;
        return w;
    }

    public Widget? AddItemFromPool()
    {
        var w = GetFromPool();
        if (w is null) return null;
        AddChild(w);
        _numItems = NumChildren;
        LayoutItems();
        return w;
    }

    public void RemoveChildToPoolAt(int index)
    {
        var w = RemoveChildAt(index);
        // Keeps the map in step with the children; outside virtual mode the map is empty and this
        // is skipped.
        if (index < _itemOfChild.Count) _itemOfChild.RemoveAt(index);
        _pool.Push(w);
    }

    public void RemoveChildrenToPool()
    {
        // Goes from the end so that removals do not shift the indices still to come.
        for (int i = NumChildren - 1; i >= 0; i--) RemoveChildToPoolAt(i);
        _itemOfChild.Clear();
    }

    /// <summary>The item index shown by a child (children and items differ in virtual mode).</summary>
    public int ChildIndexToItemIndex(int childIndex) =>
        !_virtual ? childIndex : childIndex >= 0 && childIndex < _itemOfChild.Count ? _itemOfChild[childIndex] : -1;

    /// <summary>
    /// In virtual mode this is -1 for an item that has no child at the moment.
    /// </summary>
    public int ItemIndexToChildIndex(int itemIndex) => !_virtual ? itemIndex : _itemOfChild.IndexOf(itemIndex);

    /// <summary>The child index of the first item in view.</summary>
    public int GetFirstChildInView()
    {
        int first = FirstItemInView;
        return first < 0 ? -1 : ItemIndexToChildIndex(first);
    }

    /// <summary>The index of the first item whose box reaches into the view.</summary>
    public int FirstItemInView
    {
        get
        {
            if (_numItems == 0) return -1;
            var p = ScrollPane!;
            for (int i = FirstCandidate(); i < _numItems; i++)
            {
                var r = ItemRect(i);
                if (p.Direction == ScrollDirection.Horizontal ? r.Right > p.PosX : r.Bottom > p.PosY) return i;
            }
            // Scrolled past everything: the last item stands in.
            return _numItems - 1;
        }
    }

    /// <summary>
    /// Where the search for the first item in view may start. Outside virtual mode sizes can
    /// differ, so it starts at 0.
    /// </summary>
    private int FirstCandidate()
    {
        if (!_virtual) return 0;
        var (sx, sy) = Stride;
        int perLine = PerLine;
        float pos = Layout == ListLayout.Row ? ScrollPane!.PosX : ScrollPane!.PosY;
        float stride = Layout == ListLayout.Row ? sx : sy;
        // Whole lines above the view are skipped: position 250 with stride 50 and 3 per line
        // starts at item 15.
        return stride <= 0 ? 0 : Math.Max(0, (int)(pos / stride) * perLine);
    }

    /// <summary>Scrolls item <paramref name="index"/> into view (to the top with <paramref name="setFirst"/>).</summary>
    public void ScrollToView(int index, bool animate = false, bool setFirst = false)
    {
        if (index < 0 || index >= _numItems) return;
        ScrollPane!.ScrollToView(ItemRect(index), animate, setFirst);
        // Refreshes at once, so that the children match the scroll position when this returns.
        if (_virtual) Refresh();
    }

    public override (float Width, float Height) ContentSize
    {
        get
        {
            if (!_virtual) return base.ContentSize;
            if (_numItems == 0) return (0, 0);
            var r = ItemRect(_numItems - 1);
            // The last item's far edge gives the length without a trailing gap: 10 items of 50
            // with a gap of 5 end at 545, not 550.
            return Layout == ListLayout.Row ? (r.Right, _itemH) : (Layout == ListLayout.Grid ? Width : _itemW, r.Bottom);
        }
    }

    private (float X, float Y) Stride => (_itemW + ColumnGap, _itemH + LineGap);

    private int PerLine
    {
        get
        {
            if (Layout != ListLayout.Grid) return 1;
            if (Columns > 0) return Columns;
            float sx = _itemW + ColumnGap;
            // The last column needs no gap after it, so one gap is added to the width: 320 with
            // items of 100 and a gap of 10 gives 330 / 110 = 3.
            return sx <= 0 ? 1 : Math.Max(1, (int)((Width + ColumnGap) / sx));
        }
    }

    private RectF ItemRect(int i)
    {
        if (!_virtual)
        {
            var c = GetChildAt(i);
            return c is null ? default : new RectF(c.X, c.Y, c.Width, c.Height);
        }
        var (sx, sy) = Stride;
        return Layout switch
        {
            ListLayout.Row => new RectF(i * sx, 0, _itemW, _itemH),
            ListLayout.Grid => new RectF(i % PerLine * sx, i / PerLine * sy, _itemW, _itemH),
            _ => new RectF(0, i * sy, _itemW, _itemH),
        };
    }

    /// <summary>
    /// Takes the size from a real item, which goes back to the pool for the next request.
    /// </summary>
    private void MeasureItem()
    {
        var sample = GetFromPool();
        if (sample is null) return;
        _itemW = sample.Width;
        _itemH = sample.Height;
        _pool.Push(sample);
    }

    /// <summary>
    /// Places the children by their own sizes, so unlike in virtual mode they may differ.
    /// </summary>
    private void LayoutItems()
    {
        float x = 0, y = 0, lineH = 0;
        int perLine = Layout == ListLayout.Grid ? (Columns > 0 ? Columns : int.MaxValue) : 1;
        int col = 0;
        for (int i = 0; i < NumChildren; i++)
        {
            var c = GetChildAt(i)!;
            // With col > 0 a line holds at least one item, even one wider than the list. With
            // Columns at 0 only the width breaks lines.
            if (Layout == ListLayout.Grid && col > 0 && (col >= perLine || (Columns == 0 && x + c.Width > Width)))
            {
                x = 0; y += lineH + LineGap; lineH = 0; col = 0;
            }
            // SetPosition places the pivot when it is the anchor, so the pivot's offset is added:
            // pivot 0.5 on a width of 80 adds 40.
            float ax = c.PivotAsAnchor ? c.PivotX * c.Width : 0, ay = c.PivotAsAnchor ? c.PivotY * c.Height : 0;
            c.SetPosition(x + ax, y + ay);
            if (Layout == ListLayout.Column) y += c.Height + LineGap;
            else if (Layout == ListLayout.Row) x += c.Width + ColumnGap;
            else { x += c.Width + ColumnGap; lineH = MathF.Max(lineH, c.Height); col++; }
        }
    }

    internal override void OnScrolled()
    {
        if (_virtual) Refresh();
    }

    protected override void OnSizeChanged(float oldWidth, float oldHeight)
    {
        base.OnSizeChanged(oldWidth, oldHeight);
        if (_virtual) Refresh();
    }

    private void RefreshAll()
    {
        // Marking each child free makes Refresh assign and render all items in view again, not
        // just the new ones.
        for (int i = 0; i < _itemOfChild.Count; i++) _itemOfChild[i] = -1;
        Refresh();
    }

    /// <summary>Makes the children match the items in view, reusing those whose items left it.</summary>
    private void Refresh()
    {
        if (!_virtual) return;
        if (_itemW <= 0 && _itemH <= 0) MeasureItem();
        int first = 0, last = -1;
        if (_numItems > 0)
        {
            var p = ScrollPane!;
            bool row = Layout == ListLayout.Row;
            float pos = row ? p.PosX : p.PosY, view = row ? Width : Height;
            float stride = row ? _itemW + ColumnGap : _itemH + LineGap;
            int perLine = PerLine;
            // Avoids dividing by zero or a negative stride.
            if (stride <= 0) stride = 1;
            int firstLine = Math.Max(0, (int)MathF.Floor(pos / stride));
            int lastLine = (int)MathF.Floor((pos + view) / stride);
            first = Math.Min(_numItems - 1, firstLine * perLine);
            last = Math.Min(_numItems - 1, (lastLine + 1) * perLine - 1);
        }
        // Free the children whose items are out of range.
        for (int c = 0; c < _itemOfChild.Count; c++)
            if (_itemOfChild[c] < first || _itemOfChild[c] > last) _itemOfChild[c] = -1;
        for (int i = first; i <= last; i++)
        {
            // An item that already has a child keeps it and is not rendered again, which keeps
            // small scroll steps cheap.
            if (_itemOfChild.Contains(i)) continue;
            // Free children are reused before the pool is asked. Child order therefore need not
            // follow item order, and the index conversions must be used.
            int slot = _itemOfChild.IndexOf(-1);
            Widget? w;
            if (slot < 0)
            {
                w = GetFromPool();
                if (w is null) return;
                AddChild(w);
                _itemOfChild.Add(i);
            }
            else
            {
                w = GetChildAt(slot)!;
                _itemOfChild[slot] = i;
            }
            var r = ItemRect(i);
            float ax = w.PivotAsAnchor ? w.PivotX * w.Width : 0, ay = w.PivotAsAnchor ? w.PivotY * w.Height : 0;
            w.SetPosition(r.X + ax, r.Y + ay);
            w.Visible = true;
            if (ItemRenderer is { } renderer) Render(renderer, i, w);
        }
        // Children left over stay attached but hidden, ready for the next scroll; line-up with the
        // map is kept that way.
        for (int c = 0; c < _itemOfChild.Count; c++)
            if (_itemOfChild[c] < 0) GetChildAt(c)!.Visible = false;
    }

    private void Render(Action<int, Widget> renderer, int index, Widget item)
    {
        // A reused button still has its last item's selection, so it is set from SelectedIndex
        // first; the renderer can then override it.
        if (item is Button { Mode: not ButtonMode.Common } b) b.Selected = index == SelectedIndex;
        // An exception in the renderer is logged, so one bad item does not stop the rest.
        try { renderer(index, item); }
        catch (Exception e) { GameLog.Exception(e); }
    }

    internal override bool HandleEvent(EventKind kind, EventContext context)
    {
        if (kind != EventKind.Click) return false;
        // Climbs from the clicked widget to the direct child of the list that holds it; null means
        // the click was not inside an item.
        Widget? item = context.Initiator;
        while (item is not null && !ReferenceEquals(item.Parent, this)) item = item.Parent;
        if (item is null) return false;
        int childIndex = GetChildIndex(item);
        int index = ChildIndexToItemIndex(childIndex);
        if (index < 0) return false;
        if (item is Button { Mode: not ButtonMode.Common })
        {
            SelectedIndex = index;
            // Selection is exclusive here, also for Check buttons: the clicked item ends up
            // selected and the others not.
            for (int c = 0; c < NumChildren; c++)
                if (GetChildAt(c) is Button { Mode: not ButtonMode.Common } other)
                    other.Selected = ChildIndexToItemIndex(c) == index;
        }
        // The selection above is updated even when nobody listens; only then is the click reported
        // as not handled.
        if (OnClickItem.IsEmpty) return false;
        _clickContext.Begin(item, context.X, context.Y, item);
        _clickContext.Sender = this;
        OnClickItem.Invoke(_clickContext);
        return true;
    }
}
