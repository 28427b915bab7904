/*
 * Scans a text once and marks the UTF-16 indices where a new line may start; index 0 and low
 * surrogates stay false.
 */
namespace Tilo3.Toolkit.Text;

/// <summary>Where lines may break: after spaces, and between any two CJK characters unless punctuation forbids it.</summary>
internal static class LineBreaks
{
    public static bool[] Find(string text)
    {
        var result = new bool[text.Length];
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            int prevIndex = char.IsLowSurrogate(text[i - 1]) && i >= 2 ? i - 2 : i - 1;
            int prev = CharClass.CodePointAt(text, prevIndex);
            int cp = CharClass.CodePointAt(text, i);
            // No break goes before a space, so a row of spaces stays with the line it ends: "a  b"
            // marks just index 3.
            if (CharClass.IsMark(cp) || CharClass.IsSpace(text[i])) continue;
            if (CharClass.IsSpace(text[i - 1])) result[i] = true;
            else if ((CharClass.IsCjk(prev) || CharClass.IsCjk(cp)) && !CharClass.NoBreakBefore(cp) && !CharClass.NoBreakAfter(prev))
                result[i] = true;
        }
        return result;
    }
}
