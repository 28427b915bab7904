using Raylib_cs;

namespace Tilo3.Desktop;

/// <summary>The plain raylib window of the floor measurements, opened the way the game opens its own.</summary>
public static class BareWindow
{
    /// <summary>False (with the reason on stderr) when no window could be opened.</summary>
    public static bool Open(DesktopOptions options)
    {
        // Held until the window is open (see DisplayProbe).
        using var probe = DisplayProbe.Open(out var why);
        if (probe is null)
        {
            Console.Error.WriteLine($"Tilo3 cannot open its window: {why}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Tilo3");
        return Raylib.IsWindowReady();
    }
}
