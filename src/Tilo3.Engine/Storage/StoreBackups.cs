using Microsoft.Data.Sqlite;

namespace Tilo3.Engine;

/// <summary>
/// Copies of the store kept in turns: "progress.db.bak-1" is the newest, two older ones behind it.
/// A damaged store falls back to the newest copy that passes the same check.
/// </summary>
internal static class StoreBackups
{
    public const int Kept = 3;

    public static string PathOf(string file, int n) => $"{file}.bak-{n}";

    /// <summary>Shifts the older copies down and writes a consistent copy of <paramref name="db"/> as the newest.</summary>
    public static void Rotate(SqliteConnection db, string file)
    {
        var temp = file + ".bak-new";
        try
        {
            File.Delete(temp);
            using (var dest = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString()))
            {
                dest.Open();
                db.BackupDatabase(dest);
            }
            File.Delete(PathOf(file, Kept));
            for (int n = Kept - 1; n >= 1; n--)
                if (File.Exists(PathOf(file, n))) File.Move(PathOf(file, n), PathOf(file, n + 1));
            File.Move(temp, PathOf(file, 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // A missing copy costs nothing today; the store itself is sound.
            GameLog.Warning($"could not copy the store to {PathOf(file, 1)}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    /// <summary>The newest copy that opens and passes the integrity check, with the time it was made.</summary>
    public static (string Path, DateTime Written)? NewestGood(string file)
    {
        for (int n = 1; n <= Kept; n++)
        {
            var copy = PathOf(file, n);
            if (!File.Exists(copy)) continue;
            if (Passes(copy, out var why)) return (copy, File.GetLastWriteTime(copy));
            GameLog.Warning($"store copy {copy} is not good either ({why})");
        }
        return null;
    }

    private static bool Passes(string copy, out string why)
    {
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = copy, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
            }.ToString());
            db.Open();
            why = IntegrityCheck.Run(db) ?? "";
            return why.Length == 0;
        }
        catch (SqliteException e)
        {
            why = e.Message;
            return false;
        }
    }
}
