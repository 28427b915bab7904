/*
 * Tests the SQLite key-value store on real files, mostly by writing, closing and opening the same
 * path again, so that a value is read from disk and not from the memory of the store that set it.
 * Other cases open the file through a plain SQLite connection to check the stored bytes, damage it
 * on purpose, or measure what a save allocates. Changes stay pending until Save, and
 * PendingChanges tells how many there are.
 */
using Microsoft.Data.Sqlite;
using Tilo3.Engine;

namespace Tilo3.Tests.Engine;

// One case resets the engine and listens to its log.
[Collection(GameBootCollection.Name)]
public class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each one gets its own empty folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tilo3-store-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, "progress.db");

    [Fact]
    public void SavedValuesOfEveryKindSurviveReopening()
    {
        using (var store = new SqliteKeyValueStore(FilePath))
        {
            store.SetInt("Tilo3._CurLv", 17);
            store.SetFloat("volume", 0.25f);
            // Quotes, a semicolon and SQL words must come back as plain text, which fails if a
            // value is ever pasted into a statement.
            store.SetString("lge", "中文 \"quoted\" ' ; DROP TABLE prefs; --");
            store.SetInt("gone", 1);
            store.Save();
            // The second save has to remove a row and replace another that the first save already
            // wrote.
            store.DeleteKey("gone");
            store.SetInt("Tilo3._CurLv", 18);
            store.Save();
        }
        using var reopened = new SqliteKeyValueStore(FilePath);
        Assert.Equal(18, reopened.GetInt("Tilo3._CurLv"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("中文 \"quoted\" ' ; DROP TABLE prefs; --", reopened.GetString("lge"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7, reopened.GetInt("absent", 7));
        Assert.Null(reopened.MovedAsideTo);
    }

    [Fact]
    public void ChangesNotSavedAreNotOnDisk()
    {
        var store = new SqliteKeyValueStore(FilePath);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("b", 2);
        // Read through a second connection while the first still holds "b" unsaved.
        using var other = new SqliteKeyValueStore(FilePath);
        Assert.Equal(1, other.GetInt("a"));
        Assert.False(other.HasKey("b"));
        store.Dispose();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void UnreadableFileIsMovedAsideAndTheStoreStartsFresh(string damage)
    {
        using (var store = new SqliteKeyValueStore(FilePath))
        {
            // About 20,000 characters spread over many pages, so keeping a third of the file cuts
            // off real data.
            for (int i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 100));
            store.Save();
        }
        if (damage == "garbage")
            File.WriteAllBytes(FilePath, System.Text.Encoding.ASCII.GetBytes(new string('#', 8192)));
        else
        {
            var bytes = File.ReadAllBytes(FilePath);
            // At least 100 bytes remain, the length of the SQLite file header, so the file still
            // looks like a database until its pages are read.
            File.WriteAllBytes(FilePath, bytes.AsSpan(0, Math.Max(100, bytes.Length / 3)).ToArray());
        }

        var errors = new List<string>();
        GameLog.MessageLogged += (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        try
        {
            using var fresh = new SqliteKeyValueStore(FilePath);
            Assert.NotNull(fresh.MovedAsideTo);
            Assert.True(File.Exists(fresh.MovedAsideTo));
            Assert.Contains(errors, e => e.Contains("moved aside"));
            fresh.SetInt("after", 3);
            // Saving to the path proves that the damaged file is out of the way; the reopening
            // below then finds the new store.
            fresh.Save();
        }
        finally { EngineLoop.ResetAll(); }
        using var again = new SqliteKeyValueStore(FilePath);
        Assert.Equal(3, again.GetInt("after"));
    }

    // The bytes earlier versions wrote and read: key and text as UTF-8, the kind, the value's own SQLite type.
    [Fact]
    public void ValuesAreWrittenInTheFormatEarlierVersionsRead()
    {
        using (var store = new SqliteKeyValueStore(FilePath))
        {
            store.SetInt("i", -7);
            store.SetFloat("f", 0.1f);
            store.SetString("empty", "");
            store.SetString("zh", "中文 😀");
            store.SetString("nul", "a\0b");
            store.SetString("lone", "x\uD800y");
            store.SetString("", "k");
            store.Save();
        }
        // Without pooling the file handle is released on dispose, so the folder can be deleted
        // afterwards.
        using var db = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // hex() turns a number into its text first, so -7 shows as 2D37, the characters "-" and
        // "7". typeof() is read beside it because the text alone would not tell an integer from a
        // string.
        cmd.CommandText = "SELECT key, kind, typeof(value), hex(value) FROM prefs ORDER BY key";
        var rows = new List<string>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) rows.Add($"{r.GetString(0)}|{r.GetInt64(1)}|{r.GetString(2)}|{r.GetString(3)}");
        // Rows come in key order, which puts the empty key first. The lone surrogate is stored as
        // EFBFBD, the UTF-8 replacement character, and the zero byte inside "a\0b" does not end
        // the text.
        Assert.Equal(new[]
        {
            "|2|text|6B",
            "empty|2|text|",
            "f|1|real|302E313030303030303031343930313136",
            "i|0|integer|2D37",
            "lone|2|text|78EFBFBD79",
            "nul|2|text|610062",
            "zh|2|text|E4B8ADE6968720F09F9880",
        }, rows);
    }

    [Fact]
    public void ASteadySaveAllocatesNothing()
    {
        using var store = new SqliteKeyValueStore(FilePath);
        // Both texts have the same length and differ only in the last character. Swapping them by
        // i & 1 makes each save write a long value that really changed, without building a new
        // string inside the measured part.
        string[] texts = [new string('t', 7000) + "1", new string('t', 7000) + "2"];
        int last = 0;
        void Save(int i)
        {
            store.SetInt("_OnlineTime", i);
            store.SetFloat("volume", i / 400f);
            store.SetString("TaskDataMgr", texts[i & 1]);
            // Every third round deletes the key and the others set it, so the delete path is
            // measured as well as the write path.
            if (i % 3 == 0) store.DeleteKey("gone");
            else store.SetInt("gone", i);
            store.Save();
            last = i;
        }
        // The first saves prepare the statements and size the buffers.
        for (int i = 0; i < 100; i++) Save(i);
        // Numbering goes on from 100, so the measured rounds continue the pattern of the first
        // ones.
        Assert.All(Tilo3.Tests.Framework.SteadyAllocation.Measure(300, n => Save(100 + n)), b => Assert.Equal(0, b));
        Assert.Equal(0, store.PendingChanges);
        store.Dispose();
        using var reopened = new SqliteKeyValueStore(FilePath);
        Assert.Equal(last, reopened.GetInt("_OnlineTime"));
        Assert.Equal(texts[last & 1], reopened.GetString("TaskDataMgr"));
        // The key is absent exactly when the last round was a multiple of three, for example after
        // round 399.
        Assert.Equal(last % 3 != 0, reopened.HasKey("gone"));
    }

    [Fact]
    public void AValueSetToWhatItHoldsDirtiesNothing()
    {
        using (var store = new SqliteKeyValueStore(FilePath))
        {
            store.SetInt("i", 3);
            store.SetFloat("nan", float.NaN);
            store.SetString("s", "abc");
            store.Save();
            store.SetInt("i", 3);
            store.SetFloat("nan", float.NaN);
            // A new string object with equal content: the store must compare the text, not the
            // reference.
            store.SetString("s", new string("abc".AsSpan()));
            Assert.Equal(0, store.PendingChanges);
            // A new kind, a float of other bits and a deleted key are changes.
            store.SetFloat("i", 3f);
            store.SetFloat("z", 0f);
            store.Save();
            // 0f == -0f is true, so only a comparison of bits notices this change. With the
            // deleted key it makes the two pending changes counted below.
            store.SetFloat("z", -0f);
            store.DeleteKey("s");
            Assert.Equal(2, store.PendingChanges);
            // The text equals what was saved before, but the key has been deleted since, so it
            // must be written again.
            store.SetString("s", "abc");
            store.Save();
            // A number that cannot be stored reads back as its default and stops no later save.
            store.SetInt("after", 1);
            store.Save();
        }
        using var reopened = new SqliteKeyValueStore(FilePath);
        Assert.Equal(3f, reopened.GetFloat("i"));
        // The key was last saved as a float, and GetInt does not convert it but returns the
        // default.
        Assert.Equal(-1, reopened.GetInt("i", -1));
        Assert.Equal(int.MinValue, BitConverter.SingleToInt32Bits(reopened.GetFloat("z")));
        Assert.Equal("abc", reopened.GetString("s"));
        Assert.Equal(0.5f, reopened.GetFloat("nan", 0.5f));
        Assert.Equal(1, reopened.GetInt("after"));
    }
}
