using System.Diagnostics;
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Desktop;

/// <summary>
/// Logs the time since the process started at the first drawn frame (the splash) and at the first drawn
/// frame of the level map taking touches, for start-up measurements (tools/launch-times.sh reads both).
/// </summary>
public static class StartupClock
{
    private static bool _mapSeen, _mapLogged;
    private static int _framesShown;

    internal static void ResetStatic()
    {
        _mapSeen = _mapLogged = false;
        _framesShown = 0;
    }

    public static double SinceLaunchMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static void Log(string what) =>
        GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"launch: {what} at {SinceLaunchMs():F0} ms"));

    /// <summary>Notes the first frame the level map is the top window and the stage takes touches.</summary>
    public static void WatchForLevelMap() => EngineLoop.AddLateStep(() =>
    {
        if (_mapSeen) return;
        var open = UIRoot.inst?._Data;
        if (open is not { Count: > 0 } || open[^1] is not Tilo3Level || Stage.Current is not { Touchable: true }) return;
        _mapSeen = true;
    });

    /// <summary>
    /// After each buffer swap: the marks are logged once the frame is on screen, so the map's figure holds
    /// its first (slowest) drawing too; the player's touch is read at the start of the next frame.
    /// </summary>
    public static void FramePresented()
    {
        if (_mapLogged) return;
        if (_framesShown < 2 && ++_framesShown == 1) Log("first frame drawn");
        if (!_mapSeen) return;
        _mapLogged = true;
        Log("level map interactive");
    }
}
