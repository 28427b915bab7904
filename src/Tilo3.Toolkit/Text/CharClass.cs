using System.Globalization;

namespace Tilo3.Toolkit.Text;

/// <summary>Character facts that shaping, bidi and line breaking need.</summary>
internal static class CharClass
{
    public static bool IsRtl(int cp) =>
        (cp >= 0x0590 && cp <= 0x08FF) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF)
        || (cp >= 0x10800 && cp <= 0x10FFF) || (cp >= 0x1E800 && cp <= 0x1EFFF);

    /// <summary>Digits keep left-to-right order inside right-to-left text.</summary>
    public static bool IsDigit(int cp) => (cp >= '0' && cp <= '9') || (cp >= 0x0660 && cp <= 0x0669) || (cp >= 0x06F0 && cp <= 0x06F9);

    /// <summary>Scripts written without spaces between words: a line may break between any two of these.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>Closing punctuation that must not start a line.</summary>
    public static bool NoBreakBefore(int cp) => "，。、！？；：）」』】〉》〕…ー・～!?,.;:)]}%".Contains((char)cp) && cp < 0x10000;

    /// <summary>Opening punctuation that must not end a line.</summary>
    public static bool NoBreakAfter(int cp) => "（「『【〈《〔([{“‘".Contains((char)cp) && cp < 0x10000;

    public static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    public static bool IsMark(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark
            || cp == 0x200C || cp == 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F);
    }

    public static bool IsLetter(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter;
    }

    /// <summary>Characters with no glyph of their own that coverage need not check.</summary>
    public static bool IsInvisible(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
    }

    public static int CodePointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])
            ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
}
