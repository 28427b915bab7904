using Tilo3.Engine;

namespace Tilo3.Game.Framework;

/// <summary>
/// Drives all timed work once a frame: interval timers, the 16 ms manager tick, raw frame time and a
/// bounded catch-up chain. One head per kind, in order of first use.
/// </summary>
public sealed class TimeMgr : Behaviour
{
    public const int Interval = 16;
    public const int Number = 5;

    public static TimeMgr? Instance { get; private set; }
    public static int MsTime { get; private set; }

    internal readonly List<TimeEvent> _mgr = new();

    public float currentTime;
    public float startTime;
    /// <summary>Milliseconds since 1970 (UTC) at start.</summary>
    public double ms;
    public double msTimestamp;
    public int sTimestamp;

    private TimeEventBase? PreEvent;
    private TimeEventBase? Event;

    protected override void Awake()
    {
        Instance = this;
        // Start from the present, so a service made mid-run does not deliver the whole past as one tick.
        currentTime = Time.time * 1000f;
        MsTime = (int)currentTime;
        Time.targetFrameRate = Time.displayRefreshRate;
        SetTimesTamp();
        // A head that never fires, so the interval chain always exists.
        AddInterEvent(null, int.MaxValue, 1);
    }

    public void SetTimesTamp() => SetTimesTamp(GameClock.UnixMilliseconds);

    public void SetTimesTamp(double ts)
    {
        ms = Math.Round(ts);
        startTime = Time.time * 1000f;
    }

    /// <summary>A callback on the chain of <paramref name="kind"/>, for the program's life.</summary>
    public static void AddEvent(TimeState kind, CallBackIntFloat? callback)
    {
        var mgr = Instance;
        if (mgr is null)
        {
            GameLog.Warning($"{kind} event added before the timer service exists; it will not run");
            return;
        }
        mgr.Append(new TimeEvent(kind, callback) { Interval = 0, loop = -1, LastTime = mgr.currentTime });
    }

    /// <summary>An interval timer; keep the event to stop it with <see cref="TimeEvent.Destroy"/>.</summary>
    public static TimeEvent AddInterEvent(CallBackIntFloat? callback, int interTime, int loop)
    {
        var mgr = Instance;
        var e = new TimeEvent(TimeState.InterTimer, callback)
        {
            Interval = interTime,
            loop = loop,
            LastTime = mgr?.currentTime ?? 0f,
        };
        if (mgr is null) GameLog.Warning("interval timer added before the timer service exists; it will not run");
        else mgr.Append(e);
        return e;
    }

    private void Append(TimeEvent e)
    {
        foreach (var head in _mgr)
        {
            if (head.Type != e.Type) continue;
            TimeEventBase last = head;
            while (last.Next is not null) last = last.Next;
            last.Next = e;
            return;
        }
        _mgr.Add(e);
    }

    protected override void Update()
    {
        currentTime = Time.time * 1000f;
        MsTime = (int)currentTime;
        msTimestamp = ms + (currentTime - startTime);
        sTimestamp = (int)(msTimestamp * 0.001);

        // Heads created during the walk are first visited next frame.
        int heads = _mgr.Count;
        for (int i = 0; i < heads; i++)
        {
            var head = _mgr[i];
            float dt = currentTime - head.LastTime;
            switch (head.Type)
            {
                case TimeState.InterTimer: RunIntervals(head); break;
                case TimeState.Index: RunTicks(head, dt); break;
                case TimeState.Float:
                    head.LastTime = currentTime;
                    RunChain(head, 0, dt);
                    break;
                case TimeState.Share: RunShare(head, dt); break;
            }
        }
        PreEvent = Event = null;
    }

    private void RunIntervals(TimeEventBase head)
    {
        PreEvent = head;
        Event = head.Next;
        while (Event is TimeEvent e)
        {
            if (currentTime - e.LastTime < e.Interval)
            {
                PreEvent = e;
                Event = e.Next;
                continue;
            }
            // One interval per frame at most; a late timer catches up over the next frames.
            e.LastTime += e.Interval;
            if (e.Back is null)
            {
                PreEvent = e;
                Event = e.Next;
                continue;
            }
            if (e.CanRun())
            {
                e.Back(0, currentTime);
                PreEvent = e;
                Event = e.Next;
            }
            else
            {
                PreEvent!.Next = e.Next;
                Event = e.Next;
            }
        }
    }

    private static void RunTicks(TimeEvent head, float dt)
    {
        int steps = (int)(dt * 0.0625f);
        int tick = steps * Interval;
        // The part below 16 ms carries over to the next frame.
        head.LastTime += tick;
        RunChain(head, tick, 0f);
    }

    private void RunShare(TimeEvent head, float dt)
    {
        int steps = (int)(dt * 0.0625f);
        float value;
        if (steps >= 301)
        {
            head.LastTime = currentTime;
            value = dt;
        }
        else if (steps >= 6)
        {
            head.LastTime += Interval * Number;
            value = Interval * Number;
        }
        else
        {
            head.LastTime = currentTime;
            value = dt;
        }
        RunChain(head, 0, value);
    }

    private static void RunChain(TimeEventBase head, int i, float f)
    {
        for (TimeEventBase? e = head; e is not null; e = e.Next)
            e.Back?.Invoke(i, f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetStatic()
    {
        Instance = null;
        MsTime = 0;
    }
}
