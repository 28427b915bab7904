namespace Tilo3.Game.Framework;

/// <summary>A link of a timer chain.</summary>
public class TimeEventBase(TimeState type, CallBackIntFloat? back)
{
    public TimeState Type { get; } = type;
    public CallBackIntFloat? Back { get; } = back;
    public TimeEventBase? Next;
}
