using Tilo3.Game.Framework;
using Tilo3.Engine;

namespace Tilo3.Game.Data;

/// <summary>The player's choice of interface language, remembered under "lge".</summary>
public sealed class LgeMgr
{
    public const string StoreKey = "lge";
    public const string DefaultLanguage = "English";

    /// <summary>Language keys in list order; the index is the one the language window shows.</summary>
    public static readonly IReadOnlyDictionary<string, int> Fonts = new Dictionary<string, int>
    {
        ["English"] = 0,
        ["ChineseSimplified"] = 1,
        ["ChineseTraditional"] = 2,
        ["Russian"] = 3,
        ["French"] = 4,
        ["Spanish"] = 5,
        ["Japanese"] = 6,
        ["Arabic"] = 7,
        ["Korean"] = 8,
        ["Portuguese"] = 9,
        ["German"] = 10,
        ["Indonesian"] = 11,
        ["Vietnamese"] = 12,
    };

    /// <summary>Each language's own name, shown untranslated in the language list.</summary>
    public static readonly string[] _Keys =
    [
        "English", "简体中文", "繁體中文", "русский", "Le français", "Espanol", "日本語", "عربي", "한국어",
        "Português", "Deutsche", "bahasa Indonesia", "Tiếng Việt",
    ];

    /// <summary>Names of the language pictures in the "Tilo3" package, by index.</summary>
    public static readonly IReadOnlyDictionary<int, string> _LGImgUrl = new Dictionary<int, string>
    {
        [0] = "英语", [1] = "中国简体", [2] = "中国繁体", [3] = "俄罗斯", [4] = "法国", [5] = "西班牙", [6] = "日本",
        [7] = "阿拉伯", [8] = "韩国", [9] = "葡萄牙", [10] = "德国", [11] = "印度尼西亚", [12] = "越南",
    };

    /// <summary>Reads a stored string. Until the settings facade is wired this goes straight to the store.</summary>
    public static Func<string, string> ReadStored = DefaultRead;

    /// <summary>Writes a stored string (not flushed at once).</summary>
    public static Action<string, string> WriteStored = DefaultWrite;

    /// <summary>The device's language key, or null; tests replace it.</summary>
    public static Func<string?> DeviceLanguage = SystemLanguage.Detect;

    /// <summary>Raised by <see cref="SetLanguage"/> with the new key; open windows rewrite their texts on it.</summary>
    public static event Action<string>? LanguageChanged;

    private static LgeMgr? _inst;

    /// <summary>The current language key; empty until first asked.</summary>
    public string language = "";


    public static LgeMgr Inst => _inst ??= new LgeMgr();

    public static string _Current => Inst.GetLanguage();

    public static int _CurLgeIndex => Fonts[_Current];

    public string GetLanguage()
    {
        if (language.Length > 0) return language;

        var stored = ReadStored(StoreKey);
        if (!string.IsNullOrEmpty(stored) && !Fonts.ContainsKey(stored))
        {
            // An unknown stored key (hand-edited or from a newer build) must not break every look-up.
            GameLog.Warning($"Stored language \"{stored}\" is not offered; using the device language.");
            stored = "";
        }
        // The device default is kept in memory only, so a later change of the device language still counts.
        language = string.IsNullOrEmpty(stored) ? FromDevice() : stored;
        return language;
    }

    public static void SetLanguage(string key)
    {
        if (!Fonts.ContainsKey(key))
        {
            GameLog.Warning($"Language \"{key}\" is not offered; keeping {_Current}.");
            return;
        }
        Inst.language = key;
        WriteStored(StoreKey, key);
        LanguageChanged?.Invoke(key);
        Framework.Msg.Send(Framework.MsgID.ChangeLge);
    }

    private static string FromDevice()
    {
        string? device = null;
        try { device = DeviceLanguage(); }
        catch (Exception e) { GameLog.Warning($"Device language unreadable: {e.Message}"); }
        return device is not null && Fonts.ContainsKey(device) ? device : DefaultLanguage;
    }

    private static string DefaultRead(string key) => PrefsMgr.GetString(key);

    private static void DefaultWrite(string key, string value) => PrefsMgr.SetString(key, value, false);

    internal static void ResetStatic()
    {
        _inst = null;
        LanguageChanged = null;
        ReadStored = DefaultRead;
        WriteStored = DefaultWrite;
        DeviceLanguage = SystemLanguage.Detect;
    }
}
