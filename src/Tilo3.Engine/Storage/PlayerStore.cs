namespace Tilo3.Engine;

/// <summary>The engine's store for the running game.</summary>
public static class PlayerStore
{
    public const string FileName = "progress.db";

    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();

    /// <summary>Opens the SQLite store in <paramref name="dataDir"/> and makes it current.</summary>
    public static SqliteKeyValueStore OpenFile(string dataDir)
    {
        var store = new SqliteKeyValueStore(Path.Combine(dataDir, FileName));
        Current = store;
        return store;
    }

    internal static void ResetStatic()
    {
        Current.Dispose();
        Current = new MemoryKeyValueStore();
    }
}
