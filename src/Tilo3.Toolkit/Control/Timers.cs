/*
 * Runs callbacks after a delay or at an interval, using one static list of entries identified by
 * their callback. Add reuses the live entry for a callback or takes one from the pool, and Step
 * counts the entries down and calls those that are due. Remove only flags an entry; the end of
 * Step sweeps flagged entries back into the pool.
 */
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>Delayed and repeating calls on the engine clock, stepped by the stage.</summary>
public static class Timers
{
    private sealed class Entry
    {
        public float Interval, Left;
        public int Repeat;
        public Action<object?> Callback = null!;
        public object? Param;
        /// <summary>
        /// A flag instead of a removal keeps the indices in Step valid while callbacks remove
        /// timers.
        /// </summary>
        public bool Removed;
    }

    private static readonly List<Entry> Items = new();
    private static readonly Stack<Entry> Pool = new();


    /// <summary>Calls <paramref name="callback"/> every <paramref name="interval"/> seconds, <paramref name="repeat"/> times (0: forever).
    /// Adding a callback that is already registered replaces its timing.</summary>
    public static void Add(float interval, int repeat, Action<object?> callback, object? param = null)
    {
        var e = Find(callback);
        if (e is null)
        {
            e = Pool.Count > 0 ? Pool.Pop() : new Entry();
            Items.Add(e);
        }
        e.Interval = MathF.Max(0, interval);
        e.Left = e.Interval;
        e.Repeat = repeat;
        e.Callback = callback;
        e.Param = param;
        e.Removed = false;
    }

    /// <summary>Calls once after <paramref name="delay"/> seconds (next frame with 0).</summary>
    public static void CallLater(float delay, Action<object?> callback, object? param = null) => Add(delay, 1, callback, param);

    public static bool Exists(Action<object?> callback) => Find(callback) is not null;

    public static void Remove(Action<object?> callback)
    {
        var e = Find(callback);
        if (e is not null) e.Removed = true;
    }

    private static Entry? Find(Action<object?> callback)
    {
        foreach (var e in Items) if (!e.Removed && e.Callback == callback) return e;
        return null;
    }

    internal static void Step(float dt)
    {
        // Entries added by a callback lie past n and start counting in the next step.
        int n = Items.Count;
        for (int i = 0; i < n && i < Items.Count; i++)
        {
            var e = Items[i];
            if (e.Removed) continue;
            e.Left -= dt;
            if (e.Left > 0) continue;
            // Flagged before the call, so a callback that adds itself again gets a new entry.
            if (e.Repeat == 1) e.Removed = true;
            else
            {
                if (e.Repeat > 1) e.Repeat--;
                // The overshoot carries over: interval 1 with Left at -0.25 waits 0.75. When more
                // than a whole interval behind, the missed calls are dropped.
                e.Left += e.Interval;
                if (e.Left <= 0) e.Left = e.Interval;
            }
            try { e.Callback(e.Param); }
            catch (Exception ex) { GameLog.Exception(ex); }
        }
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            if (!Items[i].Removed) continue;
            var e = Items[i];
            Items.RemoveAt(i);
            e.Callback = null!;
            e.Param = null;
            Pool.Push(e);
        }
    }

    internal static void ResetStatic()
    {
        Items.Clear();
        Pool.Clear();
    }
}
