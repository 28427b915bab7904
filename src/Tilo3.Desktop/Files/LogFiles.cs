using System.Collections.Concurrent;
using System.Globalization;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// Writes the log of this run to a file of its own in the logs folder, on a thread of its own so the game
/// never waits for the disk, and keeps only the last few runs' files.
/// </summary>
public sealed class LogFiles : IDisposable
{
    public const int Kept = 5;
    public const string Prefix = "tilo3-";

    private readonly BlockingCollection<string> _lines = new(4096);
    private readonly Thread? _writer;
    private readonly Action<LogLevel, string> _onLog;

    public string? File { get; }

    private LogFiles(string file, StreamWriter output)
    {
        File = file;
        _onLog = (level, message) =>
        {
            // A full queue drops the line rather than holding up the game.
            _lines.TryAdd($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level}] {message}");
        };
        GameLog.MessageLogged += _onLog;
        _writer = new Thread(() => Write(output)) { IsBackground = true, Name = "log writer" };
        _writer.Start();
    }

    /// <summary>Starts this run's file; null (and the game goes on) when the folder cannot be written.</summary>
    public static LogFiles? Start(string folder, DateTime now)
    {
        if (!XdgFolders.Ensure(folder)) return null;
        Prune(folder, Kept - 1);
        var file = Path.Combine(folder, $"{Prefix}{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log");
        try
        {
            var output = new StreamWriter(new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
            return new LogFiles(file, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"cannot write the log file {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes all but the newest <paramref name="keep"/> log files of earlier runs.</summary>
    public static void Prune(string folder, int keep)
    {
        try
        {
            var old = Directory.GetFiles(folder, Prefix + "*.log").OrderByDescending(f => f, StringComparer.Ordinal).Skip(keep);
            foreach (var f in old) System.IO.File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"cannot tidy the logs in {folder}: {e.Message}");
        }
    }

    private void Write(StreamWriter output)
    {
        try
        {
            while (_lines.TryTake(out var line, Timeout.Infinite))
            {
                output.WriteLine(line);
                // Write out what has come when the queue runs dry, so a crash loses little.
                if (_lines.Count == 0) output.Flush();
            }
        }
        catch (InvalidOperationException) { }
        catch (IOException) { }
        // Closing flushes too: on a full disk the last lines are lost, not the game.
        try { output.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        GameLog.MessageLogged -= _onLog;
        _lines.CompleteAdding();
        _writer?.Join(TimeSpan.FromSeconds(2));
    }
}
