using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tilo3.Engine;

/// <summary>
/// What an error from the store's file means: damage (the file is moved aside) or a fault of the moment
/// (the file is left as it is). SQLite answers a locked file with the same exception type as a corrupt one.
/// </summary>
internal static class StoreErrors
{
    public static bool IsDamage(Exception e) =>
        e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    public static StoreFault Classify(Exception e, string file) => e switch
    {
        SqliteException s => FaultOf(s.SqliteErrorCode, file),
        IOException io when (io.HResult & 0xFFFF) is 28 /* ENOSPC */ => StoreFault.DiskFull,
        IOException io when (io.HResult & 0xFFFF) is 30 /* EROFS */ => StoreFault.ReadOnly,
        UnauthorizedAccessException => StoreFault.ReadOnly,
        _ => StoreFault.CannotOpen,
    };

    public static StoreFault FaultOf(int sqliteCode, string file) => (sqliteCode & 0xFF) switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => StoreFault.Busy,
        raw.SQLITE_READONLY => StoreFault.ReadOnly,
        raw.SQLITE_FULL => StoreFault.DiskFull,
        // A full disk often shows as an I/O error (growing the shared-memory file, writing the log).
        raw.SQLITE_IOERR when FreeBytes(file) < 1 << 20 => StoreFault.DiskFull,
        // SQLite cannot tell a read-only place from a missing one.
        raw.SQLITE_CANTOPEN or raw.SQLITE_IOERR when !Writable(file) => StoreFault.ReadOnly,
        _ => StoreFault.CannotOpen,
    };

    private static long FreeBytes(string file)
    {
        try { return new DriveInfo(Path.GetDirectoryName(file)!).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return long.MaxValue; }
    }

    // Opening for writing changes nothing in the file; it is how a read-only file or file system shows.
    private static bool Writable(string file)
    {
        if (!File.Exists(file)) return true;
        try
        {
            using var _ = File.OpenHandle(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
