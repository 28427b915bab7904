using Microsoft.Data.Sqlite;

namespace Tilo3.Engine;

/// <summary>
/// The store in one SQLite file (WAL). Values are read once at open; changes wait in memory and
/// <see cref="Save"/> writes them in one transaction, so a crash loses only what was not yet saved.
/// A file that cannot be opened or fails its check is moved aside and the store starts empty.
/// </summary>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore
{
    private const int KindInt = 0, KindFloat = 1, KindString = 2;

    private readonly SqliteConnection _db;
    private readonly Dictionary<string, object?> _dirty = new();
    private bool _disposed;

    public string FilePath { get; }

    /// <summary>Where the last corrupt file was moved, if this open found one.</summary>
    public string? MovedAsideTo { get; private set; }

    public SqliteKeyValueStore(string filePath)
    {
        FilePath = filePath;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        _db = OpenChecked() ?? OpenFresh();
    }

    private SqliteConnection? OpenChecked()
    {
        if (!File.Exists(FilePath)) return null;
        SqliteConnection? db = null;
        try
        {
            db = Connect();
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var answer = check.ExecuteScalar() as string;
                if (answer != "ok") throw new InvalidDataException($"integrity check said: {answer}");
            }
            EnsureSchema(db);
            LoadAll(db);
            return db;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException)
        {
            db?.Dispose();
            SqliteConnection.ClearAllPools();
            Values.Clear();
            Events.Clear();
            MoveAside(e.Message);
            return null;
        }
    }

    private SqliteConnection OpenFresh()
    {
        var db = Connect();
        EnsureSchema(db);
        return db;
    }

    private SqliteConnection Connect()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        // WAL with NORMAL sync: a commit survives the process being killed (it is in the OS cache at once)
        // without an fsync per save on the main thread; only a power cut can lose the last commits.
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
        cmd.ExecuteNonQuery();
        return db;
    }

    private static void EnsureSchema(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
                          "CREATE TABLE IF NOT EXISTS analytics (id INTEGER PRIMARY KEY, kind TEXT NOT NULL, name TEXT NOT NULL, label TEXT NOT NULL, at INTEGER NOT NULL)";
        cmd.ExecuteNonQuery();
    }

    private void LoadAll(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            Values[key] = r.GetInt32(1) switch
            {
                KindInt => (object)r.GetInt32(2),
                KindFloat => (float)r.GetDouble(2),
                _ => r.IsDBNull(2) ? "" : r.GetString(2),
            };
        }
        r.Close();
        // The newest rows up to the cap, oldest first.
        cmd.CommandText = "SELECT id, kind, name, label, at FROM (SELECT * FROM analytics ORDER BY id DESC LIMIT $cap) ORDER BY id";
        cmd.Parameters.AddWithValue("$cap", Events.Cap);
        var rows = new List<EventRow>();
        using (var e = cmd.ExecuteReader())
            while (e.Read()) rows.Add(new EventRow(e.GetInt64(0), e.GetString(1), e.GetString(2), e.GetString(3), e.GetInt64(4)));
        Events.Load(rows);
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = $"{FilePath}.corrupt-{stamp}";
        try
        {
            File.Move(FilePath, target, overwrite: true);
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side, overwrite: true);
            MovedAsideTo = target;
            GameLog.Error($"player store {FilePath} could not be read ({reason}); moved aside to {target}, starting fresh");
        }
        catch (IOException e)
        {
            GameLog.Error($"player store {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); starting fresh");
            File.Delete(FilePath);
        }
    }

    public override void SetInt(string key, int value) { base.SetInt(key, value); _dirty[key] = value; }
    public override void SetFloat(string key, float value) { base.SetFloat(key, value); _dirty[key] = value; }
    public override void SetString(string key, string value) { base.SetString(key, value); _dirty[key] = value ?? ""; }
    public override void DeleteKey(string key) { base.DeleteKey(key); _dirty[key] = null; }

    public override void Save()
    {
        base.Save();
        if (_dirty.Count == 0 && !Events.HasPending) return;
        if (_disposed)
        {
            GameLog.Error($"player store {FilePath} saved after closing; {_dirty.Count} changes not written");
            return;
        }
        try
        {
            using var tx = _db.BeginTransaction();
            using var upsert = _db.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var pk = upsert.Parameters.Add("$k", SqliteType.Text);
            var pt = upsert.Parameters.Add("$t", SqliteType.Integer);
            var pv = upsert.Parameters.Add("$v", SqliteType.Blob);
            using var delete = _db.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $k";
            var dk = delete.Parameters.Add("$k", SqliteType.Text);
            foreach (var (key, value) in _dirty)
            {
                if (value is null)
                {
                    dk.Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }
                pk.Value = key;
                (pt.Value, pv.SqliteType, pv.Value) = value switch
                {
                    int i => ((object)KindInt, SqliteType.Integer, (object)i),
                    float f => (KindFloat, SqliteType.Real, (double)f),
                    _ => (KindString, SqliteType.Text, value),
                };
                upsert.ExecuteNonQuery();
            }
            Events.TakePending(out var inserts, out var deletes);
            WriteEvents(tx, inserts, deletes);
            tx.Commit();
            _dirty.Clear();
            Events.Written(inserts, deletes);
        }
        catch (SqliteException e)
        {
            // Keep the changes pending; the next save tries again.
            GameLog.Error($"player store save failed: {e.Message}");
        }
    }

    private void WriteEvents(SqliteTransaction tx, List<EventRow> inserts, List<long> deletes)
    {
        if (inserts.Count == 0 && deletes.Count == 0) return;
        using var insert = _db.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT OR REPLACE INTO analytics(id, kind, name, label, at) VALUES ($id, $kind, $name, $label, $at)";
        var id = insert.Parameters.Add("$id", SqliteType.Integer);
        var kind = insert.Parameters.Add("$kind", SqliteType.Text);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var label = insert.Parameters.Add("$label", SqliteType.Text);
        var at = insert.Parameters.Add("$at", SqliteType.Integer);
        foreach (var r in inserts)
        {
            (id.Value, kind.Value, name.Value, label.Value, at.Value) = (r.Id, r.Kind, r.Name, r.Label, r.At);
            insert.ExecuteNonQuery();
        }
        using var delete = _db.CreateCommand();
        delete.Transaction = tx;
        delete.CommandText = "DELETE FROM analytics WHERE id = $id";
        var did = delete.Parameters.Add("$id", SqliteType.Integer);
        foreach (var d in deletes)
        {
            did.Value = d;
            delete.ExecuteNonQuery();
        }
        // Rows beyond the cap (from an older file or a lower cap) go, oldest first.
        using var trim = _db.CreateCommand();
        trim.Transaction = tx;
        trim.CommandText = "DELETE FROM analytics WHERE id NOT IN (SELECT id FROM analytics ORDER BY id DESC LIMIT $cap)";
        trim.Parameters.AddWithValue("$cap", Events.Cap);
        trim.ExecuteNonQuery();
    }

    public override void Dispose()
    {
        if (_disposed) return;
        Save();
        _disposed = true;
        _db.Dispose();
    }
}
