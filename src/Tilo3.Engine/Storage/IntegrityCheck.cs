using Microsoft.Data.Sqlite;

namespace Tilo3.Engine;

/// <summary>
/// The full check of a store file. The quick check misses index damage: a file cut by one byte passes
/// it and then loses look-ups by key.
/// </summary>
internal static class IntegrityCheck
{
    /// <summary>
    /// A file that is not a whole number of pages was cut short; SQLite reads the missing bytes as zeros
    /// and its own check may pass. Null when the length is sound or the file is not an SQLite file at all.
    /// </summary>
    public static string? Torn(string file)
    {
        Span<byte> head = stackalloc byte[18];
        long length;
        using (var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            length = f.Length;
            if (f.Read(head) < head.Length) return null;
        }
        if (!head[..16].SequenceEqual("SQLite format 3\0"u8)) return null;
        int pageSize = head[16] << 8 | head[17];
        if (pageSize == 1) pageSize = 65536;
        return pageSize >= 512 && length % pageSize != 0 ? $"{length} bytes is not a whole number of {pageSize}-byte pages" : null;
    }

    /// <summary>Null when the file is sound, else what the check found.</summary>
    public static string? Run(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check(5)";
        using var r = cmd.ExecuteReader();
        var found = new List<string>();
        while (r.Read()) found.Add(r.IsDBNull(0) ? "" : r.GetString(0));
        return found is ["ok"] ? null : string.Join("; ", found);
    }
}
