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
            foreach (var (k, v) in c.Ints) Values[k] = v;
            foreach (var (k, v) in c.Floats) Values[k] = v;
            foreach (var (k, v) in c.Strings) Values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"the options file {FilePath} is not readable ({e.Message}); the options start as new");
        }
    }

    public override void SetInt(string key, int value) { base.SetInt(key, value); _dirty = true; }
    public override void SetFloat(string key, float value) { base.SetFloat(key, value); _dirty = true; }
    public override void SetString(string key, string value) { base.SetString(key, value); _dirty = true; }
    public override void DeleteKey(string key) { base.DeleteKey(key); _dirty = true; }

    public override void Save()
    {
        base.Save();
        if (!_dirty) return;
        var c = new Contents();
        foreach (var (k, v) in Values)
        {
            switch (v)
            {
                case int i: c.Ints[k] = i; break;
                case float f: c.Floats[k] = f; break;
                case string s: c.Strings[k] = s; break;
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
