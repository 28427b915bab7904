/*
 * Moves one or two numbers from start to end and writes them to a widget property, or only reports
 * them to callbacks. Tweens takes an instance from its pool and calls Init, the caller chains the
 * setters, and Step then advances it every frame. Step turns elapsed time into a position within
 * the current repeat, Apply eases and writes it, and Finish runs the completions. Once Step
 * returns true the instance goes back to the pool and may be handed out as another tween.
 */
namespace Tilo3.Toolkit;

/// <summary>
/// One running tween: from start to end over a duration with easing. Pooled: do not keep a reference
/// after it completes or is killed.
/// </summary>
public sealed class Tweener
{
    internal float StartX, StartY, EndX, EndY;
    internal float Duration, Delay, Elapsed;
    /// <summary>
    /// Counts the plays after the first; a negative value never ends.
    /// </summary>
    internal int Repeat;
    internal bool Yoyo, Killed, Started;
    internal EaseType EaseKind = EaseType.QuadOut;
    internal TweenProperty Property;
    internal Widget? TargetWidget;
    internal object? TargetObject;
    private Action<Tweener>? _onUpdate;
    private Action<Tweener>? _onComplete;
    private Action? _onCompleteSimple;
    /// <summary>Bumped each time the tweener comes back from the pool, so stale handles can tell.</summary>
    internal int Generation;

    /// <summary>The current value (X for one-dimensional tweens).</summary>
    public float Value { get; private set; }
    public float ValueY { get; private set; }
    public float NormalizedTime { get; private set; }
    /// <summary>
    /// An object given to SetTarget replaces the widget when tweens are looked up by target, while
    /// Apply still writes to TargetWidget.
    /// </summary>
    public object? Target => TargetObject ?? TargetWidget;
    public bool IsCompleted { get; private set; }
    public object? UserData { get; set; }

    /// <summary>
    /// Resets what an earlier use left behind, callbacks and targets included. Generation is left
    /// alone, since it must keep growing across uses.
    /// </summary>
    internal void Init(float sx, float sy, float ex, float ey, float duration)
    {
        StartX = sx; StartY = sy; EndX = ex; EndY = ey;
        Duration = duration;
        Delay = Elapsed = 0;
        Repeat = 0;
        Yoyo = Killed = Started = IsCompleted = false;
        EaseKind = EaseType.QuadOut;
        Property = TweenProperty.Value;
        TargetWidget = null;
        TargetObject = null;
        _onUpdate = _onComplete = null;
        _onCompleteSimple = null;
        UserData = null;
        Value = sx; ValueY = sy;
        NormalizedTime = 0;
    }

    public Tweener SetEase(EaseType ease) { EaseKind = ease; return this; }
    public Tweener SetDelay(float seconds) { Delay = seconds; return this; }
    /// <summary>Plays <paramref name="times"/> more times after the first (-1: forever); yoyo runs back and forth.</summary>
    public Tweener SetRepeat(int times, bool yoyo = false) { Repeat = times; Yoyo = yoyo; return this; }
    public Tweener SetTarget(object target) { TargetObject = target; return this; }
    public Tweener SetUserData(object? data) { UserData = data; return this; }
    public Tweener OnUpdate(Action<Tweener> callback) { _onUpdate = callback; return this; }
    public Tweener OnComplete(Action<Tweener> callback) { _onComplete = callback; return this; }
    public Tweener OnComplete(Action callback) { _onCompleteSimple = callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete)
        {
            // Jumps to the end value even when a yoyo tween would have finished back at its start.
            Apply(1f, false);
            Finish();
        }
        // Only marks the tween; the next Step returns true and lets Tweens pool it.
        Killed = true;
    }

    /// <summary>Advances by dt; true when the tween is done and can go back to the pool.</summary>
    internal bool Step(float dt)
    {
        if (Killed) return true;
        // A disposed widget ends the tween without running its completion.
        if (TargetWidget is { IsDisposed: true }) { Killed = true; return true; }
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return false;
            // Time beyond the delay counts towards the tween: delay 0.1 with dt 0.25 leaves 0.15.
            dt = -Delay;
            Delay = 0;
        }
        Elapsed += dt;
        // The number of plays done so far, with a fraction. A duration of 0 finishes in the first
        // step after the delay.
        float cycle = Duration <= 0 ? 0 : Elapsed / Duration;
        if (Duration <= 0 || (Repeat >= 0 && cycle >= Repeat + 1))
        {
            // With an odd number of repeats the last yoyo run goes backwards, so the tween must
            // end at its start value.
            bool back = Yoyo && Repeat % 2 == 1;
            Apply(back ? 0f : 1f, false);
            Finish();
            Killed = true;
            return true;
        }
        // Example: duration 2 and elapsed 2.5 give cycle 1.25, so turn 1 and t = 0.25; with yoyo
        // that odd turn runs backwards and t becomes 0.75.
        int turn = (int)cycle;
        float t = cycle - turn;
        if (Yoyo && turn % 2 == 1) t = 1 - t;
        Apply(t, true);
        return false;
    }

    private void Apply(float t, bool callUpdate)
    {
        NormalizedTime = t;
        float e = Ease.Evaluate(EaseKind, t);
        Value = StartX + (EndX - StartX) * e;
        ValueY = StartY + (EndY - StartY) * e;
        var w = TargetWidget;
        if (w is not null)
        {
            switch (Property)
            {
                case TweenProperty.X: w.X = Value; break;
                case TweenProperty.Y: w.Y = Value; break;
                case TweenProperty.XY: w.SetPosition(Value, ValueY); break;
                case TweenProperty.Scale: w.SetScale(Value, ValueY); break;
                case TweenProperty.Alpha: w.Alpha = Value; break;
                case TweenProperty.Rotation: w.Rotation = Value; break;
                case TweenProperty.Size: w.SetSize(Value, ValueY); break;
                // On a widget that is not a ProgressBar nothing is written, though the callbacks
                // still run.
                case TweenProperty.ProgressValue: if (w is ProgressBar bar) bar.SetShownValue(Value); break;
            }
        }
        _ = callUpdate;
        if (_onUpdate is not null)
        {
            // A throwing listener is logged and the tween goes on.
            try { _onUpdate(this); }
            catch (Exception ex) { Tilo3.Engine.GameLog.Exception(ex); }
        }
    }

    private void Finish()
    {
        IsCompleted = true;
        try
        {
            _onComplete?.Invoke(this);
            _onCompleteSimple?.Invoke();
        }
        catch (Exception ex) { Tilo3.Engine.GameLog.Exception(ex); }
    }
}
