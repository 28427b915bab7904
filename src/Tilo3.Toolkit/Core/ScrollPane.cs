/*
 * Turns touches, wheel steps and direct calls into a scroll offset for the owner's children, with
 * 0 at the top left and MaxX/MaxY at the far end. A touch goes through BeginTouch, TryStartDrag,
 * Drag and EndTouch in that order; the release may then start a throw or a spring back to the
 * edge. Those, like animated moves, advance only while the pane is in the static Active list that
 * StepAll walks. Every change of offset passes through MoveTo, which tells the owner before the
 * OnScroll listeners.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>Scrolling of a composite's children: drag, inertia, springs at the edges, wheel and animated moves.</summary>
public sealed class ScrollPane : IDisposable
{
    private const float DragThreshold = 10f;
    private const float Deceleration = 3.5f;
    private const float WheelStep = 90f;
    private const float AnimTime = 0.3f;

    private static readonly List<ScrollPane> Active = new();
    internal static void ResetStatic() => Active.Clear();

    private readonly Composite _owner;
    /// <summary>
    /// _touchX/Y is the point drags are measured from, _startPosX/Y the offset at touch down and
    /// _lastX/Y the previous drag sample. _velX/Y is in offset units per second, positive when the
    /// offset grows.
    /// </summary>
    private float _touchX, _touchY, _startPosX, _startPosY, _lastX, _lastY, _velX, _velY;
    private float _animFromX, _animFromY, _animToX, _animToY, _animTime;
    private bool _animating, _inertia, _active, _touchDown, _moved;
    private readonly EventContext _context = new();

    public ScrollDirection Direction { get; }
    public float PosX { get; private set; }
    public float PosY { get; private set; }
    public bool IsDragging { get; private set; }
    public bool Bounce { get; set; } = true;
    public EventSlot OnScroll { get; } = new();
    public EventSlot OnScrollEnd { get; } = new();

    internal ScrollPane(Composite owner, ScrollDirection direction)
    {
        _owner = owner;
        Direction = direction;
    }

    private bool Horizontal => Direction != ScrollDirection.Vertical;
    private bool Vertical => Direction != ScrollDirection.Horizontal;
    public float ViewWidth => _owner.Width;
    public float ViewHeight => _owner.Height;
    public float ContentWidth => _owner.ContentSize.Width;
    public float ContentHeight => _owner.ContentSize.Height;
    /// <summary>
    /// Worked out from the owner's sizes on each read; an axis that does not scroll, or content
    /// smaller than the view, gives 0.
    /// </summary>
    public float MaxX => Horizontal ? MathF.Max(0, ContentWidth - ViewWidth) : 0;
    public float MaxY => Vertical ? MathF.Max(0, ContentHeight - ViewHeight) : 0;
    /// <summary>
    /// A bounce drag can take PosY outside 0..MaxY, hence the clamp; the test for 0 avoids a
    /// division by zero.
    /// </summary>
    public float PercentY => MaxY <= 0 ? 0 : Math.Clamp(PosY / MaxY, 0, 1);
    public float PercentX => MaxX <= 0 ? 0 : Math.Clamp(PosX / MaxX, 0, 1);
    public bool IsMoving => IsDragging || _animating || _inertia;

    /// <summary>
    /// An immediate move raises OnScrollEnd even if the offset did not change; an animated one
    /// raises it when its time is up. The start is the present offset, which may lie past an edge,
    /// and the target is clamped, which is what makes the spring.
    /// </summary>
    public void SetPos(float x, float y, bool animate = false)
    {
        x = Math.Clamp(x, 0, MaxX);
        y = Math.Clamp(y, 0, MaxY);
        _inertia = false;
        if (!animate)
        {
            _animating = false;
            MoveTo(x, y);
            ScrollEnded();
            return;
        }
        _animFromX = PosX; _animFromY = PosY; _animToX = x; _animToY = y; _animTime = 0;
        _animating = true;
        Activate();
    }

    public void SetPosY(float y, bool animate = false) => SetPos(PosX, y, animate);
    public void SetPosX(float x, bool animate = false) => SetPos(x, PosY, animate);
    public void SetPercentY(float p, bool animate = false) => SetPosY(p * MaxY, animate);
    public void ScrollTop(bool animate = false) => SetPosY(0, animate);
    public void ScrollBottom(bool animate = false) => SetPosY(MaxY, animate);

    /// <summary>Brings a rectangle of the content into view; with <paramref name="setFirst"/> it goes to the top (left).</summary>
    public void ScrollToView(RectF rect, bool animate = false, bool setFirst = false)
    {
        // Moves no further than needed: with PosY 100 and a view 400 high, a rectangle from 480 to
        // 560 gives y = 160, and one already in view changes nothing.
        float x = PosX, y = PosY;
        if (Vertical)
        {
            if (setFirst || rect.Y < PosY) y = rect.Y;
            else if (rect.Bottom > PosY + ViewHeight) y = rect.Bottom - ViewHeight;
        }
        if (Horizontal)
        {
            if (setFirst || rect.X < PosX) x = rect.X;
            else if (rect.Right > PosX + ViewWidth) x = rect.Right - ViewWidth;
        }
        SetPos(x, y, animate);
    }

    internal void BeginTouch(float x, float y)
    {
        _touchDown = true;
        _moved = false;
        _touchX = _lastX = x;
        _touchY = _lastY = y;
        _startPosX = PosX;
        _startPosY = PosY;
        _velX = _velY = 0;
        // A touch stops a moving list where it is.
        _inertia = false;
        _animating = false;
    }

    internal bool TryStartDrag(float x, float y)
    {
        if (!_touchDown || IsDragging) return IsDragging;
        float dx = x - _touchX, dy = y - _touchY;
        // A one-axis pane takes the drag only if the finger moves mainly along its axis: when
        // vertical, dy 12 with dx 8 starts it, dy 12 with dx 15 does not. With both axes, either
        // distance over the threshold is enough.
        bool go = (Vertical && MathF.Abs(dy) > DragThreshold && (Horizontal || MathF.Abs(dy) >= MathF.Abs(dx)))
                  || (Horizontal && MathF.Abs(dx) > DragThreshold && (Vertical || MathF.Abs(dx) >= MathF.Abs(dy)));
        if (!go) return false;
        IsDragging = true;
        // Measuring from here on keeps the content from jumping by the distance spent on the
        // threshold.
        _touchX = x;
        _touchY = y;
        return true;
    }

    internal void Drag(float x, float y)
    {
        if (!IsDragging) return;
        float nx = Resist(_startPosX - (x - _touchX), MaxX);
        float ny = Resist(_startPosY - (y - _touchY), MaxY);
        // The floor on the frame time keeps a tiny or zero value from blowing up the speed below.
        float dt = MathF.Max(Time.unscaledDeltaTime, 1f / 120f);
        // Smoothed speed of the finger, for the throw.
        _velX = _velX * 0.5f + (_lastX - x) / dt * 0.5f;
        _velY = _velY * 0.5f + (_lastY - y) / dt * 0.5f;
        _lastX = x;
        _lastY = y;
        _moved = true;
        MoveTo(Horizontal ? nx : PosX, Vertical ? ny : PosY);
    }

    private float Resist(float p, float max)
    {
        // Past an edge the content follows at half the finger's pace: 40 beyond max shows as 20
        // beyond. Without Bounce it stops at the edge.
        if (!Bounce) return Math.Clamp(p, 0, max);
        if (p < 0) return p * 0.5f;
        if (p > max) return max + (p - max) * 0.5f;
        return p;
    }

    internal void EndTouch(bool wasDragging)
    {
        _touchDown = false;
        if (!wasDragging) return;
        IsDragging = false;
        if (!_moved) { _velX = _velY = 0; }
        if (!Horizontal) _velX = 0;
        if (!Vertical) _velY = 0;
        // Out of range wins over a throw, so a fast release past an edge springs back.
        if (PosX < 0 || PosY < 0 || PosX > MaxX || PosY > MaxY) SetPos(PosX, PosY, true);
        else if (MathF.Abs(_velX) + MathF.Abs(_velY) > 30) { _inertia = true; Activate(); }
        else ScrollEnded();
    }

    /// <summary>
    /// Counts from the target of a running animation, so quick steps add up: from 0, two deltas of
    /// -1 aim for 180 if MaxY allows it.
    /// </summary>
    internal void Wheel(float delta)
    {
        if (Vertical) SetPosY((_animating ? _animToY : PosY) - delta * WheelStep, true);
        else SetPosX((_animating ? _animToX : PosX) - delta * WheelStep, true);
    }

    private void Activate()
    {
        // The flag keeps a pane from being listed, and so stepped, twice.
        if (_active) return;
        _active = true;
        Active.Add(this);
    }

    internal static void StepAll(float dt)
    {
        // Going backwards lets RemoveAt shift only panes already stepped.
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            var p = Active[i];
            if (!p.Step(dt)) { p._active = false; Active.RemoveAt(i); }
        }
    }

    /// <summary>False when the pane has come to rest.</summary>
    private bool Step(float dt)
    {
        if (_owner.IsDisposed) return false;
        if (_animating)
        {
            _animTime += dt;
            float k = Ease.Evaluate(EaseType.CubicOut, _animTime / AnimTime);
            MoveTo(_animFromX + (_animToX - _animFromX) * k, _animFromY + (_animToY - _animFromY) * k);
            if (_animTime < AnimTime) return true;
            _animating = false;
            ScrollEnded();
            return false;
        }
        if (_inertia)
        {
            // Exponential decay makes the slowdown independent of the frame rate; after one second
            // about 3% of the speed is left.
            float decay = MathF.Exp(-Deceleration * dt);
            float nx = PosX + _velX * dt, ny = PosY + _velY * dt;
            _velX *= decay;
            _velY *= decay;
            bool hit = false;
            // An edge stops only its own axis, so a pane that scrolls both ways can glide on along
            // the other.
            if (nx < 0 || nx > MaxX) { nx = Math.Clamp(nx, 0, MaxX); _velX = 0; hit = true; }
            if (ny < 0 || ny > MaxY) { ny = Math.Clamp(ny, 0, MaxY); _velY = 0; hit = true; }
            MoveTo(nx, ny);
            if (MathF.Abs(_velX) + MathF.Abs(_velY) > 20 && !(hit && _velX == 0 && _velY == 0)) return true;
            _inertia = false;
            ScrollEnded();
            return false;
        }
        // Reached when a touch, an immediate SetPos or Dispose cleared both flags while the pane
        // was still listed; StepAll then drops it.
        return false;
    }

    private void MoveTo(float x, float y)
    {
        // An unchanged offset causes no owner update and no event.
        if (x == PosX && y == PosY) return;
        PosX = x;
        PosY = y;
        _owner.OnScrolled();
        if (!OnScroll.IsEmpty) { _context.Begin(_owner, 0, 0, null); OnScroll.Invoke(_context); }
    }

    private void ScrollEnded()
    {
        if (OnScrollEnd.IsEmpty) return;
        _context.Begin(_owner, 0, 0, null);
        OnScrollEnd.Invoke(_context);
    }

    public void Dispose()
    {
        _animating = _inertia = false;
    }
}
