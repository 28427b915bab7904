namespace Tilo3.Toolkit;

/// <summary>
/// One event on its way from the widget hit up to the root. A single instance is reused per dispatch:
/// read it inside the handler, do not keep it.
/// </summary>
public sealed class EventContext
{
    /// <summary>The widget whose listener is running.</summary>
    public Widget Sender { get; internal set; } = null!;
    /// <summary>The widget the event started on.</summary>
    public Widget Initiator { get; internal set; } = null!;
    /// <summary>Stage (design) coordinates of the touch.</summary>
    public float X { get; internal set; }
    public float Y { get; internal set; }
    public object? Data { get; internal set; }
    /// <summary>How many listeners of this event ran before the current one.</summary>
    public int ListenersCalled { get; internal set; }
    public bool IsPropagationStopped { get; private set; }

    public void StopPropagation() => IsPropagationStopped = true;

    internal void Begin(Widget initiator, float x, float y, object? data)
    {
        Initiator = initiator;
        Sender = initiator;
        X = x;
        Y = y;
        Data = data;
        ListenersCalled = 0;
        IsPropagationStopped = false;
    }
}
