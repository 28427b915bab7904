using BenchmarkDotNet.Attributes;
using Tilo3.Engine;

namespace Tilo3.Bench.Storage;

/// <summary>
/// One save of the player's store on a real SQLite file, as the game makes it: one int changed (a countdown,
/// the piggy's coins), or the tasks' text of about 7 KB changed by one counter. The goal is 0 bytes per save.
/// </summary>
[MemoryDiagnoser]
public class StoreSaveBench
{
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private int _n;
    private string[] _texts = [];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("tilo3-bench-store-").FullName;
        _store = new SqliteKeyValueStore(Path.Combine(_dir, "progress.db"));
        // A store of the size a player's holds: a few dozen settings beside the one that changes.
        for (int i = 0; i < 60; i++) _store.SetInt("Tilo3.key" + i, i);
        // Two versions of the tasks' text that differ in one counter, made before measuring.
        var head = new string('t', 7000);
        _texts = [head + "1}", head + "2}"];
        _store.Save();
        for (int i = 0; i < 200; i++) { SaveChangedInt(); SaveChangedText(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveChangedInt()
    {
        _store.SetInt("_OnlineTime", ++_n);
        _store.Save();
    }

    [Benchmark]
    public void SaveChangedText()
    {
        _store.SetString("TaskDataMgr", _texts[++_n & 1]);
        _store.Save();
    }
}
