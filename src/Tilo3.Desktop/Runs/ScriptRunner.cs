using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Shell;
using Tilo3.Game.UI;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit;

namespace Tilo3.Desktop;

/// <summary>
/// --script FILE: taps by widget path or design coordinates, drags, keys, waits and screenshots, one
/// command a line, run in order on the game clock. The taps go through the toolkit's touch queue.
/// </summary>
public sealed class ScriptRunner
{
    private readonly DesktopHost _host;
    private readonly Queue<string[]> _commands = new();
    private float _wait;
    private int _waitFrames;
    private readonly Queue<TouchEvent> _pendingTouches = new();
    // `until` / `autoplay`: the window awaited on top, the time left, and the player taking turns meanwhile.
    private string? _untilWindow;
    private float _untilLeft;
    private Tilo3AutoPlay? _bot;

    private ScriptRunner(DesktopHost host, IEnumerable<string> lines)
    {
        _host = host;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            _commands.Enqueue(line.Split(' ', 2, StringSplitOptions.TrimEntries) is var p && p.Length == 2 && p[0] == "type"
                ? p : line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    public static ScriptRunner? Start(DesktopHost host, string file)
    {
        if (!File.Exists(file))
        {
            GameLog.Error($"script {P(file)} not found");
            return null;
        }
        var runner = new ScriptRunner(host, File.ReadAllLines(file));
        EngineLoop.AddLateStep(runner.Step);
        return runner;
    }

    private void Step()
    {
        // One touch event a frame, so a press is held for at least a frame.
        if (_pendingTouches.TryDequeue(out var t))
        {
            Input.PushTouch(t.Phase, t.X, t.Y);
            return;
        }
        if (_waitFrames > 0) { _waitFrames--; return; }
        if (_wait > 0) { _wait -= Time.unscaledDeltaTime; return; }
        if (_untilWindow is not null && !UntilDone()) return;
        while (_commands.TryDequeue(out var c))
        {
            try
            {
                if (Run(c)) return;
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
            {
                GameLog.Error($"script: cannot run '{P(string.Join(' ', c))}': {P(e.Message)}");
            }
        }
    }

    /// <summary>Runs one command; true when the script must wait before the next.</summary>
    private bool Run(string[] c)
    {
        var stage = Stage.Current;
        switch (c[0])
        {
            case "wait": _wait = F(c[1]); return true;
            case "frames": _waitFrames = int.Parse(c[1], CultureInfo.InvariantCulture); return true;
            case "shot":
                _host.ScreenshotNow = c[1];
                _waitFrames = 1;
                return true;
            case "quit": Application.Quit(); return true;
            case "until" or "autoplay":
                _untilWindow = c[1];
                _untilLeft = c.Length >= 3 ? F(c[2]) : 60;
                _bot = c[0] == "autoplay" ? new Tilo3AutoPlay(Tap) : null;
                return true;
            case "key":
                // Any key or pad button by name (enter, tab, left, padA…); "back" is Esc.
                Input.PushKey(c[1].Equals("back", StringComparison.OrdinalIgnoreCase) ? KeyCode.Escape
                    : Enum.TryParse<KeyCode>(c[1], true, out var key) ? key : KeyCode.None);
                return true;
            case "type":
                foreach (var ch in c[1]) Input.PushChar(ch);
                return true;
            case "tap":
            {
                var (x, y) = c.Length >= 3 && float.TryParse(c[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                    ? (F(c[1]), F(c[2])) : Centre(stage, c[1]);
                if (float.IsNaN(x)) return false;
                _pendingTouches.Enqueue(new TouchEvent(TouchPhase.Began, x, y));
                _pendingTouches.Enqueue(new TouchEvent(TouchPhase.Ended, x, y));
                return true;
            }
            case "drag":
            {
                float x0 = F(c[1]), y0 = F(c[2]), x1 = F(c[3]), y1 = F(c[4]);
                _pendingTouches.Enqueue(new TouchEvent(TouchPhase.Began, x0, y0));
                for (int i = 1; i <= 8; i++)
                    _pendingTouches.Enqueue(new TouchEvent(TouchPhase.Moved, x0 + (x1 - x0) * i / 8, y0 + (y1 - y0) * i / 8));
                _pendingTouches.Enqueue(new TouchEvent(TouchPhase.Ended, x1, y1));
                return true;
            }
            case "play":
                if (stage?.Root.GetChildByPath(c[1]) is Composite comp && comp.GetTransition(c[2]) is { } tr) tr.Play();
                else GameLog.Warning($"script: no transition {P(c[2])} on {P(c[1])}");
                return false;
            case "select":
                if (stage?.Root.GetChildByPath(c[1]) is Composite owner && owner.GetController(c[2]) is { } ctrl)
                    ctrl.SelectedIndex = int.Parse(c[3], CultureInfo.InvariantCulture);
                else GameLog.Warning($"script: no controller {P(c[2])} on {P(c[1])}");
                return false;
            default:
                GameLog.Warning($"script: unknown command '{P(c[0])}'");
                return false;
        }
    }

    /// <summary>True once the awaited window is on top or the time is up; the player plays meanwhile.</summary>
    private bool UntilDone()
    {
        bool onTop = UIRoot.inst is { } root && BackKey.FrontWindow(root)?.GetType().Name == _untilWindow;
        _untilLeft -= Time.unscaledDeltaTime;
        if (!onTop && _untilLeft > 0)
        {
            _bot?.Update(Time.unscaledDeltaTime);
            return false;
        }
        if (!onTop) GameLog.Warning($"script: {P(_untilWindow)} did not open in time");
        _untilWindow = null;
        _bot = null;
        return true;
    }

    private void Tap(float x, float y)
    {
        _pendingTouches.Enqueue(new TouchEvent(TouchPhase.Began, x, y));
        _pendingTouches.Enqueue(new TouchEvent(TouchPhase.Ended, x, y));
    }

    private static (float, float) Centre(Stage? stage, string path)
    {
        // "top/…" starts at the game window on top, whose place in the tree the script cannot know.
        var w = path.StartsWith("top/", StringComparison.Ordinal)
            ? (UIRoot.inst is { } root ? BackKey.FrontWindow(root)?._Wnd?.GetChildByPath(path[4..]) : null)
            : stage?.Root.GetChildByPath(path);
        if (w is null)
        {
            GameLog.Error($"script: no widget at '{P(path)}'");
            return (float.NaN, float.NaN);
        }
        return w.LocalToGlobal(w.Width / 2, w.Height / 2);
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    // A script is outside text: its control characters must not reach the terminal through the log.
    private static string P(string? text) => DesktopOptions.Printable(text ?? "");
}
