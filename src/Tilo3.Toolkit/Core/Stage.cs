using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// The root of the UI: design size and content scale, touch dispatch with bubbling and clicks, the
/// back key, keyboard focus, and the one per-frame update that steps every toolkit animation.
/// </summary>
public sealed class Stage
{
    /// <summary>Largest distance in design pixels between press and release that still counts as a click.</summary>
    public const float ClickSlop = 20f;

    public static Stage? Current { get; private set; }
    /// <summary>Plays a named sound (transition sound keys); the game sets it.</summary>
    public static Action<string>? SoundPlayer { get; set; }

    internal static void ResetStatic() { Current = null; SoundPlayer = null; }

    private readonly EventContext _context = new();
    private readonly RenderContext _render = new();
    private readonly List<ScrollPane> _touchPanes = new(4);
    private Widget? _touchTarget;
    private float _touchStartX, _touchStartY;
    private bool _clickCancelled, _touching;
    private ScrollPane? _draggingPane;
    private readonly FocusNavigator _nav;

    public Composite Root { get; } = new() { Name = "root" };
    public float DesignWidth { get; private set; }
    public float DesignHeight { get; private set; }
    public ScreenMatch Match { get; private set; }
    /// <summary>Screen pixels per design pixel.</summary>
    public float ContentScale { get; private set; } = 1f;
    /// <summary>False: every touch is ignored.</summary>
    public bool Touchable { get; set; } = true;
    public TextInput? Focus { get; private set; }
    /// <summary>Esc, the phone's back key (and a pad's B).</summary>
    public event Action? BackKey;
    /// <summary>A key or pad button that moving and pressing did not use (shortcuts: letters, a pad's X, Y, shoulders, Start).</summary>
    public event Action<KeyCode>? KeyPressed;
    /// <summary>Any key or pad button was pressed (the game's idle watch listens).</summary>
    public event Action? KeyActivity;
    /// <summary>The widget the keyboard acts on, or null.</summary>
    public Widget? KeyFocus => _nav.Focused;
    /// <summary>The ring shows from the first key press until the pointer moves.</summary>
    public bool FocusRingShown { get; private set; }
    public bool IsTouching => _touching;

    /// <summary>
    /// Moves what is drawn without moving what is touched (a screen shake): hit tests keep the widgets'
    /// own positions.
    /// </summary>
    public float DrawOffsetX { get; set; }
    public float DrawOffsetY { get; set; }

    public Stage(float designWidth = 720, float designHeight = 1280, ScreenMatch match = ScreenMatch.Both)
    {
        _nav = new FocusNavigator(this);
        SetDesignSize(designWidth, designHeight, match);
    }

    /// <summary>Creates the stage, makes it current and registers its update with the engine loop.</summary>
    public static Stage Install(float designWidth = 720, float designHeight = 1280, ScreenMatch match = ScreenMatch.Both)
    {
        var stage = new Stage(designWidth, designHeight, match);
        Current = stage;
        EngineLoop.AddLateStep(stage.Update);
        return stage;
    }

    public void SetDesignSize(float width, float height, ScreenMatch match)
    {
        DesignWidth = width;
        DesignHeight = height;
        Match = match;
        Root.SetSize(width, height);
    }

