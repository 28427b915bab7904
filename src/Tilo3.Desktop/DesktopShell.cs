using System.ComponentModel;
using System.Diagnostics;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>Opens addresses with the desktop's opener; the address goes as one argument, never through a shell.</summary>
public sealed class DesktopShell : IPlatformShell
{
    public void OpenUrl(Uri address)
    {
        using var _ = Process.Start(Start(address));
    }

    /// <summary>The opener's exit code tells whether a program took the address (xdg-open answers 3 or 4 when none did).</summary>
    public void OpenUrl(Uri address, Action<bool> opened)
    {
        Process? process;
        try { process = Process.Start(Start(address)); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            GameLog.Warning($"no opener for {Application.LogSafe(address)}: {e.Message}");
            opened(false);
            return;
        }
        if (process is null)
        {
            opened(false);
            return;
        }
        _ = Task.Run(async () =>
        {
            bool ok;
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                ok = process.ExitCode == 0;
            }
            catch (InvalidOperationException) { ok = false; }
            finally { process.Dispose(); }
            MainThread.Post(() => opened(ok));
        });
    }

    private static ProcessStartInfo Start(Uri address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
