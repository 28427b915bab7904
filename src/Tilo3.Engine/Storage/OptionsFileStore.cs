using System.Text.Json;

namespace Tilo3.Engine;

/// <summary>
/// The player's options (sound, music, vibration, language) as a small JSON file of their own, apart from
/// the progress. Written only when something changed, through a temporary file so a crash leaves the old one.
/// </summary>
public sealed class OptionsFileStore : MemoryKeyValueStore
{
    private sealed class Contents
    {
        public Dictionary<string, int> Ints = new();
        public Dictionary<string, float> Floats = new();
        public Dictionary<string, string> Strings = new();
    }

    private bool _dirty;

    public string FilePath { get; }

    public OptionsFileStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var c = JsonSerializer.Deserialize<Contents>(File.ReadAllText(FilePath), JsonFields.Options) ?? new Contents();
            foreach (var (k, v) in c.Ints) Values[k] = StoreEntry.Of(v);
            foreach (var (k, v) in c.Floats) Values[k] = StoreEntry.Of(v);
            // A null text (a hand-edited file) holds nothing; the key reads as absent.
            foreach (var (k, v) in c.Strings) if (v is not null) Values[k] = StoreEntry.Of(v);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"the options file {FilePath} is not readable ({e.Message}); the options start as new");
        }
    }

    private protected override void Changed(string key) => _dirty = true;

    public override void Save()
    {
        base.Save();
        if (!_dirty) return;
        var c = new Contents();
        foreach (var (k, v) in Values)
        {
            switch (v.Kind)
            {
                case StoredValue.KindInt: c.Ints[k] = v.Int; break;
                case StoredValue.KindFloat: c.Floats[k] = v.Float; break;
                default: c.Strings[k] = v.Text; break;
            }
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(c, JsonFields.Options));
            File.Move(tmp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"cannot write the options file {FilePath}: {e.Message}");
        }
    }
}
