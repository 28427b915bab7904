using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>Work done on a worker thread whose result is handed to the main thread.</summary>
public static class MainThreadWork
{
    public static void Run<T>(Func<T> work, Action<T> done)
    {
        MainThread.Background(() =>
        {
            T result = work();
            MainThread.Post(() => done(result));
        });
    }
}
