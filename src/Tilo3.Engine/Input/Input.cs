namespace Tilo3.Engine;

public enum TouchPhase : byte { Began, Moved, Ended }

/// <summary>One touch event in design pixels (720 × 1280, y down).</summary>
public readonly record struct TouchEvent(TouchPhase Phase, float X, float Y);

/// <summary>
/// Keys and gamepad buttons, as one stream of presses: a pad button is a key like any other, so tests and
/// the keyboard drive the same paths. <see cref="ShiftTab"/> is Tab with Shift held.
/// </summary>
public enum KeyCode : byte
{
    None, Escape, F11, Backspace, Enter, Left, Right, Delete, Home, End,
    Up, Down, Tab, ShiftTab, Space, U, H, S, E, P,
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB, PadX, PadY, PadLeftShoulder, PadRightShoulder, PadStart,
}

/// <summary>
/// Input of one frame as the host delivers it: the single touch (the mouse on the desktop), key and pad
/// presses, typed characters, the mouse wheel and whether the pointer moved. Hosts and scripted tests push;
/// the toolkit reads.
/// </summary>
public static class Input
{
    private static readonly Queue<TouchEvent> Touches = new();
    private static readonly Queue<KeyCode> Keys = new();
    private static readonly Queue<char> Chars = new();

    public static float WheelDelta { get; private set; }
    /// <summary>
    /// Counts everything the player did: touch events, keys, typed characters, wheel steps and pointer moves.
    /// A reader that remembers the last count sees a press and release that fell in one frame too.
    /// </summary>
    public static int Activity { get; private set; }
    public static bool TouchDown { get; private set; }
    public static float PointerX { get; private set; }
    public static float PointerY { get; private set; }

    public static void PushTouch(TouchPhase phase, float x, float y)
    {
        Touches.Enqueue(new TouchEvent(phase, x, y));
        Activity++;
        TouchDown = phase != TouchPhase.Ended;
        PointerMoved = true;
        PointerX = x;
        PointerY = y;
    }

    /// <summary>True once the pointer has moved (with or without a button held) since the toolkit last looked.</summary>
    public static bool PointerMoved { get; private set; }

    public static void PushKey(KeyCode key)
    {
        Keys.Enqueue(key);
        Activity++;
    }

    /// <summary>The mouse moved without a touch: only hides the keyboard's focus ring.</summary>
    public static void PushPointerMove(float x, float y)
    {
        PointerX = x;
        PointerY = y;
        PointerMoved = true;
        Activity++;
    }

    public static bool ConsumePointerMoved()
    {
        bool moved = PointerMoved;
        PointerMoved = false;
        return moved;
    }

    public static void PushChar(char c)
    {
        Chars.Enqueue(c);
        Activity++;
    }

    public static void PushWheel(float delta)
    {
        WheelDelta += delta;
        Activity++;
    }

    public static bool TryReadTouch(out TouchEvent e) => Touches.TryDequeue(out e);
    public static bool TryReadKey(out KeyCode key) => Keys.TryDequeue(out key);
    public static bool TryReadChar(out char c) => Chars.TryDequeue(out c);

    public static float ConsumeWheel()
    {
        var d = WheelDelta;
        WheelDelta = 0;
        return d;
    }

    internal static void ResetStatic()
    {
        Touches.Clear();
        Keys.Clear();
        Chars.Clear();
        WheelDelta = 0;
        TouchDown = false;
        PointerX = PointerY = 0;
        Activity = 0;
        PointerMoved = false;
    }
}
