namespace Tilo3.Engine;

/// <summary>A store that lives in memory only; for tests and tools. Counts its writes so tests can see batching.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Keys there is room for from the start: a key stored for the first time (a first win's stars) reaches the
    /// store with the next batch, which may come in the next level's play, and must not grow the table then.
    /// </summary>
    public const int KeyRoom = 256;

    private protected readonly Dictionary<string, StoreEntry> Values = new(KeyRoom);

    /// <summary>Every set and delete handed to the store, whether or not it changed a value.</summary>
    public int Writes { get; private set; }

    public EventTable Events { get; } = new();
    public int Saves { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredValue.KindInt ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredValue.KindFloat ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredValue.KindString ? v.Text : defaultValue;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public virtual void SetInt(string key, int value) => Put(key, StoreEntry.Of(value));
    public virtual void SetFloat(string key, float value) => Put(key, StoreEntry.Of(value));
    public virtual void SetString(string key, string value) => Put(key, StoreEntry.Of(value ?? ""));

    /// <summary>
    /// Sets a text from a span: the first time into a buffer of the key's own, then rewritten in place, so that
    /// a long text that keeps changing makes no garbage here or in the save.
    /// </summary>
    public virtual void SetText(string key, ReadOnlySpan<char> text)
    {
        Writes++;
        if (Values.TryGetValue(key, out var held) && held.Kind == StoredValue.KindString)
        {
            if (held.TextSpan.SequenceEqual(text))
            {
                // The same text: nothing to save, but from now on it is kept in a buffer of its own.
                if (held.Buffer is null) Values[key] = StoreEntry.Of(Buffered(text));
                return;
            }
            if (held.Buffer is { } own)
            {
                own.Set(text);
                Changed(key);
                return;
            }
        }
        Values[key] = StoreEntry.Of(Buffered(text));
        Changed(key);
    }

    private static StoredText Buffered(ReadOnlySpan<char> text)
    {
        var buffer = new StoredText();
        buffer.Set(text);
        return buffer;
    }

    public virtual void DeleteKey(string key)
    {
        Writes++;
        Values.Remove(key);
        // Always: a row refused at load is on disk though not in memory, and must go too.
        Changed(key);
    }

    private void Put(string key, StoreEntry value)
    {
        Writes++;
        if (Values.TryGetValue(key, out var held) && held.Same(value)) return;
        Values[key] = value;
        Changed(key);
    }

    /// <summary>A key whose value was set to something new or deleted; a value set to what it was calls nothing.</summary>
    private protected virtual void Changed(string key) { }

    public virtual void Save() => Saves++;
    public virtual void Dispose() { }

    public virtual StoreFault Fault => StoreFault.None;
    public virtual int PendingChanges => 0;
    public virtual DateTime? RestoredFrom => null;
}
