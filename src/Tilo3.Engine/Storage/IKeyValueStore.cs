namespace Tilo3.Engine;

/// <summary>The player's key-value store: int, float and string values by key.</summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>A text from a span; a store may keep it in a buffer of its own, so that rewriting it makes no garbage.</summary>
    void SetText(string key, ReadOnlySpan<char> text);
    void DeleteKey(string key);
    /// <summary>Makes every change so far durable, in one step.</summary>
    void Save();

    /// <summary>Why changes cannot be written just now; None when they can.</summary>
    StoreFault Fault { get; }
    /// <summary>Changes handed to the store and not yet durable (the next save tries them again).</summary>
    int PendingChanges { get; }
    /// <summary>When the copy that replaced a damaged store was made; null when none was needed.</summary>
    DateTime? RestoredFrom { get; }

    /// <summary>The counted rows kept with this store; none for a store that keeps no rows.</summary>
    EventTable? Events => null;
}
