namespace Tilo3.Engine;

/// <summary>
/// One store to the game, two on disk: the keys named as options live in the options store, the rest in
/// the progress store. An option the options store does not have yet is read from the progress store,
/// where earlier versions kept it, so nothing the player chose is lost when the file first appears.
/// </summary>
public sealed class SplitKeyValueStore(IKeyValueStore progress, IKeyValueStore options, IEnumerable<string> optionKeys) : IKeyValueStore
{
    private readonly HashSet<string> _optionKeys = new(optionKeys, StringComparer.Ordinal);

    private IKeyValueStore For(string key) => _optionKeys.Contains(key) ? options : progress;

    private IKeyValueStore ReadFrom(string key) =>
        !_optionKeys.Contains(key) ? progress : options.HasKey(key) ? options : progress;

    public int GetInt(string key, int defaultValue = 0) => ReadFrom(key).GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => ReadFrom(key).GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => ReadFrom(key).GetString(key, defaultValue);
    public bool HasKey(string key) => ReadFrom(key).HasKey(key);
    public void SetInt(string key, int value) => For(key).SetInt(key, value);
    public void SetFloat(string key, float value) => For(key).SetFloat(key, value);
    public void SetString(string key, string value) => For(key).SetString(key, value);
    public void SetText(string key, ReadOnlySpan<char> text) => For(key).SetText(key, text);

    public void DeleteKey(string key)
    {
        For(key).DeleteKey(key);
        // Else the old copy would show through again.
        if (_optionKeys.Contains(key)) progress.DeleteKey(key);
    }

    public void Save()
    {
        progress.Save();
        options.Save();
    }

    public EventTable? Events => progress.Events;

    // The progress is what the player must hear about; a failed options file is a warning in the log.
    public StoreFault Fault => progress.Fault;
    public int PendingChanges => progress.PendingChanges + options.PendingChanges;
    public DateTime? RestoredFrom => progress.RestoredFrom;

    public void Dispose()
    {
        options.Dispose();
        progress.Dispose();
    }
}
