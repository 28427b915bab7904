using Raylib_cs;

namespace Tilo3.Desktop;

/// <summary>Opens raylib's window, for the game and the floor runs alike.</summary>
public static class NativeWindow
{
    /// <summary>False (with the reason on standard error) when there is no display or no usable OpenGL.</summary>
    public static bool Open(int width, int height)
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
        Raylib.InitWindow(width, height, "Tilo3");
        // Every later raylib call would crash on a window that never opened (no OpenGL, for one).
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine("Tilo3 cannot open its window: the display has no usable OpenGL");
        return false;
    }
}
