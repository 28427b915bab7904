namespace Tilo3.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>The log stream. Error reporting and tests listen to <see cref="MessageLogged"/>.</summary>
public static class GameLog
{
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Lowest level written to standard error; tests raise it to keep their output short.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Exception, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (WriteToConsole && level >= ConsoleLevel)
            Console.Error.WriteLine($"[{level}] {message}");
        MessageLogged?.Invoke(level, message);
    }

    internal static void ResetStatic()
    {
        MessageLogged = null;
        ConsoleLevel = LogLevel.Info;
        WriteToConsole = true;
    }
}
