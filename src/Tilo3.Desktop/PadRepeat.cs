using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// Turns a pad's held direction (the cross, or the left stick past its dead zone) into arrow presses: one
/// at once, then repeats while it is held, as a keyboard repeats a held arrow.
/// </summary>
public sealed class PadRepeat
{
    /// <summary>The stick counts as pushed past this, and as let go below <see cref="Release"/>.</summary>
    public const float Push = 0.55f;
    public const float Release = 0.35f;
    public const float FirstRepeat = 0.40f;
    public const float NextRepeat = 0.12f;

    private KeyCode _held;
    private float _wait;

    /// <summary>One frame: the stick's axes (x right, y down, −1 to 1), the cross's buttons and the frame time; returns the press to send or None.</summary>
    public KeyCode Update(float x, float y, bool up, bool down, bool left, bool right, float dt)
    {
        var dir = up ? KeyCode.PadUp : down ? KeyCode.PadDown : left ? KeyCode.PadLeft : right ? KeyCode.PadRight : Stick(x, y);
        if (dir == KeyCode.None)
        {
            _held = KeyCode.None;
            return KeyCode.None;
        }
        if (dir != _held)
        {
            _held = dir;
            _wait = FirstRepeat;
            return dir;
        }
        _wait -= dt;
        if (_wait > 0) return KeyCode.None;
        _wait += NextRepeat;
        return dir;
    }

    // The stick keeps the way it points until it comes back near the middle, so a wobble is not a new press.
    private KeyCode Stick(float x, float y)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float need = _held is KeyCode.PadUp or KeyCode.PadDown or KeyCode.PadLeft or KeyCode.PadRight ? Release : Push;
        if (MathF.Max(ax, ay) < need) return KeyCode.None;
        return ax > ay ? (x > 0 ? KeyCode.PadRight : KeyCode.PadLeft) : (y > 0 ? KeyCode.PadDown : KeyCode.PadUp);
    }
}
