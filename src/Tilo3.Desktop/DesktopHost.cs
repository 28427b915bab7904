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
    internal static readonly Color Bars = new(24, 18, 28, 255);

    // Windows may reach past the design (soft background circles); the bars stay plain all the same.
    private static void CoverBars(Letterbox box)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The same edges as the design's background.
        int x0 = (int)box.OffsetX, y0 = (int)box.OffsetY;
        int x1 = x0 + box.PixelWidth, y1 = y0 + box.PixelHeight;
        if (x0 > 0) Raylib.DrawRectangle(0, 0, x0, h, Bars);
        if (x1 < w) Raylib.DrawRectangle(x1, 0, w - x1, h, Bars);
        if (y0 > 0) Raylib.DrawRectangle(0, 0, w, y0, Bars);
        if (y1 < h) Raylib.DrawRectangle(0, y1, w, h - y1, Bars);
    }

    private readonly DesktopOptions _options;
    private bool _touchDown;
    private bool _focused = true;
    private bool _minimised;
    private RaylibAudioBackend? _audio;
    private Task<bool>? _audioStarting;
    private readonly PadRepeat _padRepeat = new();
    private readonly NativeHeap _nativeHeap = new();
    private int _pad = -1;

    public IDesktopRenderer Renderer { get; set; } = new PlainBackgroundRenderer();
    /// <summary>Where the window's size, place and full-screen state are kept between runs; null: not kept.</summary>
    public string? WindowStateFile { get; set; }
    /// <summary>The size came from --size: it wins over the stored one.</summary>
    public bool SizeGiven { get; set; }
    private WindowState _windowed = new();
    /// <summary>The machine behind the game's bridge; its dim overlay is drawn over the whole window.</summary>
    public Platform.DesktopDevice? Device { get; set; }
    public Letterbox Box { get; private set; }

    /// <summary>A screenshot to write after the next frame is drawn (scripts ask for these).</summary>
    public string? ScreenshotNow { get; set; }

    /// <summary>
    /// Frame times of the run, for --frame-stats. While set, the host paces frames itself, after timing
    /// them, so the figure holds the work up to the buffer swap and not raylib's wait for the next frame.
    /// </summary>
    public Action<float>? FrameTimed
    {
        get => _frameTimed;
        set
        {
            _frameTimed = value;
            ApplyTargetFrameRate(Time.targetFrameRate);
        }
    }

    private Action<float>? _frameTimed;
    private double _frameBudget;

    public DesktopHost(DesktopOptions options) => _options = options;

    /// <summary>Opens the window; false (with the reason on standard error) when there is no display to open it on.</summary>
    public bool OpenWindow()
    {
        var stored = WindowStateFile is null ? null : WindowState.Load(WindowStateFile);
        var wanted = stored ?? new WindowState();
        if (SizeGiven || stored is null) (wanted.Width, wanted.Height) = (_options.WindowWidth, _options.WindowHeight);
        if (!NativeWindow.Open(wanted.Width, wanted.Height)) return false;
        SetIcon();
        if (stored is not null) Restore(wanted);
        else FitToScreen(wanted);
        Raylib.SetWindowMinSize(180, 320);
        // Esc is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Time.displayRefreshRate = refresh > 0 ? refresh : 60;
        ApplyTargetFrameRate(Time.targetFrameRate);
        Time.TargetFrameRateChanged += ApplyTargetFrameRate;

        Application.Shell = new DesktopShell();
        // The sound device starts on a worker while the game boots and draws its first frame (a sound server
        // can take a while to answer); nothing plays before the host takes it, after that frame.
        if (!_options.Mute) _audioStarting = Task.Run(RaylibAudioBackend.StartDevice);
        Box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Before any package loads, so the pictures are packed for this window straight away.
        Toolkit.AtlasScale.Follow(Box.Scale);
        return true;
    }

    // A size asked on the command line that the screen cannot hold keeps its shape at the screen's size.
    private static void FitToScreen(WindowState wanted)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = DesktopOptions.FitToScreen(wanted.Width, wanted.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((w, h) == (wanted.Width, wanted.Height)) return;
        GameLog.Warning($"window {wanted.Width}x{wanted.Height} is larger than the screen; using {w}x{h}");
        Raylib.SetWindowSize(w, h);
    }

    // The stored window, fitted to the screens there are now.
    private void Restore(WindowState wanted)
    {
        var screens = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var fit = WindowPlacement.Fit(wanted, screens);
        if ((fit.Width, fit.Height) != (wanted.Width, wanted.Height))
            GameLog.Info($"the stored window {wanted.Width}x{wanted.Height} does not fit the screen; {fit.Width}x{fit.Height}");
        if ((fit.Width, fit.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        _windowed = fit;
        if (fit.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    private static void SetIcon()
    {
        var file = Path.Combine(Assets.Root, "icon", "tilo3_64.png");
        if (!File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The window as it is now, for the next start: its last size and place out of full screen.</summary>
    public WindowState CurrentWindowState()
    {
        var s = _windowed.Copy();
        s.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        s.Monitor = Raylib.GetCurrentMonitor();
        return s;
    }

    private void TrackWindowed()
    {
        if (_minimised || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var at = Raylib.GetWindowPosition();
        _windowed.X = (int)at.X;
        _windowed.Y = (int)at.Y;
        _windowed.Width = Raylib.GetScreenWidth();
        _windowed.Height = Raylib.GetScreenHeight();
        _windowed.Placed = true;
    }

    private void ApplyTargetFrameRate(int fps)
    {
        int rate = fps > 0 ? fps : Time.displayRefreshRate;
        _frameBudget = 1.0 / Math.Max(1, rate);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(_frameTimed is null ? rate : 0);
    }

    /// <summary>Runs until the window closes, the game quits, or the frame limit is reached.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            long start = clock.ElapsedTicks;
            PollWindowState();
            Toolkit.AtlasScale.Follow(Box.Scale);
            _nativeHeap.Tick(Raylib.GetFrameTime());
            PollInput();
            EngineLoop.Frame(Math.Min(Raylib.GetFrameTime(), 0.25f));

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bars);
            Renderer.Draw(Box);
            CoverBars(Box);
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
            Raylib.EndDrawing();
            StartupClock.FramePresented();
            if (frame == 1) TakeAudio();
            if (_frameTimed is { } timed)
            {
                // Across the buffer swap: flushing, rasterising and presenting are most of a frame.
                double spent = (double)(clock.ElapsedTicks - start) / Stopwatch.Frequency;
                timed((float)spent);
                double left = _frameBudget - spent;
                if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
                while ((double)(clock.ElapsedTicks - start) / Stopwatch.Frequency < _frameBudget) Thread.SpinWait(50);
            }
            if (last) break;
        }
    }

    /// <summary>Waits for the sound device started with the window and plays through it from now on.</summary>
    public void TakeAudio()
    {
        if (_audioStarting is not { } starting) return;
        _audioStarting = null;
        _audio = RaylibAudioBackend.On(starting.GetAwaiter().GetResult());
        if (_audio is not null) Audio.Backend = _audio;
    }

    /// <summary>Stores everything and closes the window and the sound device.</summary>
    public void Close()
    {
        TakeAudio();
        if (WindowStateFile is not null && Raylib.IsWindowReady()) CurrentWindowState().Save(WindowStateFile);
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
        TrackWindowed();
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
        PollPad();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) Input.PushChar((char)c);
    }

    // The usual layout: A below, B right, X left, Y above; the shoulders and Start.
    private static readonly (GamepadButton Button, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.PadA), (GamepadButton.RightFaceRight, KeyCode.PadB),
        (GamepadButton.RightFaceLeft, KeyCode.PadX), (GamepadButton.RightFaceUp, KeyCode.PadY),
        (GamepadButton.LeftTrigger1, KeyCode.PadLeftShoulder), (GamepadButton.RightTrigger1, KeyCode.PadRightShoulder),
        (GamepadButton.MiddleRight, KeyCode.PadStart),
    ];

    // The first pad present, looked for every frame, so one plugged in while the game runs works at once.
    private void PollPad()
    {
        int pad = -1;
        for (int i = 0; i < 4 && pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad != _pad)
        {
            if (pad >= 0) GameLog.Info($"gamepad {pad} connected: {Raylib.GetGamepadName_(pad)}");
            else GameLog.Info("gamepad disconnected");
            _pad = pad;
        }
        if (pad < 0) return;
        foreach (var (button, key) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(pad, button)) Input.PushKey(key);
        var arrow = _padRepeat.Update(
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp), Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
            Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft), Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
            Raylib.GetFrameTime());
        if (arrow != KeyCode.None) Input.PushKey(arrow);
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
