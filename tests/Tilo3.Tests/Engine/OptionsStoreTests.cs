/*
 * Tests a store split over two files: the listed option keys go to a JSON file and the other keys
 * to the SQLite progress file. The test goes through an upgrade from a single file, a reopening
 * and a damaged options file, with Open building the same pair each time. Reading falls back to
 * the progress file for an option that the JSON file does not know.
 */
using Microsoft.Data.Sqlite;
using Tilo3.Engine;

namespace Tilo3.Tests.Engine;

public class OptionsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tilo3-options-").FullName;

    public void Dispose()
    {
        // Pooled connections keep their files open, which can block deleting the folder.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private SplitKeyValueStore Open(out SqliteKeyValueStore progress)
    {
        progress = new SqliteKeyValueStore(Path.Combine(_dir, "data", "progress.db"));
        return new SplitKeyValueStore(progress, new OptionsFileStore(Path.Combine(_dir, "config", "options.json")), ["lge", "_SoundValue", "volume"]);
    }

    [Fact]
    public void OptionsLiveInTheirOwnFileAndOnesStoredBeforeTheSplitAreKept()
    {
        // An older version kept the language with the progress.
        using (var old = new SqliteKeyValueStore(Path.Combine(_dir, "data", "progress.db")))
        {
            old.SetString("lge", "French");
            old.SetInt("_SoundValue", 0);
            old.Save();
        }
        using (var store = Open(out _))
        {
            Assert.Equal("French", store.GetString("lge"));
            Assert.True(store.HasKey("_SoundValue"));
            store.SetString("lge", "Japanese");
            store.SetFloat("volume", 0.5f);
            store.SetInt("Tilo3._CurLv", 12);
            // The progress file still holds this key, so the deletion itself has to be remembered.
            store.DeleteKey("_SoundValue");
            store.Save();
        }
        var file = File.ReadAllText(Path.Combine(_dir, "config", "options.json"));
        Assert.Contains("Japanese", file);
        Assert.DoesNotContain("_CurLv", file);

        using (var store = Open(out var progress))
        {
            Assert.Equal(("Japanese", 0.5f, 12), (store.GetString("lge"), store.GetFloat("volume"), store.GetInt("Tilo3._CurLv")));
            // A deleted option does not come back from the old copy.
            Assert.False(store.HasKey("_SoundValue"));
            Assert.Equal(12, progress.GetInt("Tilo3._CurLv"));
            // Options are not copied into the progress file: volume was set after the split and
            // must be missing there.
            Assert.False(progress.HasKey("volume"));
        }

        File.WriteAllText(Path.Combine(_dir, "config", "options.json"), "{ not json");
        using var fresh = Open(out _);
        // "Japanese" was only in the options file. With that unreadable, the old "French" in the
        // progress file is found again.
        Assert.Equal("French", fresh.GetString("lge"));
    }
}