    /// <summary>The screen area the stage fills, in pixels; sets the content scale and the root size.</summary>
    public void SetScreenSize(float pixelWidth, float pixelHeight)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) return;
        float sw = pixelWidth / DesignWidth, sh = pixelHeight / DesignHeight;
        ContentScale = Match switch { ScreenMatch.Width => sw, ScreenMatch.Height => sh, _ => MathF.Min(sw, sh) };
        Root.SetSize(pixelWidth / ContentScale, pixelHeight / ContentScale);
    }

    /// <summary>Screen pixels per design pixel when the host letterboxes the design itself.</summary>
    public void SetContentScale(float scale)
    {
        if (scale > 0) ContentScale = scale;
    }

    public void SetFocus(TextInput? input)
    {
        if (ReferenceEquals(Focus, input)) return;
        Focus?.FocusChanged(false);
        Focus = input;
        input?.FocusChanged(true);
    }

    /// <summary>One frame: input, then timers, tweens, transitions, scrolling and particles on the engine clock.</summary>
    public void Update()
    {
        float dt = Time.deltaTime;
        ProcessInput();
        KeepFocusInView();
        Timers.Step(dt);
        Tweens.Step(dt);
        Transition.StepAll(dt);
        ScrollPane.StepAll(dt);
        ParticleEffect.StepAll(dt);
    }

    private void ProcessInput()
    {
        while (Input.TryReadTouch(out var e))
        {
            if (!Touchable && !_touching) continue;
            switch (e.Phase)
            {
                case TouchPhase.Began: TouchBegan(e.X, e.Y); break;
                case TouchPhase.Moved: TouchMoved(e.X, e.Y); break;
                case TouchPhase.Ended: TouchEnded(e.X, e.Y); break;
            }
        }
        if (Input.ConsumePointerMoved()) FocusRingShown = false;
        while (Input.TryReadKey(out var key))
        {
            try { KeyActivity?.Invoke(); }
            catch (Exception ex) { GameLog.Exception(ex); }
            if (key is KeyCode.Escape or KeyCode.PadB)
            {
                try { BackKey?.Invoke(); }
                catch (Exception ex) { GameLog.Exception(ex); }
            }
            else if (Focus is not null && key is not (KeyCode.Tab or KeyCode.ShiftTab) && !IsPad(key)) Focus.OnKey(key);
            else OnKey(key);
        }
        while (Input.TryReadChar(out var c)) Focus?.OnChar(c);
        float wheel = Input.ConsumeWheel();
        if (wheel != 0 && Touchable) Wheel(Input.PointerX, Input.PointerY, wheel);
    }

    private static bool IsPad(KeyCode key) => key >= KeyCode.PadUp;

    // The pad's stick and cross are the arrows, A is Enter; the rest are shortcuts.
    private static KeyCode FromPad(KeyCode key) => key switch
    {
        KeyCode.PadUp => KeyCode.Up,
        KeyCode.PadDown => KeyCode.Down,
        KeyCode.PadLeft => KeyCode.Left,
        KeyCode.PadRight => KeyCode.Right,
        KeyCode.PadA => KeyCode.Enter,
        _ => key,
    };

    private void OnKey(KeyCode key)
    {
        key = FromPad(key);
        bool moves = FocusDirection.IsArrow(key) || key is KeyCode.Tab or KeyCode.ShiftTab or KeyCode.Home or KeyCode.End;
        bool presses = key is KeyCode.Enter or KeyCode.Space;
        if (!moves && !presses)
        {
            try { KeyPressed?.Invoke(key); }
            catch (Exception ex) { GameLog.Exception(ex); }
            return;
        }
        // Keys act like touches: none while the stage takes no touches.
        if (!Touchable) return;
        if (Focus is not null) SetFocus(null);
        _nav.Collect();
        if (!_nav.FocusedStillThere()) MoveFocus(_nav.FindDefault(), null);
        if (!FocusRingShown)
        {
            // The first press only shows where the keyboard is.
            FocusRingShown = true;
            return;
        }
        var focused = _nav.Focused;
        if (focused is null) return;
        if (focused.FocusKeys is { } parts && key is not (KeyCode.Tab or KeyCode.ShiftTab))
        {
            bool used;
            try { used = parts.OnFocusKey(key); }
            catch (Exception ex) { GameLog.Exception(ex); used = true; }
            if (used) return;
        }
        var ring = FocusNavigator.RingBox(focused);
        float cx = ring.X + ring.Width / 2, cy = ring.Y + ring.Height / 2;
        int n = _nav.Count, at = _nav.IndexOf(focused);
        switch (key)
        {
            case KeyCode.Tab: MoveFocus(_nav[(at + 1) % n], focused); break;
            case KeyCode.ShiftTab: MoveFocus(_nav[(at - 1 + n) % n], focused); break;
            case KeyCode.Home: MoveFocus(_nav[0], focused); break;
            case KeyCode.End: MoveFocus(_nav[n - 1], focused); break;
            case KeyCode.Enter or KeyCode.Space: Press(focused); break;
            default:
                var next = _nav.Nearest(key, cx, cy);
                // At the edge of a list's view: scroll it on and look again.
                if (next is null && _nav.ScrollOn(key))
                {
                    _nav.Collect();
                    ring = FocusNavigator.RingBox(focused);
                    next = _nav.Nearest(key, ring.X + ring.Width / 2, ring.Y + ring.Height / 2);
                }
                if (next is not null) MoveFocus(next, focused);
                break;
        }
    }

    private void MoveFocus(Widget? to, Widget? from)
    {
        float x, y;
        if (from is not null)
        {
            var b = FocusNavigator.RingBox(from);
            (x, y) = (b.X + b.Width / 2, b.Y + b.Height / 2);
        }
        else if (to is not null)
        {
            var b = to.StageBounds();
            (x, y) = (b.X + b.Width / 2, b.Y + b.Height / 2);
        }
        else (x, y) = (0, 0);
        try { _nav.MoveTo(to, x, y); }
        catch (Exception ex) { GameLog.Exception(ex); }
    }

    /// <summary>Puts the keyboard's focus on a widget (it shows once a key is pressed).</summary>
    public void SetKeyFocus(Widget? w) => MoveFocus(w, null);

    // A window that closes or opens over the focus takes the ring along to what is in front now.
    private void KeepFocusInView()
    {
        if (!FocusRingShown || _nav.FocusedStillThere()) return;
        _nav.Collect();
        MoveFocus(_nav.FindDefault(), null);
    }

    /// <summary>True when a tap on the widget's middle would reach it now (shown, touchable, nothing in front).</summary>
    public bool IsPressable(Widget w) => Touchable && _nav.InView(w);

    /// <summary>Presses a widget as a tap on its middle would: touch, release and click, bubbling as touches do.</summary>
    public void Press(Widget w)
    {
        if (!Touchable || w.IsDisposed) return;
        if (w is TextInput input)
        {
            SetFocus(input);
            return;
        }
        var b = w.StageBounds();
        float x = b.X + b.Width / 2, y = b.Y + b.Height / 2;
        Bubble(w, EventKind.TouchBegin, x, y, null);
        if (w.IsDisposed) return;
        Bubble(w, EventKind.TouchEnd, x, y, null);
        if (w.IsDisposed || !Touchable) return;
        Bubble(w, EventKind.Click, x, y, null);
    }

    /// <summary>The front-most touchable widget at a design point (the root if nothing else).</summary>
    public Widget HitTest(float x, float y) => Root.HitTestLocal(x, y) ?? Root;

    private void TouchBegan(float x, float y)
    {
        if (_touching) TouchEnded(x, y);
        if (!Touchable) return;
        _touching = true;
        var target = HitTest(x, y);
        _touchTarget = target;
        _touchStartX = x;
        _touchStartY = y;
        _clickCancelled = false;
        _draggingPane = null;
        _touchPanes.Clear();
        for (Widget? w = target; w is not null; w = w.Parent)
            if (w is Composite { ScrollPane: { } p }) { _touchPanes.Add(p); p.BeginTouch(x, y); }
        if (Focus is not null && !ReferenceEquals(target, Focus)) SetFocus(null);
        if (target is TextInput input) SetFocus(input);
        Bubble(target, EventKind.TouchBegin, x, y, null);
    }

    private void TouchMoved(float x, float y)
    {
        if (!_touching || _touchTarget is null) return;
        if (_draggingPane is null)
        {
            foreach (var p in _touchPanes)
            {
                if (!p.TryStartDrag(x, y)) continue;
                _draggingPane = p;
                _clickCancelled = true;
                for (Widget? w = _touchTarget; w is not null; w = w.Parent)
                    if (w is Button b) b.CancelPress();
                break;
            }
        }
        _draggingPane?.Drag(x, y);
        if (MathF.Abs(x - _touchStartX) > ClickSlop || MathF.Abs(y - _touchStartY) > ClickSlop) _clickCancelled = true;
        Bubble(_touchTarget, EventKind.TouchMove, x, y, null);
    }

    private void TouchEnded(float x, float y)
    {
        if (!_touching) return;
        _touching = false;
        var begin = _touchTarget;
        _touchTarget = null;
        foreach (var p in _touchPanes) p.EndTouch(ReferenceEquals(p, _draggingPane));
        _touchPanes.Clear();
        _draggingPane = null;
        if (begin is null) return;
        Bubble(begin, EventKind.TouchEnd, x, y, null);
        if (_clickCancelled || begin.IsDisposed || !Touchable) return;
        if (MathF.Abs(x - _touchStartX) > ClickSlop || MathF.Abs(y - _touchStartY) > ClickSlop) return;
        var end = HitTest(x, y);
        var clicked = CommonAncestor(begin, end);
        if (clicked is not null) Bubble(clicked, EventKind.Click, x, y, null);
    }

    private static Widget? CommonAncestor(Widget a, Widget b)
    {
        for (Widget? w = a; w is not null; w = w.Parent)
            if (w.IsAncestorOf(b)) return w;
        return null;
    }

    /// <summary>Runs the event on the widget and each parent up to the root, unless stopped.</summary>
    internal void Bubble(Widget initiator, EventKind kind, float x, float y, object? data)
    {
        var ctx = _context;
        ctx.Begin(initiator, x, y, data);
        for (Widget? w = initiator; w is not null; w = w.Parent)
        {
            ctx.Sender = w;
            if (w.HandleEvent(kind, ctx)) ctx.ListenersCalled++;
            w.Slot(kind)?.Invoke(ctx);
            if (ctx.IsPropagationStopped) break;
        }
    }

    private void Wheel(float x, float y, float delta)
    {
        for (Widget? w = HitTest(x, y); w is not null; w = w.Parent)
        {
            if (w is Composite { ScrollPane: { } p })
            {
                p.Wheel(delta);
                return;
            }
        }
    }

    /// <summary>Whether widgets hidden under others are left out of the frame.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Builds this frame's quads at the current content scale.</summary>
    public RenderList BuildRenderList()
    {
        _render.Scale = ContentScale;
        _render.Culling = Culling;
        _render.List.Clear();
        // Nothing outside the stage is drawn.
        var at = DrawOffsetX == 0 && DrawOffsetY == 0
            ? Matrix2D.Identity
            : new Matrix2D(1, 0, 0, 1, DrawOffsetX, DrawOffsetY);
        var frame = new RectF(0, 0, Root.Width, Root.Height);
        Root.RenderTree(_render, at, 1f, false, frame);
        if (FocusRingShown && _nav.Focused is { IsDisposed: false } focused)
        {
            // The ring shakes with what it marks.
            var box = FocusNavigator.RingBox(focused);
            FocusRing.Draw(_render.List, box with { X = box.X + DrawOffsetX, Y = box.Y + DrawOffsetY }, frame);
        }
        return _render.List;
    }
}
