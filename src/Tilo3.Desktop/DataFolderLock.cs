using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// One copy of the game per data folder: a lock file held while the program runs. The system lets go of
/// it when the process ends in any way, so a crash leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tilo3.lock";

    // What the runtime reports when another process holds the file's lock: EWOULDBLOCK on Linux, a sharing
    // violation on Windows.
    private static bool HeldByOther(IOException e) => (e.HResult & 0xFFFF) is 11 or 32;

    private readonly FileStream? _file;

    /// <summary>True when another copy holds the folder.</summary>
    public bool HeldElsewhere { get; }

    private DataFolderLock(FileStream? file, bool heldElsewhere)
    {
        _file = file;
        HeldElsewhere = heldElsewhere;
    }

    public static DataFolderLock Take(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store reports the folder's fault; without a folder there is nothing to share either.
            GameLog.Warning($"no lock on {dataDir}: {e.Message}");
            return new DataFolderLock(null, false);
        }
        FileStream file;
        try
        {
            // FileShare.None takes an exclusive lock on the file that a second open cannot get.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (HeldByOther(e))
        {
            GameLog.Error($"another copy of Tilo3 is using {dataDir}; this one quits without writing");
            return new DataFolderLock(null, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full folder: the store reports it; nothing can be written to share anyway.
            GameLog.Warning($"no lock on {dataDir}: {e.Message}");
            return new DataFolderLock(null, false);
        }
        try
        {
            // Who holds it, for a person looking; the lock itself is what counts.
            file.SetLength(0);
            // Unbuffered, so a full disk fails here and not again when the lock is let go.
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
        }
        catch (IOException) { }
        return new DataFolderLock(file, false);
    }

    public void Dispose() => _file?.Dispose();
}
