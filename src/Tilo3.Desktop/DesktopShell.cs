using System.Diagnostics;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>Opens addresses with the desktop's opener; the address goes as one argument, never through a shell.</summary>
public sealed class DesktopShell : IPlatformShell
{
    public void OpenUrl(Uri address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var _ = Process.Start(start);
    }
}
