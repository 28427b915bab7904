/*
 * Subscribes to the game log on construction and sorts what it hears by level, so it must be
 * created before the code whose messages a test wants to see.
 */
using Tilo3.Engine;

namespace Tilo3.Tests.Localisation;

/// <summary>Collects the log while a test runs, without printing it.</summary>
internal sealed class LogRecorder
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogRecorder()
    {
        GameLog.WriteToConsole = false;
        GameLog.MessageLogged += (level, message) => Lines.Add((level, message));
    }

    /// <summary>
    /// The filter runs on each enumeration, so messages logged later are included; levels above
    /// Error count as errors too.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
}
