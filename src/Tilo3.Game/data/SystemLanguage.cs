using System.Globalization;

namespace Tilo3.Game.Data;

/// <summary>
/// The device's interface language, named as the language keys of <see cref="LgeMgr.Fonts"/> ("German",
/// "ChineseTraditional"). Null when the locale is unknown or names none of the thirteen.
/// </summary>
public static class SystemLanguage
{
    // POSIX order: LC_ALL overrides LC_MESSAGES, which overrides LANG.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English",
        ["ru"] = "Russian",
        ["fr"] = "French",
        ["es"] = "Spanish",
        ["ja"] = "Japanese",
        ["ar"] = "Arabic",
        ["ko"] = "Korean",
        ["pt"] = "Portuguese",
        ["de"] = "German",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian", // the old code some systems still report
        ["vi"] = "Vietnamese",
    };

    private static readonly string[] TraditionalMarks = ["hant", "tw", "hk", "mo"];

    /// <summary>The locale variables first (a desktop session sets them), then the UI culture.</summary>
    public static string? Detect() =>
        Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static string? Detect(Func<string, string?> environment, CultureInfo culture)
    {
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value) || IsNeutralLocale(value)) continue;
            // The first variable that is set decides, even when it names a language we lack.
            return FromLocale(value);
        }
        return FromLocale(culture.Name);
    }

    /// <summary>"de_DE.UTF-8", "zh_TW", "zh-Hant-HK", "pt-BR", "in" → language key, or null.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var code = locale.Trim();
        int cut = code.IndexOfAny(['.', '@']);
        if (cut >= 0) code = code[..cut];
        var parts = code.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;

        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            bool traditional = parts.Skip(1).Any(p => TraditionalMarks.Contains(p, StringComparer.OrdinalIgnoreCase));
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        return ByCode.GetValueOrDefault(language);
    }

    private static bool IsNeutralLocale(string value)
    {
        var v = value.Trim();
        int cut = v.IndexOf('.');
        if (cut >= 0) v = v[..cut];
        return v.Equals("C", StringComparison.OrdinalIgnoreCase) || v.Equals("POSIX", StringComparison.OrdinalIgnoreCase);
    }
}
