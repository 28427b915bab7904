using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// A node of the UI tree: a box in its parent's coordinates (design pixels, y down) with pivot, scale,
/// rotation, alpha and the flags that decide drawing and touching.
/// </summary>
public class Widget : IDisposable
{
    private float _x, _y, _width, _height, _pivotX, _pivotY, _scaleX = 1, _scaleY = 1, _rotation, _alpha = 1;
    private bool _pivotAsAnchor, _visible = true, _touchable = true, _grayed;
    private EventSlot? _onClick, _onTouchBegin, _onTouchMove, _onTouchEnd;

    public string Name { get; set; } = "";
    public object? Data { get; set; }
    public Composite? Parent { get; internal set; }
    public bool IsDisposed { get; private set; }
    /// <summary>How this widget follows its parent's size.</summary>
    public Relation Relations { get; set; }
    internal GearSet? Gears { get; set; }
    /// <summary>The package item this widget was built from, if any ("ui://Pkg/Name").</summary>
    public string? ResourceUrl { get; internal set; }

    public float X { get => _x; set { if (_x != value) { _x = value; Moved(); } } }
    public float Y { get => _y; set { if (_y != value) { _y = value; Moved(); } } }
    public float Width { get => _width; set => SetSize(value, _height); }
    public float Height { get => _height; set => SetSize(_width, value); }
    public float PivotX => _pivotX;
    public float PivotY => _pivotY;
    public bool PivotAsAnchor => _pivotAsAnchor;
    public float ScaleX { get => _scaleX; set => _scaleX = value; }
    public float ScaleY { get => _scaleY; set => _scaleY = value; }
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get => _rotation; set => _rotation = value; }
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Visible { get => _visible; set { if (_visible != value) { _visible = value; Moved(); } } }
    /// <summary>False: neither this widget nor its children take touches.</summary>
    public bool Touchable { get => _touchable; set => _touchable = value; }
    /// <summary>Drawn desaturated (with its children).</summary>
    public bool Grayed { get => _grayed; set { _grayed = value; GrayedChanged(); } }
    /// <summary>Disabled widgets look grey and take no touches.</summary>
    public virtual bool Enabled
    {
        get => !_grayed && _touchable;
        set { Grayed = !value; Touchable = value; }
    }

    /// <summary>Whether the keyboard can focus this widget; null: buttons and list items that answer a press can.</summary>
    public bool? Focusable { get; set; }
    /// <summary>Tab order among the focusable widgets in view: lower first; equal orders go in reading order.</summary>
    public int FocusOrder { get; set; }
    /// <summary>Steers the keys among parts of this widget while it has the focus (a board's tiles), or null.</summary>
    public IFocusKeys? FocusKeys { get; set; }

    internal bool WantsFocus => Focusable ?? (FocusKeys is not null || PressableByDefault);

    /// <summary>True when a press of this widget does something without being told it is focusable.</summary>
    protected internal virtual bool PressableByDefault => Parent is ListView list && (HasClickListeners || !list.OnClickItem.IsEmpty);

    internal bool HasClickListeners => _onClick is { IsEmpty: false };

    /// <summary>The widget's box in stage coordinates (the bounds of its turned and scaled rectangle).</summary>
    public RectF StageBounds()
    {
        var m = WorldMatrix();
        var (x0, y0) = m.Apply(0, 0);
        var (x1, y1) = m.Apply(_width, 0);
        var (x2, y2) = m.Apply(_width, _height);
        var (x3, y3) = m.Apply(0, _height);
        float l = MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)), t = MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3));
        float r = MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3)), b = MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3));
        return new RectF(l, t, r - l, b - t);
    }

    public (float X, float Y) Position => (_x, _y);
    public (float Width, float Height) Size => (_width, _height);

    public void SetPosition(float x, float y)
    {
        if (_x == x && _y == y) return;
        _x = x;
        _y = y;
        Moved();
    }

    public void SetScale(float sx, float sy)
    {
        _scaleX = sx;
        _scaleY = sy;
    }

    public void SetSize(float width, float height)
    {
        width = MathF.Max(0, width);
        height = MathF.Max(0, height);
        if (width == _width && height == _height) return;
        float ow = _width, oh = _height;
        _width = width;
        _height = height;
        OnSizeChanged(ow, oh);
        Moved();
    }

    /// <summary>Pivot as a fraction of the size; as anchor, the position names where the pivot sits.</summary>
    public void SetPivot(float px, float py, bool asAnchor = false)
    {
        _pivotX = px;
        _pivotY = py;
        _pivotAsAnchor = asAnchor;
    }

    /// <summary>Centres this widget in its parent (or in the given box).</summary>
    public void Center()
    {
        if (Parent is null) return;
        float ax = _pivotAsAnchor ? _pivotX * _width : 0, ay = _pivotAsAnchor ? _pivotY * _height : 0;
        SetPosition((Parent.Width - _width) / 2 + ax, (Parent.Height - _height) / 2 + ay);
    }

    public virtual string? Text { get => null; set { } }
    public virtual string? Icon { get => null; set { } }

    public EventSlot OnClick => _onClick ??= new EventSlot();
    public EventSlot OnTouchBegin => _onTouchBegin ??= new EventSlot();
    public EventSlot OnTouchMove => _onTouchMove ??= new EventSlot();
    public EventSlot OnTouchEnd => _onTouchEnd ??= new EventSlot();

    internal EventSlot? Slot(EventKind kind) => kind switch
    {
        EventKind.Click => _onClick,
        EventKind.TouchBegin => _onTouchBegin,
        EventKind.TouchMove => _onTouchMove,
        _ => _onTouchEnd,
    };

    /// <summary>The widget's own reaction to an event passing through it (buttons, lists); true if it counts as handled.</summary>
    internal virtual bool HandleEvent(EventKind kind, EventContext context) => false;

    internal Matrix2D LocalMatrix
    {
        get
        {
            float px = _pivotX * _width, py = _pivotY * _height;
            float x = _pivotAsAnchor ? _x : _x + px, y = _pivotAsAnchor ? _y : _y + py;
            return Matrix2D.Local(x, y, px, py, _scaleX, _scaleY, _rotation);
        }
    }

    /// <summary>This widget's local space to the root's (design) space.</summary>
    public Matrix2D WorldMatrix()
    {
        var m = LocalMatrix;
        for (var p = Parent; p is not null; p = p.Parent)
            m = p.LocalMatrix.Multiply(p.ChildOffsetMatrix.Multiply(m));
        return m;
    }

    public (float X, float Y) LocalToGlobal(float x, float y) => WorldMatrix().Apply(x, y);

    public (float X, float Y) GlobalToLocal(float x, float y) =>
        WorldMatrix().TryInvert(out var inv) ? inv.Apply(x, y) : (x, y);

    /// <summary>True when this widget and all its parents are visible and it sits under the stage root.</summary>
    public bool OnStage
    {
        get
        {
            Widget w = this;
            while (w.Parent is not null) { if (!w.Visible) return false; w = w.Parent; }
            return w.Visible && Stage.Current is { } s && ReferenceEquals(w, s.Root);
        }
    }

    public bool IsAncestorOf(Widget? w)
    {
        for (; w is not null; w = w.Parent) if (ReferenceEquals(w, this)) return true;
        return false;
    }

    // Tweens on this widget's own properties.
    public Tweener TweenMove(float x, float y, float duration) => Tweens.StartOn(this, TweenProperty.XY, _x, _y, x, y, duration);
    public Tweener TweenMoveX(float x, float duration) => Tweens.StartOn(this, TweenProperty.X, _x, 0, x, 0, duration);
    public Tweener TweenMoveY(float y, float duration) => Tweens.StartOn(this, TweenProperty.Y, _y, 0, y, 0, duration);
    public Tweener TweenScale(float sx, float sy, float duration) => Tweens.StartOn(this, TweenProperty.Scale, _scaleX, _scaleY, sx, sy, duration);
    public Tweener TweenFade(float alpha, float duration) => Tweens.StartOn(this, TweenProperty.Alpha, _alpha, 0, alpha, 0, duration);
    public Tweener TweenRotate(float degrees, float duration) => Tweens.StartOn(this, TweenProperty.Rotation, _rotation, 0, degrees, 0, duration);
    public Tweener TweenResize(float w, float h, float duration) => Tweens.StartOn(this, TweenProperty.Size, _width, _height, w, h, duration);

    public void RemoveFromParent() => Parent?.RemoveChild(this);

    protected virtual void OnSizeChanged(float oldWidth, float oldHeight) { }
    protected virtual void GrayedChanged() { }

    private void Moved() => Parent?.ChildBoundsChanged();

    /// <summary>True if the local point lies in this widget's hit area.</summary>
    protected internal virtual bool HitArea(float x, float y) => x >= 0 && y >= 0 && x < _width && y < _height;

    /// <summary>The front-most touchable widget at the local point, or null.</summary>
    internal virtual Widget? HitTestLocal(float x, float y) => HitArea(x, y) ? this : null;

    /// <summary>Adds this widget's own quads; <paramref name="world"/> maps local to design space.</summary>
    protected internal virtual void Draw(RenderContext context, in Matrix2D world, float alpha, bool gray, in RectF clip) { }

    /// <summary>
    /// Hidden under opaque widgets drawn after it, so left out of the frame; unlike <see cref="Visible"/> it
    /// changes nothing else (layout, touches).
    /// </summary>
    public bool Culled { get; set; }

    /// <summary>
    /// Parts of this widget (local rectangles) hidden under opaque widgets drawn after it: its quads, and its
    /// children's, leave them out of the frame while culling is on. Empty draws it whole.
    /// </summary>
    public ReadOnlyMemory<RectF> HiddenRects { get; set; }

    internal void RenderTree(RenderContext context, in Matrix2D parentWorld, float parentAlpha, bool parentGray, in RectF clip)
    {
        if (!_visible || (Culled && context.Culling)) return;
        float a = parentAlpha * _alpha;
        if (a <= 0.002f) return;
        var world = parentWorld.Multiply(LocalMatrix);
        if (HiddenRects.IsEmpty || !context.Culling)
        {
            Draw(context, world, a, parentGray || _grayed, clip);
            return;
        }
        var outer = context.List.PushHidden(HiddenRects.Span, world);
        Draw(context, world, a, parentGray || _grayed, clip);
        context.List.PopHidden(outer);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Tweens.Kill(this);
        Parent?.RemoveChild(this);
        OnDispose();
    }

    protected virtual void OnDispose() { }

    public override string ToString() => $"{GetType().Name}({Name})";

    /// <summary>Reports a looked-up child, controller or transition that does not exist.</summary>
    internal static void ReportMissing(Composite owner, string kind, string name) => Lookups.ReportMissing(owner, kind, name);

    internal static void Log(string message) => GameLog.Warning(message);
}
