using System.Collections.Concurrent;

namespace Tilo3.Engine;

/// <summary>Work handed from background threads to the main thread, run at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _pendingBackground;

    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Background work that will post back; the headless host can wait for it to settle.</summary>
    public static int PendingBackground => Volatile.Read(ref _pendingBackground);

    /// <summary>Runs <paramref name="work"/> on a worker thread, counted as background work until it ends.</summary>
    public static void Background(Action work)
    {
        BeginBackground();
        _ = Task.Run(() =>
        {
            try { work(); }
            finally { EndBackground(); }
        });
    }

    internal static void BeginBackground() => Interlocked.Increment(ref _pendingBackground);
    internal static void EndBackground() => Interlocked.Decrement(ref _pendingBackground);

    internal static void Drain()
    {
        while (Queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { GameLog.Exception(e); }
        }
    }

    public static bool HasWork => !Queue.IsEmpty;

    internal static void ResetStatic()
    {
        Queue.Clear();
        _pendingBackground = 0;
    }
}
