namespace Tilo3.Game.Framework;

/// <summary>A timed event; interval timers fire every <see cref="Interval"/> ms, <see cref="loop"/> times (−1 for ever).</summary>
public sealed class TimeEvent(TimeState type, CallBackIntFloat? back) : TimeEventBase(type, back)
{
    /// <summary>When the event last became due, or its creation (ms).</summary>
    public float LastTime;
    public int Interval;
    public int loop;
    public int curLoop;

    /// <summary>Stops the timer; it is unlinked, without firing, the next time it is due.</summary>
    public void Destroy()
    {
        loop = 0;
        curLoop = 0;
    }

    /// <summary>Whether one more firing is allowed; counts the firing.</summary>
    public bool CanRun()
    {
        if (loop == -1) return true;
        return curLoop++ < loop;
    }
}
