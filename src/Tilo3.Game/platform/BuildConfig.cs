using System.Text.Json;
using Tilo3.Engine;

namespace Tilo3.Game.Platform;

/// <summary>
/// The one reader of the build settings (assets/config/build.json): advert ids, app keys, addresses,
/// e-mails, names. A missing file or key reads as empty, which keeps the feature that needs it quiet.
/// Values are secrets of the build: nothing here writes them to the log, and callers must not either.
/// </summary>
public static class BuildConfig
{
    public const string ResourcePath = "config/build";

    private static Dictionary<string, JsonElement>? _values;

    /// <summary>A text setting, "" when missing or not a text.</summary>
    public static string Str(string key) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>A whole-number setting, <paramref name="fallback"/> when missing or not a number.</summary>
    public static int Int(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public static bool Bool(string key, bool fallback = false) =>
        Values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>A list of texts; empty when missing. Entries that are not texts or are empty are dropped.</summary>
    public static IReadOnlyList<string> List(string key)
    {
        if (!Values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Array) return [];
        var list = new List<string>(v.GetArrayLength());
        foreach (var e in v.EnumerateArray())
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s) list.Add(s);
        return list;
    }

    /// <summary>A table of texts by name (an object of texts); empty when missing. Non-text values are dropped.</summary>
    public static IReadOnlyDictionary<string, string> Map(string key)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Object) return map;
        foreach (var p in v.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s) map[p.Name] = s;
        return map;
    }

    /// <summary>Replaces the settings with this JSON text (tests); null reloads the shipped file.</summary>
    public static void Load(string? json)
    {
        _values = Parse(json ?? Assets.LoadText(ResourcePath));
    }

    private static Dictionary<string, JsonElement> Values => _values ??= Parse(Assets.LoadText(ResourcePath));

    private static Dictionary<string, JsonElement> Parse(string? json)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json)) return values;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                GameLog.Warning("build settings are not an object; every build setting reads as empty");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e)
        {
            // The position only: the text itself may hold keys.
            GameLog.Warning($"build settings unreadable at line {e.LineNumber}; every build setting reads as empty");
        }
        return values;
    }

    internal static void ResetStatic() => _values = null;
}
