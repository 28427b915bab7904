using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tilo3.Engine;

/// <summary>
/// The statements a save runs, prepared once per connection and bound again for each row, so that a save
/// in steady play allocates nothing. Texts are bound as the same UTF-8 the command layer wrote, through one
/// reused buffer (SQLite copies a bound text at once). A failed step throws the command layer's exception.
/// Dispose before the connection.
/// </summary>
internal sealed class PreparedWrites : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin, _commit, _rollback, _upsert, _delete;
    private readonly sqlite3_stmt _eventInsert, _eventDelete, _eventTrim;
    private readonly List<sqlite3_stmt> _all = new();
    // Room for the longest texts the game keeps (the tasks' list), so that none grows it in the middle of play.
    private byte[] _utf8 = new byte[16 * 1024];

    // Bound to an empty text, a zero-length span would bind NULL; this one is never empty.
    private static readonly byte[] Empty = [0];

    public PreparedWrites(SqliteConnection connection)
    {
        _db = connection.Handle!;
        try
        {
            _begin = Prepare("BEGIN IMMEDIATE");
            _commit = Prepare("COMMIT");
            _rollback = Prepare("ROLLBACK");
            _upsert = Prepare("INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
            _eventInsert = Prepare("INSERT OR REPLACE INTO analytics(id, kind, name, label, at) VALUES (?1, ?2, ?3, ?4, ?5)");
            _eventDelete = Prepare("DELETE FROM analytics WHERE id = ?1");
            // Rows beyond the cap (from an older file or a lower cap) go, oldest first.
            _eventTrim = Prepare("DELETE FROM analytics WHERE id NOT IN (SELECT id FROM analytics ORDER BY id DESC LIMIT ?1)");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
        _all.Add(stmt!);
        return stmt!;
    }

    /// <summary>Takes the write lock without waiting on another program; the SQLite result code.</summary>
    public int Begin() => Step(_begin);

    public void Commit() => Run(_commit);

    /// <summary>Undoes an open transaction; nothing when none is open.</summary>
    public void Rollback() => Step(_rollback);

    public void Upsert(string key, in StoreEntry value)
    {
        BindText(_upsert, 1, key);
        raw.sqlite3_bind_int(_upsert, 2, value.Kind);
        switch (value.Kind)
        {
            case StoredValue.KindInt: raw.sqlite3_bind_int(_upsert, 3, value.Int); break;
            case StoredValue.KindFloat: raw.sqlite3_bind_double(_upsert, 3, value.Float); break;
            default: BindText(_upsert, 3, value.TextSpan); break;
        }
        Run(_upsert);
    }

    public void Delete(string key)
    {
        BindText(_delete, 1, key);
        Run(_delete);
    }

    public void InsertEvent(in EventRow r)
    {
        raw.sqlite3_bind_int64(_eventInsert, 1, r.Id);
        BindText(_eventInsert, 2, r.Kind);
        BindText(_eventInsert, 3, r.Name);
        BindText(_eventInsert, 4, r.Label);
        raw.sqlite3_bind_int64(_eventInsert, 5, r.At);
        Run(_eventInsert);
    }

    public void DeleteEvent(long id)
    {
        raw.sqlite3_bind_int64(_eventDelete, 1, id);
        Run(_eventDelete);
    }

    public void TrimEvents(int cap)
    {
        raw.sqlite3_bind_int(_eventTrim, 1, cap);
        Run(_eventTrim);
    }

    private void BindText(sqlite3_stmt stmt, int index, ReadOnlySpan<char> text)
    {
        int rc;
        if (text.Length == 0) rc = raw.sqlite3_bind_text(stmt, index, utf8z.FromSpan(Empty));
        else
        {
            int n = Encoding.UTF8.GetByteCount(text);
            if (n > _utf8.Length) _utf8 = new byte[Math.Max(n + n / 2, _utf8.Length * 2)];
            Encoding.UTF8.GetBytes(text, _utf8);
            rc = raw.sqlite3_bind_text(stmt, index, _utf8.AsSpan(0, n));
        }
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private int Step(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        if (rc == raw.SQLITE_DONE) rc = raw.SQLITE_OK;
        // The error stays readable on the connection after the reset; the reset itself repeats it.
        raw.sqlite3_reset(stmt);
        return rc;
    }

    private void Run(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        if (rc == raw.SQLITE_DONE)
        {
            raw.sqlite3_reset(stmt);
            return;
        }
        try { SqliteException.ThrowExceptionForRC(rc, _db); }
        finally { raw.sqlite3_reset(stmt); }
    }

    public void Dispose()
    {
        foreach (var s in _all) s.Dispose();
        _all.Clear();
    }
}
