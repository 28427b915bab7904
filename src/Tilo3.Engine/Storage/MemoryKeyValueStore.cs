namespace Tilo3.Engine;

/// <summary>A store that lives in memory only; for tests and tools. Counts its writes so tests can see batching.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    protected readonly Dictionary<string, object> Values = new();

    public int Writes { get; private set; }

    public EventTable Events { get; } = new();
    public int Saves { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public virtual void SetInt(string key, int value) { Values[key] = value; Writes++; }
    public virtual void SetFloat(string key, float value) { Values[key] = value; Writes++; }
    public virtual void SetString(string key, string value) { Values[key] = value ?? ""; Writes++; }
    public virtual void DeleteKey(string key) { Values.Remove(key); Writes++; }
    public virtual void Save() => Saves++;
    public virtual void Dispose() { }

    public virtual StoreFault Fault => StoreFault.None;
    public virtual int PendingChanges => 0;
    public virtual DateTime? RestoredFrom => null;
}
