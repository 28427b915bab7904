using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tilo3.Engine;

/// <summary>
/// The store in one SQLite file (WAL). Values are read once at open, each by its kind; changes wait in
/// memory and <see cref="Save"/> writes them in one transaction, so a crash loses only what was not yet saved.
/// Only a damaged file (SQLite says corrupt or not a database, or the integrity check fails) is moved aside,
/// and the newest good copy takes its place. A file that is busy, read-only, on a full disk or cannot be
/// opened is left as it is: the game plays on from memory and each save tries again.
/// </summary>
public sealed class SqliteKeyValueStore : MemoryKeyValueStore
{
    /// <summary>How long a start waits for another program to let go of the file.</summary>
    public static readonly TimeSpan BusyWait = TimeSpan.FromSeconds(2);

    // Keys changed since the last save; what each holds now is in Values (absent: deleted).
    private readonly HashSet<string> _dirty = new(KeyRoom, StringComparer.Ordinal);
    private SqliteConnection? _db;
    private PreparedWrites? _writes;
    private readonly List<EventRow> _eventInserts = new();
    private readonly List<long> _eventDeletes = new();
    // False when the file exists but could not be read: writing our defaults over it would lose the player's progress.
    private bool _mayWrite = true;
    private bool _disposed;

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, if this open found one.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>When the copy that replaced a damaged file was made; null when none was needed or none was good.</summary>
    public override DateTime? RestoredFrom => _restoredFrom;
    private DateTime? _restoredFrom;

    /// <summary>Why progress cannot be written now; None when it can.</summary>
    public override StoreFault Fault => _fault;
    private StoreFault _fault;

    /// <summary>What the system said about the fault, for the log.</summary>
    public string FaultDetail { get; private set; } = "";

    public override int PendingChanges => _dirty.Count + (Events.HasPending ? 1 : 0);

