/*
 * Plays keyframes on a component and its descendants. The constructor groups the keys into one
 * sorted track per target and property and keeps sound keys apart. Play and PlayReverse go through
 * Start, which captures missing start values and adds the transition to the static Playing list;
 * StepAll then advances each one until its rounds are used up. ApplyAt computes the state for any
 * moment from the tracks alone, so forward play, reverse play and stopping share it. Completion
 * callbacks run after IsPlaying is cleared and may start the transition again.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// A named keyframe timeline over a component's children ("" is the component itself). Each property
/// moves from one keyframe to its next with the next keyframe's easing.
/// </summary>
public sealed class Transition
{
    private sealed class Track
    {
        public Widget Target = null!;
        public TransitionProperty Property;
        public Keyframe[] Keys = [];
        /// <summary>
        /// NeedsStart means the first key lies after time 0, so the value before it must be read
        /// from the target. Captured tells that this has happened at least once.
        /// </summary>
        public bool NeedsStart, Captured;
        public float StartValue;
        public uint StartColor;
    }

    private static readonly List<Transition> Playing = new();
    private static bool _stepping;

    internal static void ResetStatic() { Playing.Clear(); _stepping = false; }

    private readonly Track[] _tracks;
    private readonly Keyframe[] _sounds;
    private Action? _onComplete;
    /// <summary>
    /// A negative count never reaches zero and so plays until stopped.
    /// </summary>
    private int _timesLeft;
    /// <summary>
    /// Negative while the start delay is still running.
    /// </summary>
    private float _elapsed;
    /// <summary>
    /// A stopped transition stays in Playing until the next sweep, so _inList keeps a restart
    /// before then from adding it twice.
    /// </summary>
    private bool _reversed, _inList;

    public string Name { get; }
    public Composite Owner { get; }
    public float TotalDuration { get; }
    public bool IsPlaying { get; private set; }

    public Transition(string name, Composite owner, IReadOnlyList<Keyframe> keys)
    {
        Name = name;
        Owner = owner;
        var tracks = new List<Track>();
        var sounds = new List<Keyframe>();
        foreach (var group in keys.GroupBy(k => (k.Target, k.Property)))
        {
            // The duration is taken before the checks below, so sound keys and keys of missing
            // children lengthen the timeline too.
            float last = group.Max(k => k.Time);
            TotalDuration = MathF.Max(TotalDuration, last);
            if (group.Key.Property == TransitionProperty.Sound) { sounds.AddRange(group); continue; }
            var target = group.Key.Target.Length == 0 ? owner : owner.GetChildByPath(group.Key.Target);
            if (target is null)
            {
                GameLog.Warning($"transition '{name}' of {owner.Name}: no child '{group.Key.Target}'");
                continue;
            }
            // The sort is stable: of several keys at the same time, the one given last decides the
            // value from that moment on.
            var sorted = group.OrderBy(k => k.Time).ToArray();
            tracks.Add(new Track { Target = target, Property = group.Key.Property, Keys = sorted, NeedsStart = sorted[0].Time > 0 });
        }
        _tracks = tracks.ToArray();
        _sounds = sounds.OrderBy(s => s.Time).ToArray();
    }

    /// <summary>Plays <paramref name="times"/> times (-1: until stopped) after <paramref name="delay"/> seconds.</summary>
    public void Play(Action? onComplete = null, int times = 1, float delay = 0) => Start(onComplete, times, delay, false);

    public void PlayReverse(Action? onComplete = null, int times = 1, float delay = 0) => Start(onComplete, times, delay, true);

    private void Start(Action? onComplete, int times, float delay, bool reversed)
    {
        // A running play first jumps to its end state and its completion is dropped, so start
        // values captured below come from that state.
        if (IsPlaying) Stop(true, false);
        if (Owner.IsDisposed) return;
        _onComplete = onComplete;
        _timesLeft = times == 0 ? 1 : times;
        _elapsed = -MathF.Max(0, delay);
        _reversed = reversed;
        foreach (var t in _tracks)
        {
            // A reverse play returns to the start captured by the last forward play.
            if (!t.NeedsStart || (reversed && t.Captured)) continue;
            // Must happen before ApplyAt writes to the targets, or the start value would already
            // be an animated one.
            t.Captured = true;
            t.StartValue = Read(t.Target, t.Property);
            t.StartColor = ColorTarget.Get(t.Target);
        }
        IsPlaying = true;
        if (!_inList)
        {
            _inList = true;
            Playing.Add(this);
        }
        // Shows the first state at once instead of at the next step; with a delay the targets stay
        // untouched until it has passed.
        if (delay <= 0) ApplyAt(_reversed ? TotalDuration : 0);
        // A timeline without length completes inside Play, whatever the number of times.
        if (TotalDuration <= 0 && delay <= 0) Complete();
    }

    /// <summary>Stops; by default the targets jump to the end state. The completion runs only if asked.</summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (setToComplete && !Owner.IsDisposed) ApplyAt(_reversed ? 0 : TotalDuration);
        // The field is cleared before the call because the callback may call Play, which stores a
        // new one.
        var cb = _onComplete;
        _onComplete = null;
        if (processCallback) Run(cb);
    }

    internal static void StepAll(float dt)
    {
        _stepping = true;
        // Transitions started by a callback are appended past n and take their first step in the
        // next call.
        int n = Playing.Count;
        for (int i = 0; i < n; i++)
        {
            var t = Playing[i];
            if (t.IsPlaying) t.Step(dt);
        }
        _stepping = false;
        // Removing only after the loop keeps its indices valid. One that was replayed from its own
        // completion is playing again and stays.
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            if (Playing[i].IsPlaying) continue;
            Playing[i]._inList = false;
            Playing.RemoveAt(i);
        }
    }

    private void Step(float dt)
    {
        // With the owner disposed, the play ends without its completion callback.
        if (Owner.IsDisposed) { IsPlaying = false; return; }
        float before = _elapsed;
        _elapsed += dt;
        if (_elapsed < 0) return;
        if (_elapsed >= TotalDuration)
        {
            // The sounds left in this round fire before the wrap; those of the new round follow
            // below, from 0.
            FireSounds(before, TotalDuration);
            if (_timesLeft > 0) _timesLeft--;
            if (_timesLeft == 0)
            {
                ApplyAt(_reversed ? 0 : TotalDuration);
                Complete();
                return;
            }
            // The remainder carries into the next round: 2.3 on a timeline of 2 continues at 0.3.
            _elapsed = TotalDuration > 0 ? _elapsed % TotalDuration : 0;
            before = 0;
        }
        FireSounds(before, _elapsed);
        ApplyAt(_reversed ? TotalDuration - _elapsed : _elapsed);
    }

    private void Complete()
    {
        IsPlaying = false;
        var cb = _onComplete;
        _onComplete = null;
        Run(cb);
    }

    private void FireSounds(float from, float to)
    {
        if (_sounds.Length == 0 || Stage.SoundPlayer is not { } play) return;
        foreach (var s in _sounds)
        {
            // In reverse a sound's time is mirrored: at 0.5 of a timeline of 2 it fires after 1.5
            // seconds.
            float at = _reversed ? TotalDuration - s.Time : s.Time;
            // The window excludes from and includes to, so a sound on the border of two steps
            // belongs to the earlier one. A sound at exactly 0 needs the extra case, because from
            // is 0 as well when there was no delay.
            if ((at > from || (from <= 0 && at == 0)) && at <= to && s.Sound is { } name)
            {
                try { play(name); }
                catch (Exception e) { GameLog.Exception(e); }
            }
        }
    }

    private static void Run(Action? cb)
    {
        if (cb is null) return;
        try { cb(); }
        catch (Exception e) { GameLog.Exception(e); }
    }

    /// <summary>Sets every target to its state at time <paramref name="t"/> of the timeline.</summary>
    private void ApplyAt(float t)
    {
        foreach (var track in _tracks)
        {
            if (track.Target.IsDisposed) continue;
            var keys = track.Keys;
            // Ends as the index of the first key later than t. Keys at 0, 1 and 2 with t = 1 give
            // next = 2, so the pair is keys 1 and 2 with no progress yet.
            int next = 0;
            while (next < keys.Length && keys[next].Time <= t) next++;
            if (track.Property == TransitionProperty.Visible)
            {
                // Visibility switches at its keys without blending and is left alone before the
                // first one.
                if (next > 0) track.Target.Visible = keys[next - 1].Value != 0;
                continue;
            }
            if (next == 0)
            {
                if (!track.NeedsStart) continue;
                // Between the implicit start (the value when play began) and the first key.
                float k = keys[0].Time <= 0 ? 1 : Ease.Evaluate(keys[0].Ease, t / keys[0].Time);
                // Example: start 20, first key 100 at time 2, Linear, t = 0.5 gives k = 0.25 and
                // writes 40.
                Write(track, track.StartValue, keys[0].Value, track.StartColor, keys[0].Color, k);
            }
            else if (next == keys.Length)
            {
                var last = keys[^1];
                Write(track, last.Value, last.Value, last.Color, last.Color, 1);
            }
            else
            {
                var a = keys[next - 1];
                var b = keys[next];
                float span = b.Time - a.Time;
                float k = span <= 0 ? 1 : Ease.Evaluate(b.Ease, (t - a.Time) / span);
                Write(track, a.Value, b.Value, a.Color, b.Color, k);
            }
        }
    }

    private static void Write(Track track, float a, float b, uint ca, uint cb, float k)
    {
        var w = track.Target;
        // Back and elastic easing push k outside 0 to 1, so v can pass either key's value.
        float v = a + (b - a) * k;
        switch (track.Property)
        {
            case TransitionProperty.X: w.X = v; break;
            case TransitionProperty.Y: w.Y = v; break;
            case TransitionProperty.Width: w.Width = v; break;
            case TransitionProperty.Height: w.Height = v; break;
            case TransitionProperty.ScaleX: w.ScaleX = v; break;
            case TransitionProperty.ScaleY: w.ScaleY = v; break;
            case TransitionProperty.Alpha: w.Alpha = v; break;
            case TransitionProperty.Rotation: w.Rotation = v; break;
            case TransitionProperty.Color: ColorTarget.Set(w, Colors.Lerp(ca, cb, k)); break;
        }
    }

    /// <summary>
    /// Color yields 0 here because Start reads it separately through ColorTarget.Get.
    /// </summary>
    private static float Read(Widget w, TransitionProperty p) => p switch
    {
        TransitionProperty.X => w.X,
        TransitionProperty.Y => w.Y,
        TransitionProperty.Width => w.Width,
        TransitionProperty.Height => w.Height,
        TransitionProperty.ScaleX => w.ScaleX,
        TransitionProperty.ScaleY => w.ScaleY,
        TransitionProperty.Alpha => w.Alpha,
        TransitionProperty.Rotation => w.Rotation,
        TransitionProperty.Visible => w.Visible ? 1 : 0,
        _ => 0,
    };

    internal static bool IsStepping => _stepping;
}
