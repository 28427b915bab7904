using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// One copy of the game per data folder: a lock file held while the program runs. The system lets go of
/// it when the process ends in any way, so a crash leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tilo3.lock";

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
        try
        {
            // FileShare.None takes an exclusive lock on the file that a second open cannot get.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file, false);
        }
        catch (UnauthorizedAccessException e)
        {
            GameLog.Warning($"no lock on {dataDir}: {e.Message}");
            return new DataFolderLock(null, false);
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            GameLog.Error($"another copy of Tilo3 is using {dataDir} ({e.Message}); this one quits without writing");
            return new DataFolderLock(null, true);
        }
        catch (IOException e)
        {
            GameLog.Warning($"no lock on {dataDir}: {e.Message}");
            return new DataFolderLock(null, false);
        }
    }

    public void Dispose() => _file?.Dispose();
}
