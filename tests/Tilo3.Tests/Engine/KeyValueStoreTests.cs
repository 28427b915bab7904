using Tilo3.Engine;

namespace Tilo3.Tests.Engine;

// One case resets the engine and listens to its log.
[Collection(GameBootCollection.Name)]
public class KeyValueStoreTests : IDisposable
{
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
            store.SetString("lge", "中文 \"quoted\" ' ; DROP TABLE prefs; --");
            store.SetInt("gone", 1);
            store.Save();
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
            for (int i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 100));
            store.Save();
        }
        if (damage == "garbage")
            File.WriteAllBytes(FilePath, System.Text.Encoding.ASCII.GetBytes(new string('#', 8192)));
        else
        {
            var bytes = File.ReadAllBytes(FilePath);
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
            fresh.Save();
        }
        finally { EngineLoop.ResetAll(); }
        using var again = new SqliteKeyValueStore(FilePath);
        Assert.Equal(3, again.GetInt("after"));
    }
}
