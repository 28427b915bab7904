using System.Runtime.InteropServices;

namespace Tilo3.Desktop;

/// <summary>
/// Whether an X display can be reached, asked before raylib is: raylib goes on after its window system
/// fails to start and then crashes on the window it never made.
/// </summary>
public static partial class DisplayProbe
{
    public static bool CanOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "no display: DISPLAY is not set";
            return false;
        }
        try
        {
            // The window system calls this first thing too; Xlib wants it before any other call of the process.
            XInitThreads();
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                why = $"the display {name} cannot be opened";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X11 library is missing ({e.Message})";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