    public SqliteKeyValueStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Open();
    }

    private void Open()
    {
        if (Directory.Exists(FilePath))
        {
            Unavailable(StoreFault.CannotOpen, $"{FilePath} is a folder, not a file", mayWrite: false);
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unavailable(StoreErrors.Classify(e, FilePath), $"cannot make the folder of {FilePath}: {e.Message}", mayWrite: true);
            return;
        }
        bool existed = File.Exists(FilePath);
        if (existed && new FileInfo(FilePath).Length == 0)
        {
            GameLog.Info($"player store {FilePath} is empty; starting it as a new store");
            existed = false;
        }
        var (outcome, db, reason) = existed && Torn() is { } torn ? (Outcome.Damaged, null, torn) : OpenAndLoad(FilePath, check: existed);
        switch (outcome)
        {
            case Outcome.Ready:
                _db = db;
                if (existed) StoreBackups.Rotate(_db!, FilePath);
                return;
            case Outcome.Damaged:
                RecoverDamaged(reason);
                return;
            default:
                // Progress that can still be read is kept and written back once the file lets us. A file held
                // by another program is not read behind its back: what it is writing may not be in the file yet.
                bool read = existed && outcome != Outcome.Busy && ReadOnlyLoad();
                Unavailable((StoreFault)outcome, reason, mayWrite: read || !existed);
                return;
        }
    }

    private string? Torn()
    {
        try { return IntegrityCheck.Torn(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private enum Outcome { Busy = StoreFault.Busy, ReadOnly = StoreFault.ReadOnly, DiskFull = StoreFault.DiskFull, CannotOpen = StoreFault.CannotOpen, Ready = 100, Damaged }

    private (Outcome, SqliteConnection?, string) OpenAndLoad(string file, bool check)
    {
        var deadline = DateTime.UtcNow + BusyWait / 2;
        while (true)
        {
            SqliteConnection? db = null;
            try
            {
                db = Connect(file, SqliteOpenMode.ReadWriteCreate);
                using (var cmd = db.CreateCommand())
                {
                    // WAL with NORMAL sync: a commit survives the process being killed (it is in the OS cache at
                    // once) without an fsync per save on the main thread; only a power cut can lose the last commits.
                    cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
                    cmd.ExecuteNonQuery();
                }
                if (check && IntegrityCheck.Run(db) is { } found)
                {
                    db.Dispose();
                    return (Outcome.Damaged, null, $"integrity check said: {found}");
                }
                EnsureSchema(db);
                Values.Clear();
                Events.Clear();
                LoadAll(db);
                return (Outcome.Ready, db, "");
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                db?.Dispose();
                Values.Clear();
                Events.Clear();
                if (StoreErrors.IsDamage(e)) return (Outcome.Damaged, null, e.Message);
                var fault = StoreErrors.Classify(e, FilePath);
                // The busy wait inside each command is a second; one more try keeps the start within the limit.
                if (fault == StoreFault.Busy && DateTime.UtcNow < deadline) continue;
                return ((Outcome)fault, null, $"{e.Message} ({(e as SqliteException)?.SqliteExtendedErrorCode})");
            }
        }
    }

    // A file we cannot open for writing may still be read, so the player keeps their progress this run.
    private bool ReadOnlyLoad()
    {
        foreach (var source in new[] { FilePath, new Uri(FilePath).AbsoluteUri + "?immutable=1" })
        {
            try
            {
                using var db = Connect(source, SqliteOpenMode.ReadOnly);
                if (IntegrityCheck.Run(db) is not null) return false;
                Values.Clear();
                Events.Clear();
                LoadAll(db);
                GameLog.Info($"player store {FilePath} read without writing: {Values.Count} values");
                return true;
            }
            catch (SqliteException)
            {
                Values.Clear();
                Events.Clear();
            }
        }
        return false;
    }

    private void RecoverDamaged(string reason)
    {
        if (!MoveAside(reason))
        {
            Unavailable(StoreFault.CannotOpen, $"{FilePath} is damaged ({reason}) and could not be moved aside", mayWrite: false);
            return;
        }
        if (StoreBackups.NewestGood(FilePath) is { } copy)
        {
            try
            {
                File.Copy(copy.Path, FilePath);
                var (outcome, db, why) = OpenAndLoad(FilePath, check: false);
                if (outcome == Outcome.Ready)
                {
                    _db = db;
                    _restoredFrom = copy.Written;
                    GameLog.Error($"player store {FilePath} is damaged ({reason}); moved aside to {MovedAsideTo}, " +
                                  $"restored from {copy.Path} made {copy.Written:yyyy-MM-dd HH:mm}");
                    return;
                }
                GameLog.Error($"player store copy {copy.Path} could not be put back ({why})");
                File.Delete(FilePath);
            }
            catch (IOException e)
            {
                GameLog.Error($"player store copy {copy.Path} could not be put back ({e.Message})");
            }
        }
        GameLog.Error($"player store {FilePath} is damaged ({reason}); moved aside to {MovedAsideTo}, no good copy: starting fresh");
        var (fresh, freshDb, freshWhy) = OpenAndLoad(FilePath, check: false);
        if (fresh == Outcome.Ready) _db = freshDb;
        else Unavailable((StoreFault)fresh, freshWhy, mayWrite: true);
    }

    private bool MoveAside(string reason)
    {
        var target = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(FilePath, target, overwrite: false);
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side, overwrite: true);
            MovedAsideTo = target;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never delete the player's file: left where it is, it can still be rescued by hand.
            GameLog.Error($"player store {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); left where it is");
            return false;
        }
    }

    private void Unavailable(StoreFault fault, string detail, bool mayWrite)
    {
        CloseDb();
        _mayWrite = mayWrite;
        SetFault(fault, detail);
    }

    private void SetFault(StoreFault fault, string detail)
    {
        if (fault == _fault) return;
        var was = _fault;
        _fault = fault;
        FaultDetail = detail;
        if (fault == StoreFault.None)
            GameLog.Info($"player store {FilePath} writable again after {was}; every change is saved");
        else
            GameLog.Error($"progress cannot be saved ({fault}: {detail}); playing on from memory, " +
                          (_mayWrite ? "trying again at each save" : "the file is left untouched this run"));
    }

    private static SqliteConnection Connect(string source, SqliteOpenMode mode)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = mode,
            Pooling = false,
            // Seconds a command waits on a busy file; the default 30 s would hang the start.
            DefaultTimeout = 1,
        }.ToString());
        db.Open();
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
        // A file read without writing may be older than a table; what it lacks it does not hold.
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name IN ('prefs', 'analytics')";
        var tables = new HashSet<string>();
        using (var t = cmd.ExecuteReader())
            while (t.Read()) tables.Add(t.GetString(0));
        if (tables.Contains("prefs"))
        {
            cmd.CommandText = "SELECT key, kind, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.GetValue(0) is not string key)
                {
                    GameLog.Warning("stored row without a text key skipped");
                    continue;
                }
                if (StoredValue.Read(key, r.GetValue(1), r.GetValue(2)) is { } value) Values[key] = value;
            }
        }
        if (!tables.Contains("analytics")) return;
        // The newest rows up to the cap, oldest first.
        cmd.CommandText = "SELECT id, kind, name, label, at FROM (SELECT * FROM analytics ORDER BY id DESC LIMIT $cap) ORDER BY id";
        cmd.Parameters.AddWithValue("$cap", Events.Cap);
        var rows = new List<EventRow>();
        using (var e = cmd.ExecuteReader())
        {
            while (e.Read())
            {
                if (e.GetValue(0) is long id && e.GetValue(4) is long at && e.GetValue(1) is string kind && e.GetValue(2) is string name && e.GetValue(3) is string label)
                    rows.Add(new EventRow(id, kind, name, label, at));
                else GameLog.Warning("analytics row of the wrong kinds skipped");
            }
        }
        Events.Load(rows);
    }

    /// <summary>One stored text read without opening the store for writing (another copy may hold it); null when unreadable.</summary>
    public static string? PeekString(string filePath, string key)
    {
        if (!File.Exists(filePath)) return null;
        try
        {
            using var db = Connect(filePath, SqliteOpenMode.ReadOnly);
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = $k AND kind = " + StoredValue.KindString;
            cmd.Parameters.AddWithValue("$k", key);
            return cmd.ExecuteScalar() as string;
        }
        catch (SqliteException) { return null; }
    }

    private protected override void Changed(string key)
    {
        // Room for every key: a win dirties dozens, written in one batch that may come in the next level's play.
        if (_dirty.EnsureCapacity(0) < Values.Count) _dirty.EnsureCapacity(2 * Values.Count);
        _dirty.Add(key);
    }

    public override void Save()
    {
        base.Save();
        if (_dirty.Count == 0 && !Events.HasPending) return;
        if (_disposed)
        {
            GameLog.Error($"player store {FilePath} saved after closing; {_dirty.Count} changes not written");
            return;
        }
        if (!_mayWrite) return;
        if (_db is null && !Reconnect()) return;
        var db = _db!;
        if (_writes is null)
        {
            try { _writes = new PreparedWrites(db); }
            catch (SqliteException e)
            {
                SetFault(StoreErrors.Classify(e, FilePath), $"{e.Message} ({e.SqliteExtendedErrorCode})");
                return;
            }
        }
        var w = _writes;
        // Take the write lock without waiting: a file held by another program is tried again at the next save,
        // not waited for on the main thread.
        int rc = w.Begin();
        if (rc != raw.SQLITE_OK)
        {
            SetFault(StoreErrors.FaultOf(rc, FilePath), raw.sqlite3_errmsg(db.Handle).utf8_to_string());
            return;
        }
        try
        {
            WriteDirty(w);
            Events.TakePending(_eventInserts, _eventDeletes);
            WriteEvents(w, _eventInserts, _eventDeletes);
            w.Commit();
            _dirty.Clear();
            Events.Written(_eventInserts, _eventDeletes);
            SetFault(StoreFault.None, "");
        }
        catch (SqliteException e)
        {
            // Keep the changes pending; the next save tries again.
            w.Rollback();
            SetFault(StoreErrors.Classify(e, FilePath), $"{e.Message} ({e.SqliteExtendedErrorCode})");
        }
    }

    // The file could not be opened at the start but held nothing we had not read: open it now.
    private bool Reconnect()
    {
        if (Directory.Exists(FilePath)) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var db = Connect(FilePath, SqliteOpenMode.ReadWriteCreate);
            try
            {
                using (var cmd = db.CreateCommand())
                {
                    cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
                    cmd.ExecuteNonQuery();
                }
                EnsureSchema(db);
            }
            catch
            {
                db.Dispose();
                throw;
            }
            _db = db;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            SetFault(StoreErrors.Classify(e, FilePath), e.Message);
            return false;
        }
    }

    private void WriteDirty(PreparedWrites w)
    {
        foreach (var key in _dirty)
        {
            if (Values.TryGetValue(key, out var value)) w.Upsert(key, value);
            else w.Delete(key);
        }
    }

    private void WriteEvents(PreparedWrites w, List<EventRow> inserts, List<long> deletes)
    {
        if (inserts.Count == 0 && deletes.Count == 0) return;
        foreach (var r in inserts) w.InsertEvent(r);
        foreach (var d in deletes) w.DeleteEvent(d);
        w.TrimEvents(Events.Cap);
    }

    // The statements go before the connection they were prepared on.
    private void CloseDb()
    {
        _writes?.Dispose();
        _writes = null;
        _db?.Dispose();
        _db = null;
    }

    public override void Dispose()
    {
        if (_disposed) return;
        Save();
        _disposed = true;
        CloseDb();
    }
}
