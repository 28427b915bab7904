using Tilo3.Engine;

namespace Tilo3.Game.Data;

/// <summary>
/// The table of the current language. Every visible text is looked up by its simplified-Chinese text;
/// the file is loaded on the first look-up after a language change.
/// </summary>
public static class MutilLge
{
    public const string Folder = "cfg/locales/";
    public const string NotFound = "missing text key: ";

    /// <summary>The language whose file is loaded; empty before the first look-up.</summary>
    public static string KEY = "";

    public static readonly Dictionary<string, string> _Kv = new();

    /// <summary>Language key → file code under cfg/locales/.</summary>
    public static readonly IReadOnlyDictionary<string, string> Key2Simple = new Dictionary<string, string>
    {
        ["English"] = "en",
        ["ChineseSimplified"] = "zh-CHS",
        ["ChineseTraditional"] = "zh-TW",
        ["Russian"] = "ru",
        ["French"] = "fr",
        ["Spanish"] = "es",
        ["Japanese"] = "ja",
        ["Arabic"] = "ar",
        ["Korean"] = "ko",
        ["Portuguese"] = "pt",
        ["German"] = "de",
        ["Indonesian"] = "id",
        ["Vietnamese"] = "vi",
    };

    /// <summary>How many times a language file was read; tests use it to see the lazy load.</summary>
    public static int LoadCount { get; private set; }


    public static string? GetValue(string key)
    {
        var current = LgeMgr._Current;
        if (KEY != current) Load(current);
        if (_Kv.TryGetValue(key, out var value)) return value;
        GameLog.Error(NotFound + key);
        return null;
    }

    /// <summary>What a label shows for <paramref name="text"/>: empty stays empty, a missing key shows nothing.</summary>
    public static string Localise(string? text) =>
        string.IsNullOrEmpty(text) ? "" : GetValue(text) ?? "";

    /// <summary>The translated <paramref name="format"/> with the arguments at {0}, {1}, …; nothing when missing.</summary>
    public static string LocaliseFormat(string format, params object?[] args)
    {
        if (string.IsNullOrEmpty(format)) return "";
        var translated = GetValue(format);
        if (translated is null) return "";
        var text = LgeFormat.Fill(translated, args, out var problem);
        if (problem is not null) GameLog.Warning($"Format \"{format}\" in {KEY}: {problem}");
        return text;
    }

    private static void Load(string language)
    {
        KEY = language;
        _Kv.Clear();
        LoadCount++;
        if (!Key2Simple.TryGetValue(language, out var code))
        {
            GameLog.Error($"No language file for \"{language}\"");
            return;
        }
        var text = Assets.LoadText(Folder + code);
        if (text is null)
        {
            GameLog.Error($"Language file {Folder}{code} is missing");
            return;
        }
        LgeFile.Parse(text, _Kv, key => GameLog.Warning($"{Folder}{code}: key \"{key}\" repeated; the first is kept"));
    }

    internal static void ResetStatic()
    {
        KEY = "";
        _Kv.Clear();
        LoadCount = 0;
    }
}
