namespace Tilo3.Toolkit;

/// <summary>A widget with children, controllers and transitions; the body of every package component.</summary>
public class Composite : Widget
{
    private readonly List<Widget> _children = new();
    private readonly List<Controller> _controllers = new();
    private readonly List<Transition> _transitions = new();
    private bool _boundsDirty = true;
    private float _contentW, _contentH;

    /// <summary>True: empty parts of the box take touches too (the box blocks what lies below).</summary>
    public bool Opaque { get; set; }
    /// <summary>Children are cut at the box edges (and cannot be touched outside it).</summary>
    public bool Clip { get; set; }
    public ScrollPane? ScrollPane { get; private set; }
    /// <summary>The default button: where the keyboard's focus goes when this box comes into view.</summary>
    public Widget? DefaultFocus { get; set; }

    public int NumChildren => _children.Count;
    public IReadOnlyList<Widget> Children => _children;
    public IReadOnlyList<Controller> Controllers => _controllers;
    public IReadOnlyList<Transition> Transitions => _transitions;

    public Widget? GetChildAt(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>The first child with this name, or null (reported to <see cref="Lookups"/>).</summary>
    public Widget? GetChild(string name)
    {
        var w = FindChild(name);
        if (w is null) ReportMissing(this, "child", name);
        return w;
    }

    public T? GetChild<T>(string name) where T : Widget => GetChild(name) as T;

    /// <summary>Like <see cref="GetChild"/> but quiet: for children that are optional by design.</summary>
    public Widget? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>A descendant by a path of names or child indices, separated by '/' or '.'.</summary>
    public Widget? GetChildByPath(string path)
    {
        Widget? w = this;
        foreach (var part in path.Split('/', '.'))
        {
            if (w is not Composite c) return null;
            w = int.TryParse(part, out int i) ? c.GetChildAt(i) : c.FindChild(part);
            if (w is null) return null;
        }
        return w;
    }

    public Widget AddChild(Widget child) => AddChildAt(child, _children.Count);

    public Widget AddChildAt(Widget child, int index)
    {
        if (ReferenceEquals(child.Parent, this))
        {
            SetChildIndex(child, index);
            return child;
        }
        child.Parent?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.Parent = this;
        ChildBoundsChanged();
        return child;
    }

    public Widget? RemoveChild(Widget child, bool dispose = false)
    {
        int i = _children.IndexOf(child);
        return i < 0 ? null : RemoveChildAt(i, dispose);
    }

    public Widget RemoveChildAt(int index, bool dispose = false)
    {
        var child = _children[index];
        _children.RemoveAt(index);
        child.Parent = null;
        ChildBoundsChanged();
        if (dispose) child.Dispose();
        return child;
    }

    public void RemoveChildren(bool dispose = false)
    {
        for (int i = _children.Count - 1; i >= 0; i--) RemoveChildAt(i, dispose);
    }

    public int GetChildIndex(Widget child) => _children.IndexOf(child);

    /// <summary>Makes room for <paramref name="more"/> children beyond those there are, so adding them allocates nothing.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    /// <summary>Moves a child to a drawing position; later children are drawn on top.</summary>
    public void SetChildIndex(Widget child, int index)
    {
        int old = _children.IndexOf(child);
        if (old < 0) return;
        index = Math.Clamp(index, 0, _children.Count - 1);
        if (old == index) return;
        _children.RemoveAt(old);
        _children.Insert(index, child);
    }

    public void AddController(Controller controller)
    {
        controller.Owner = this;
        _controllers.Add(controller);
    }

    public Controller? GetController(string name)
    {
        foreach (var c in _controllers) if (c.Name == name) return c;
        ReportMissing(this, "controller", name);
        return null;
    }

    public void AddTransition(Transition transition) => _transitions.Add(transition);

    public Transition? GetTransition(string name)
    {
        foreach (var t in _transitions) if (t.Name == name) return t;
        ReportMissing(this, "transition", name);
        return null;
    }

    /// <summary>Applies a controller's page to every child gear that follows it.</summary>
    /// <param name="animate">False while a component is being built: gears jump to their values.</param>
    internal void ApplyController(Controller controller, bool animate = true)
    {
        foreach (var child in _children) child.Gears?.Apply(child, controller, animate);
    }

    /// <summary>Makes the children scroll (and clips them).</summary>
    public void EnableScrolling(ScrollDirection direction)
    {
        if (ScrollPane is null || ScrollPane.Direction != direction) ScrollPane = new ScrollPane(this, direction);
        Clip = true;
    }

    internal Matrix2D ChildOffsetMatrix =>
        ScrollPane is { } p ? new Matrix2D(1, 0, 0, 1, -p.PosX, -p.PosY) : Matrix2D.Identity;

    internal void ChildBoundsChanged() => _boundsDirty = true;

    /// <summary>Called when the scroll position changes (virtual lists refill here).</summary>
    internal virtual void OnScrolled() { }

    /// <summary>The extent of the children from the origin (the scrollable content size).</summary>
    public virtual (float Width, float Height) ContentSize
    {
        get
        {
            if (_boundsDirty)
            {
                _boundsDirty = false;
                float w = 0, h = 0;
                foreach (var c in _children)
                {
                    if (!c.Visible) continue;
                    float ax = c.PivotAsAnchor ? c.PivotX * c.Width : 0, ay = c.PivotAsAnchor ? c.PivotY * c.Height : 0;
                    w = MathF.Max(w, c.X - ax + c.Width);
                    h = MathF.Max(h, c.Y - ay + c.Height);
                }
                _contentW = w;
                _contentH = h;
            }
            return (_contentW, _contentH);
        }
    }

    protected override void OnSizeChanged(float oldWidth, float oldHeight)
    {
        float dw = Width - oldWidth, dh = Height - oldHeight;
        if (oldWidth == 0 && oldHeight == 0) return;
        foreach (var c in _children) ApplyRelations(c, dw, dh);
    }

    private static void ApplyRelations(Widget c, float dw, float dh)
    {
        var r = c.Relations;
        if (r == Relation.None) return;
        float x = c.X, y = c.Y, w = c.Width, h = c.Height;
        if ((r & Relation.Width) != 0) w += dw;
        else if ((r & Relation.Right) != 0) x += dw;
        else if ((r & Relation.CenterX) != 0) x += dw / 2;
        if ((r & Relation.Height) != 0) h += dh;
        else if ((r & Relation.Bottom) != 0) y += dh;
        else if ((r & Relation.CenterY) != 0) y += dh / 2;
        c.SetPosition(x, y);
        c.SetSize(w, h);
    }

    internal override Widget? HitTestLocal(float x, float y)
    {
        bool inside = x >= 0 && y >= 0 && x < Width && y < Height;
        if (Clip && !inside) return null;
        float cx = x, cy = y;
        if (ScrollPane is { } p) { cx += p.PosX; cy += p.PosY; }
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            if (!c.Visible || !c.Touchable) continue;
            if (!c.LocalMatrix.TryInvert(out var inv)) continue;
            var (lx, ly) = inv.Apply(cx, cy);
            var hit = c.HitTestLocal(lx, ly);
            if (hit is not null) return hit;
        }
        return (Opaque || ScrollPane is not null) && inside ? this : null;
    }

    /// <summary>Runs just before the children are drawn, when every update of the frame is done.</summary>
    public Action<Composite>? BeforeDraw { get; set; }

    protected internal override void Draw(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip)
    {
        BeforeDraw?.Invoke(this);
        DrawSelf(context, world, alpha, gray, clip);
        var childClip = clip;
        if (Clip)
        {
            // Clipping assumes no rotation above a clipping box, as in every window here.
            var (x0, y0) = world.Apply(0, 0);
            var (x1, y1) = world.Apply(Width, Height);
            childClip = clip.Intersect(new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)));
            if (childClip.Width <= 0 || childClip.Height <= 0) return;
        }
        var inner = ScrollPane is null ? world : world.Multiply(ChildOffsetMatrix);
        for (int i = 0; i < _children.Count; i++)
            _children[i].RenderTree(context, inner, alpha, gray, childClip);
    }

    /// <summary>Quads of the composite itself, below its children.</summary>
    protected virtual void DrawSelf(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip) { }

    protected override void OnDispose()
    {
        foreach (var t in _transitions) t.Stop(false, false);
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Dispose();
        ScrollPane?.Dispose();
    }
}
