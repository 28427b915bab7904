using System.Diagnostics;
using Raylib_cs;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// The real window: runs the engine at the display's rate, maps the mouse to one touch in design
/// pixels, reports focus and minimising, and ends cleanly with everything stored.
/// </summary>
public sealed class DesktopHost
{
    private static readonly Color Bars = new(24, 18, 28, 255);

    private readonly DesktopOptions _options;
    private bool _touchDown;
    private bool _focused = true;
    private bool _minimised;
    private RaylibAudioBackend? _audio;

    public IDesktopRenderer Renderer { get; set; } = new PlainBackgroundRenderer();
    /// <summary>The machine behind the game's bridge; its dim overlay is drawn over the whole window.</summary>
    public Platform.DesktopDevice? Device { get; set; }
    public Letterbox Box { get; private set; }

    /// <summary>A screenshot to write after the next frame is drawn (scripts ask for these).</summary>
    public string? ScreenshotNow { get; set; }

    /// <summary>Frame times of the run, for --bench style reports.</summary>
    public Action<float>? FrameTimed { get; set; }

    public DesktopHost(DesktopOptions options) => _options = options;

    public void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, "Tilo3");
        Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Time.displayRefreshRate = refresh > 0 ? refresh : 60;
        ApplyTargetFrameRate(Time.targetFrameRate);
        Time.TargetFrameRateChanged += ApplyTargetFrameRate;

        Application.Shell = new DesktopShell();
        if (!_options.Mute)
        {
            _audio = RaylibAudioBackend.TryOpen();
            if (_audio is not null) Audio.Backend = _audio;
        }
        Box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static void ApplyTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps > 0 ? fps : Time.displayRefreshRate);

    /// <summary>Runs until the window closes, the game quits, or the frame limit is reached.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            long start = clock.ElapsedTicks;
            PollWindowState();
            PollInput();
            EngineLoop.Frame(Math.Min(Raylib.GetFrameTime(), 0.25f));

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bars);
            Renderer.Draw(Box);
            if (Device is { Dim: > 0 } device)
                Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(0, 0, 0, (int)MathF.Round(device.Dim * 255)));
            frame++;
            bool last = _options.Frames > 0 && frame >= _options.Frames;
            if (last && _options.ScreenshotFile is { } file) SaveScreenshot(file);
            if (ScreenshotNow is { } now)
            {
                ScreenshotNow = null;
                SaveScreenshot(now);
            }
            FrameTimed?.Invoke((float)(clock.ElapsedTicks - start) / Stopwatch.Frequency);
            Raylib.EndDrawing();
            if (frame == 1) StartupClock.Log("first frame drawn");
            if (last) break;
        }
    }

    /// <summary>Stores everything and closes the window and the sound device.</summary>
    public void Close()
    {
        EngineLoop.Shutdown();
        Time.TargetFrameRateChanged -= ApplyTargetFrameRate;
        _audio?.Dispose();
        Audio.Backend = new RecordingAudioBackend();
        Raylib.CloseWindow();
    }

    private void PollWindowState()
    {
        if (Raylib.IsWindowResized())
            Box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            EngineLoop.SetFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            EngineLoop.SetPaused(minimised);
        }
    }

    private void PollInput()
    {
        var (x, y) = Box.ToDesign(Raylib.GetMouseX(), Raylib.GetMouseY());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_touchDown) Input.PushTouch(TouchPhase.Began, x, y);
        else if (down && Raylib.GetMouseDelta() is { X: not 0 } or { Y: not 0 }) Input.PushTouch(TouchPhase.Moved, x, y);
        else if (!down && _touchDown) Input.PushTouch(TouchPhase.Ended, x, y);
        else if (!down && Raylib.GetMouseDelta() is { X: not 0 } or { Y: not 0 }) Input.PushPointerMove(x, y);
        _touchDown = down;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.PushWheel(wheel);

        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11) Raylib.ToggleBorderlessWindowed();
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            var mapped = MapKey(key, shift);
            if (mapped != KeyCode.None) Input.PushKey(mapped);
        }
        // A held arrow or Tab moves on at the keyboard's repeat rate.
        foreach (var held in RepeatKeys)
            if (Raylib.IsKeyPressedRepeat(held))
                Input.PushKey(MapKey(held, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) Input.PushChar((char)c);
    }

    private static readonly KeyboardKey[] RepeatKeys = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Tab];

    private static KeyCode MapKey(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Up => KeyCode.Up,
        KeyboardKey.Down => KeyCode.Down,
        KeyboardKey.Tab => shift ? KeyCode.ShiftTab : KeyCode.Tab,
        KeyboardKey.Space => KeyCode.Space,
        KeyboardKey.U => KeyCode.U,
        KeyboardKey.H => KeyCode.H,
        KeyboardKey.S => KeyCode.S,
        KeyboardKey.E => KeyCode.E,
        KeyboardKey.P => KeyCode.P,
        KeyboardKey.Escape => KeyCode.Escape,
        KeyboardKey.F11 => KeyCode.F11,
        KeyboardKey.Backspace => KeyCode.Backspace,
        KeyboardKey.Enter or KeyboardKey.KpEnter => KeyCode.Enter,
        KeyboardKey.Left => KeyCode.Left,
        KeyboardKey.Right => KeyCode.Right,
        KeyboardKey.Delete => KeyCode.Delete,
        KeyboardKey.Home => KeyCode.Home,
        KeyboardKey.End => KeyCode.End,
        _ => KeyCode.None,
    };

    // TakeScreenshot writes relative to the working directory; read the frame back and export it ourselves.
    private static void SaveScreenshot(string file)
    {
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Draw calls wait in raylib's batch until the frame ends; flush them before reading back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) GameLog.Info($"screenshot written to {full}");
        else GameLog.Error($"could not write screenshot {full}");
    }
}
