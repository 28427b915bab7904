using System.Runtime.InteropServices;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// SIGTERM (logout, shutdown), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) end the game through the
/// same path as closing the window, so the last changes are stored. A second signal ends it at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    public static QuitSignals Register()
    {
        var q = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { q._registrations.Add(PosixSignalRegistration.Create(signal, q.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return q;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        // Runs on a thread of the runtime: the main loop sees the request at its next frame.
        Console.Error.WriteLine($"[Info] {context.Signal} received; saving and quitting");
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
