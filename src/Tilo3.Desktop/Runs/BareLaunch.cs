using Raylib_cs;

namespace Tilo3.Desktop;

/// <summary>
/// The floor of the start-up figures on this machine: the same program opens a plain raylib window of the
/// game's size, draws one frame and quits, logging the time since launch as the game does for its splash.
/// What the game spends above it is its own; the rest is the runtime's start and the window system's GL.
/// </summary>
public static class BareLaunch
{
    public static int Run(DesktopOptions options)
    {
        if (!NativeWindow.Open(options.WindowWidth, options.WindowHeight)) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DesktopHost.Bars);
        Raylib.EndDrawing();
        StartupClock.Log("first frame drawn");
        Raylib.CloseWindow();
        return 0;
    }
}
