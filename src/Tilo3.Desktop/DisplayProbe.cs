using System.Runtime.InteropServices;

namespace Tilo3.Desktop;

/// <summary>
/// Whether an X display can be reached, asked before raylib is: raylib goes on after its window system
/// fails to start and then crashes on the window it never made.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private nint _display;

    private DisplayProbe(nint display) => _display = display;

    /// <summary>
    /// The open connection, or null with the reason. Keep it until the window is open: an X server resets
    /// when its last client leaves, and a window opened during that reset fails.
    /// </summary>
    public static DisplayProbe? Open(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "no display: DISPLAY is not set";
            return null;
        }
        try
        {
            // The window system calls this first thing too; Xlib wants it before any other call of the process.
            XInitThreads();
            var display = XOpenDisplay(null);
            if (display != 0) return new DisplayProbe(display);
            why = $"the display {name} cannot be opened";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X11 library is missing ({e.Message})";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
