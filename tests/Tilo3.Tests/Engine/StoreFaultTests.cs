/*
 * Puts the SQLite store through damaged files, bad rows, locks, wrong paths, read-only folders and
 * a full disk. A typical case writes good progress, causes the fault from outside, opens or saves
 * through the store, and then checks three things: the values it returns, its Fault, and the
 * collected log. Most then remove the fault or reopen the file to see what is really on disk.
 * Opening an existing good file also makes a backup copy, so the number of openings matters in the
 * tests that count copies.
 */
using Microsoft.Data.Sqlite;
using Tilo3.Engine;

namespace Tilo3.Tests.Engine;

/// <summary>Faults a real desktop meets, each on a real SQLite file: what the player keeps and what the log says.</summary>
[Collection(GameBootCollection.Name)]
public class StoreFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tilo3-faults-").FullName;
    private readonly List<(LogLevel Level, string Text)> _log = new();

    /// <summary>
    /// The reset comes first, so that the listener is added to a clean engine and stays on for the
    /// test.
    /// </summary>
    public StoreFaultTests()
    {
        EngineLoop.ResetAll();
        GameLog.WriteToConsole = false;
        GameLog.MessageLogged += (level, text) => _log.Add((level, text));
    }

    public void Dispose()
    {
        EngineLoop.ResetAll();
        SqliteConnection.ClearAllPools();
        // A read-only attribute on a file can make the recursive delete fail, so attributes are
        // cleared first.
        foreach (var f in Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories))
            if (File.Exists(f)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, "progress.db");

    /// <summary>
    /// Opens and closes a whole store, so on an existing file each call also counts as a start and
    /// makes a backup of what was there before.
    /// </summary>
    private void WriteProgress(string file, int level, int coins = 500)
    {
        using var store = new SqliteKeyValueStore(file);
        store.SetInt("Tilo3._CurLv", level);
        store.SetInt("VxCoin", coins);
        store.SetString("lge", "French");
        store.Save();
    }

    /// <summary>
    /// Joins the messages of this level and above, so asking for Warning also finds errors.
    /// </summary>
    private string Logged(LogLevel atLeast) => string.Join("\n", _log.Where(l => l.Level >= atLeast).Select(l => l.Text));

    public static TheoryData<string, bool> Damage => new()
    {
        { "garbage", true }, { "truncated", true }, { "one byte cut", true },
        { "garbage", false }, { "one byte cut", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedStoreIsMovedAsideAndTheNewestGoodCopyTakesItsPlace(string damage, bool withCopy)
    {
        // Enough rows for an index of several pages, so a cut lands in index and table pages.
        using (var store = new SqliteKeyValueStore(FilePath))
        {
            for (int i = 0; i < 400; i++) store.SetString("task" + i, new string('t', 60));
            store.SetInt("Tilo3._CurLv", 40);
            store.Save();
        }
        // This copy holds level 40.
        if (withCopy) new SqliteKeyValueStore(FilePath).Dispose(); // a clean start: the check passes, a copy is made
        // Opening makes a copy before 41 is written, so the copies hold 40 and only the main file
        // has 41.
        WriteProgress(FilePath, 41);
        // The call above made a copy as well; the cases without one have to remove it.
        if (!withCopy) foreach (var copy in Directory.GetFiles(_dir, "*.bak-*")) File.Delete(copy);
        var bytes = File.ReadAllBytes(FilePath);
        // Three depths of damage: no SQLite header at all, a valid start with most pages gone, and
        // a file that lacks only its last byte.
        File.WriteAllBytes(FilePath, damage switch
        {
            "garbage" => Enumerable.Repeat((byte)'#', 8192).ToArray(),
            "truncated" => bytes[..(bytes.Length / 3)],
            _ => bytes[..^1],
        });

        using var reopened = new SqliteKeyValueStore(FilePath);
        Assert.NotNull(reopened.MovedAsideTo);
        Assert.True(File.Exists(reopened.MovedAsideTo), "the damaged file is kept beside");
        Assert.Equal(StoreFault.None, reopened.Fault);
        if (withCopy)
        {
            // 40 and not 41: the progress since the last start is lost, but nothing older.
            Assert.Equal(40, reopened.GetInt("Tilo3._CurLv"));
            Assert.NotNull(reopened.RestoredFrom);
            Assert.Contains("restored from", Logged(LogLevel.Error));
        }
        else
        {
            Assert.False(reopened.HasKey("Tilo3._CurLv"));
            Assert.Null(reopened.RestoredFrom);
            Assert.Contains("no good copy: starting fresh", Logged(LogLevel.Error));
        }
        reopened.SetInt("after", 1);
        reopened.Save();
    }

    [Fact]
    public void CopiesAreKeptInTurnsAndADamagedNewestFallsBackToAnOlderOne()
    {
        // The four later openings copy levels 1 to 4 in turn. Three copies are kept, so bak-1
        // holds 4, bak-2 holds 3, bak-3 holds 2, and level 1 has dropped out.
        for (int lv = 1; lv <= 5; lv++) WriteProgress(FilePath, lv); // each open after the first makes a copy
        Assert.True(File.Exists(FilePath + ".bak-3"));
        Assert.False(File.Exists(FilePath + ".bak-4"));
        using (var c = new SqliteKeyValueStore(FilePath + ".bak-1")) Assert.Equal(4, c.GetInt("Tilo3._CurLv"));
        EngineLoop.ResetAll();
        // The listener is added again after the reset, or the warning checked below would not be
        // collected.
        GameLog.MessageLogged += (level, text) => _log.Add((level, text));
        File.WriteAllText(FilePath, "not a store");
        File.WriteAllText(FilePath + ".bak-1", "not a store either");

        using var store = new SqliteKeyValueStore(FilePath);
        // The main file and bak-1 are both unreadable, so the value comes from bak-2.
        Assert.Equal(3, store.GetInt("Tilo3._CurLv"));
        Assert.Contains("bak-1 is not good either", Logged(LogLevel.Warning));
    }

    [Fact]
    public void BadValuesFallBackToTheirDefaultsOneKeyAtATime()
    {
        WriteProgress(FilePath, 17);
        using (var db = new SqliteConnection($"Data Source={FilePath};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The columns are key, kind and value, where kind 0 is an integer, 1 a float and 2 a
            // text. Each row but the last breaks its kind in one way; 1099511627776, for example,
            // is 2 to the power of 40 and does not fit an int.
            cmd.CommandText = """
                INSERT INTO prefs VALUES ('huge', 0, 1099511627776);
                INSERT INTO prefs VALUES ('nothing', 0, NULL);
                INSERT INTO prefs VALUES ('word', 0, 'seven');
                INSERT INTO prefs VALUES ('blob', 2, x'00ff');
                INSERT INTO prefs VALUES ('nan', 1, 'x');
                INSERT INTO prefs VALUES ('oddkind', 9, 3);
                INSERT INTO prefs VALUES ('realint', 0, 2.5);
                INSERT INTO prefs VALUES ('intfloat', 1, 3);
                """;
            cmd.ExecuteNonQuery();
        }

        using var store = new SqliteKeyValueStore(FilePath);
        // The file itself is sound, so bad rows must not cause it to be replaced, and the good
        // keys beside them stay readable.
        Assert.Null(store.MovedAsideTo);
        Assert.Equal(17, store.GetInt("Tilo3._CurLv"));
        Assert.Equal("French", store.GetString("lge"));
        // A whole number under the float kind converts without loss and is accepted, while 2.5
        // under the integer kind is refused below.
        Assert.Equal(3f, store.GetFloat("intfloat"));
        foreach (var key in new[] { "huge", "nothing", "word", "realint", "oddkind" })
        {
            Assert.Equal(-1, store.GetInt(key, -1));
            Assert.Contains($"stored key {key}:", Logged(LogLevel.Warning));
        }
        Assert.Equal("def", store.GetString("blob", "def"));
        Assert.Equal(0.5f, store.GetFloat("nan", 0.5f));
    }

    [Fact]
    public void AZeroLengthFileIsANewStore()
    {
        // The file exists but has no bytes, which SQLite accepts as an empty database. It must not
        // be treated as damage.
        File.WriteAllBytes(FilePath, []);
        using (var store = new SqliteKeyValueStore(FilePath))
        {
            Assert.Null(store.MovedAsideTo);
            store.SetInt("a", 1);
            store.Save();
        }
        Assert.Contains("is empty; starting it as a new store", Logged(LogLevel.Info));
        using var again = new SqliteKeyValueStore(FilePath);
        Assert.Equal(1, again.GetInt("a"));
    }

    [Fact]
    public void AStoreHeldByAnotherProgramIsLeftAloneAndTheStartWaitsNoMoreThanTwoSeconds()
    {
        WriteProgress(FilePath, 23);
        var before = File.ReadAllBytes(FilePath);
        using var holder = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // An exclusive transaction keeps other connections from reading as well as writing, so
            // the store cannot even load.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        using (var store = new SqliteKeyValueStore(FilePath))
        {
            // The limit is two seconds of waiting plus some room for a slow machine.
            Assert.InRange(clock.Elapsed.TotalSeconds, 0, 2.6);
            Assert.Equal(StoreFault.Busy, store.Fault);
            Assert.Null(store.MovedAsideTo);
            // Level 1 is what a player would have after starting without the stored progress. It
            // must not replace the 23 on disk, and Save must not throw.
            store.SetInt("Tilo3._CurLv", 1);
            store.Save();
        }
        Assert.Contains("progress cannot be saved (Busy", Logged(LogLevel.Error));
        // Closing ends the open transaction and frees the lock, so the file can be compared and
        // opened again.
        holder.Close();
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        using var later = new SqliteKeyValueStore(FilePath);
        Assert.Equal(23, later.GetInt("Tilo3._CurLv"));
    }

    [Fact]
    public void AWriterHoldingTheFileDelaysSavesUntilItLetsGo()
    {
        WriteProgress(FilePath, 30);
        using var store = new SqliteKeyValueStore(FilePath);
        using var holder = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        holder.Open();
        // A transaction that is not deferred takes the write lock at once, without needing a write
        // first.
        var tx = holder.BeginTransaction(deferred: false);

        store.SetInt("Tilo3._CurLv", 31);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        store.Save();
        Assert.InRange(clock.Elapsed.TotalMilliseconds, 0, 200); // the main thread does not wait on the lock
        Assert.Equal(StoreFault.Busy, store.Fault);
        // A failed save keeps the change pending, so the next Save can write it without another
        // SetInt.
        Assert.Equal(1, store.PendingChanges);

        tx.Rollback();
        store.Save();
        Assert.Equal(StoreFault.None, store.Fault);
        Assert.Equal(0, store.PendingChanges);
        Assert.Contains("writable again", Logged(LogLevel.Info));
        using var other = new SqliteKeyValueStore(Path.Combine(_dir, "x.db"));
        // The store is still open, so a separate connection is used to show that the value reached
        // the file and not just memory. SQLite integers come back as long, hence 31L.
        using var check = new SqliteConnection($"Data Source={FilePath};Mode=ReadOnly;Pooling=False");
        check.Open();
        using var read = check.CreateCommand();
        read.CommandText = "SELECT value FROM prefs WHERE key = 'Tilo3._CurLv'";
        Assert.Equal(31L, read.ExecuteScalar());
    }

    public static TheoryData<string> NotAFile => new() { "folder in place of the file", "data folder is a file" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void APathThatIsNotAFilePlaysOnFromMemory(string fault)
    {
        string path = FilePath;
        // The folder is given content, so the check at the end can tell that it was not deleted to
        // make room.
        if (fault.StartsWith("folder")) Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        else
        {
            File.WriteAllText(Path.Combine(_dir, "notadir"), "x");
            // The parent of this path is an ordinary file, so the data folder can be neither
            // opened nor created.
            path = Path.Combine(_dir, "notadir", "progress.db");
        }
        using var store = new SqliteKeyValueStore(path);
        Assert.Equal(StoreFault.CannotOpen, store.Fault);
        store.SetInt("Tilo3._CurLv", 5);
        store.Save();
        Assert.Equal(5, store.GetInt("Tilo3._CurLv"));
        // Whatever stood in the way belongs to the user and must be untouched.
        Assert.True(fault.StartsWith("folder") ? Directory.Exists(Path.Combine(FilePath, "inside")) : File.ReadAllText(Path.Combine(_dir, "notadir")) == "x");
        Assert.Contains("progress cannot be saved (CannotOpen", Logged(LogLevel.Error));
    }

    [SkippableFact]
    public void AReadOnlyFolderKeepsTheProgressReadAndWritesItOnceItIsWritable()
    {
        // Declared first and so disposed last, after the stores on it have closed. This holds for
        // the other mounted tests too.
        using var mount = ScratchMount.TryCreate(1024, out var why);
        Skip.If(mount is null, why);
        var file = Path.Combine(mount!.Dir, "progress.db");
        // The progress is written while the mount is still writable; only later openings meet the
        // fault.
        WriteProgress(file, 12);
        mount.ReadOnly(true);
        var before = File.ReadAllBytes(file);
        using (var store = new SqliteKeyValueStore(file))
        {
            Assert.Equal(12, store.GetInt("Tilo3._CurLv"));
            store.SetInt("Tilo3._CurLv", 13);
            store.Save();
            // Assert.True is used with a message, so a failure shows which fault came instead and
            // its detail.
            Assert.True(store.Fault == StoreFault.ReadOnly, $"{store.Fault}: {store.FaultDetail}");
            Assert.Null(store.MovedAsideTo);
            Assert.Equal(before, File.ReadAllBytes(file));

            mount.ReadOnly(false);
            // Nothing is set again here: the 13 from the failed save is still pending and is
            // written now.
            store.Save();
            Assert.Equal(StoreFault.None, store.Fault);
        }
        using var again = new SqliteKeyValueStore(file);
        Assert.Equal(13, again.GetInt("Tilo3._CurLv"));
    }

    [SkippableFact]
    public void AFullDiskGetsEveryChangeOnceSpaceFreesUp()
    {
        using var mount = ScratchMount.TryCreate(512, out var why);
        Skip.If(mount is null, why);
        var file = Path.Combine(mount!.Dir, "progress.db");
        WriteProgress(file, 50);
        var filler = Path.Combine(mount.Dir, "filler");
        using (var fill = File.Create(filler))
        {
            var block = new byte[4096];
            // Fills the mount until a write fails. The exception is the only way out of the loop.
            try { while (true) fill.Write(block); }
            catch (IOException) { }
        }
        using (var store = new SqliteKeyValueStore(file))
        {
            Assert.Equal(50, store.GetInt("Tilo3._CurLv"));
            // 300 values of 200 characters are about 60,000 bytes, which a full mount cannot take.
            for (int i = 0; i < 300; i++) store.SetString("task" + i, new string('x', 200));
            store.SetInt("Tilo3._CurLv", 51);
            store.Save();
            Assert.True(store.Fault == StoreFault.DiskFull, $"{store.Fault}: {store.FaultDetail}");
            // The default is also 50, so a missing copy passes as well; a copy with another level
            // does not.
            Assert.Equal(50, new SqliteKeyValueStore(file + ".bak-1").GetInt("Tilo3._CurLv", 50));

            // Deleting the filler is the only change before the second Save, which must then write
            // the whole batch.
            File.Delete(filler);
            store.Save();
            Assert.Equal(StoreFault.None, store.Fault);
        }
        using var again = new SqliteKeyValueStore(file);
        Assert.Equal(51, again.GetInt("Tilo3._CurLv"));
        // The last of the 300 keys is checked, since a save that stopped partway could have kept
        // the earlier ones.
        Assert.Equal(new string('x', 200), again.GetString("task299"));
    }

    [SkippableFact]
    public void ADamagedFileThatCannotBeMovedIsLeftWhereItIs()
    {
        using var mount = ScratchMount.TryCreate(1024, out var why);
        Skip.If(mount is null, why);
        var file = Path.Combine(mount!.Dir, "progress.db");
        File.WriteAllText(file, new string('#', 4096));
        // The damage is made first, because a read-only mount then blocks the rename that would
        // move the file aside.
        mount.ReadOnly(true);
        using (var store = new SqliteKeyValueStore(file))
        {
            Assert.Null(store.MovedAsideTo);
            // The store reports a fault and works without the file, so the Save below must neither
            // throw nor write over it.
            Assert.NotEqual(StoreFault.None, store.Fault);
            store.SetInt("a", 1);
            store.Save();
        }
        Assert.Equal(new string('#', 4096), File.ReadAllText(file));
        Assert.Contains("could not be moved aside", Logged(LogLevel.Error));
    }
}
