using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>
/// Drives the stage of a headless run the way a player would: taps and drags through the real touch
/// queue, found by widget path ("LevelWnd/_LvList/0": names, or child indices) or design coordinates.
/// </summary>
public sealed class StageDriver(HeadlessHost host, Stage stage)
{
    /// <summary>The widget at a path from the root; null if any part is missing.</summary>
    public Widget? Find(string path) => stage.Root.GetChildByPath(path);

    /// <summary>Taps the centre of the widget at <paramref name="path"/>. False (with the reason logged)
    /// when it is missing, hidden, or covered by something else at that point.</summary>
    public bool Tap(string path)
    {
        var w = Find(path);
        if (w is null) { GameLog.Warning($"tap: no widget at '{path}'"); return false; }
        if (!w.OnStage) { GameLog.Warning($"tap: '{path}' is not visible on the stage"); return false; }
        var (x, y) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        var hit = stage.HitTest(x, y);
        if (!w.IsAncestorOf(hit))
        {
            GameLog.Warning($"tap: '{path}' is covered by {hit} at ({x:F0}, {y:F0})");
            return false;
        }
        TapAt(x, y);
        return true;
    }

    /// <summary>Press, hold one frame, release, and one more frame for the click to land.</summary>
    public void TapAt(float x, float y)
    {
        Input.PushTouch(TouchPhase.Began, x, y);
        host.Step();
        Input.PushTouch(TouchPhase.Ended, x, y);
        host.Step();
    }

    /// <summary>Press at one point, move to the other in <paramref name="steps"/> frames, release.</summary>
    public void Drag(float x0, float y0, float x1, float y1, int steps = 8)
    {
        Input.PushTouch(TouchPhase.Began, x0, y0);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.PushTouch(TouchPhase.Moved, x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            host.Step();
        }
        Input.PushTouch(TouchPhase.Ended, x1, y1);
        host.Step();
    }
}
