using System.Diagnostics;
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Desktop;

/// <summary>
/// Logs the time since the process started at the first drawn frame (the splash) and when the level map
/// first takes touches, for start-up measurements.
/// </summary>
public static class StartupClock
{
    private static bool _mapSeen;

    internal static void ResetStatic() => _mapSeen = false;

    public static double SinceLaunchMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static void Log(string what) =>
        GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"launch: {what} at {SinceLaunchMs():F0} ms"));

    /// <summary>Logs once, at the first frame the level map is the top window and the stage takes touches.</summary>
    public static void WatchForLevelMap() => EngineLoop.AddLateStep(() =>
    {
        if (_mapSeen) return;
        var open = UIRoot.inst?._Data;
        if (open is not { Count: > 0 } || open[^1] is not Tilo3Level || Stage.Current is not { Touchable: true }) return;
        _mapSeen = true;
        Log("level map interactive");
    });
}
