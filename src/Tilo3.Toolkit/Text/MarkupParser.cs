/*
 * Copies a text into a plain string while cutting it into spans of one size and colour. Parse
 * tries each '[' up to the next ']' as a tag, and TryTag pushes or pops one of two stacks whose
 * tops style the text that follows. Flush must run before a stack changes, so that pending
 * characters keep the style they were read under.
 */
using System.Globalization;
using System.Text;

namespace Tilo3.Toolkit.Text;

/// <summary>
/// Reads the label markup [size=N]..[/size] and [color=#RRGGBB]..[/color] (nestable). Anything that is
/// not one of these tags, or a closing tag with nothing open, stays in the text as written.
/// </summary>
internal static class MarkupParser
{
    private const float MaxSize = 512f;

    public static StyledText Parse(string text, float size, uint color)
    {
        var plain = new StringBuilder(text.Length);
        var spans = new List<StyleSpan>();
        var sizes = new List<float>();
        var colors = new List<uint>();
        int spanStart = 0;

        // Closes the span of pending characters; with none pending it adds nothing, so adjacent
        // tags leave no empty spans.
        void Flush()
        {
            if (plain.Length > spanStart)
                spans.Add(new StyleSpan(spanStart, plain.Length - spanStart,
                    sizes.Count > 0 ? sizes[^1] : size, colors.Count > 0 ? colors[^1] : color));
            spanStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            int close = text[i] == '[' ? text.IndexOf(']', i + 1) : -1;
            if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), sizes, colors, Flush))
            {
                i = close + 1;
                continue;
            }
            // A failed tag gives up just its '[' and scanning resumes right after it: "[[size=20]"
            // keeps the first bracket and still applies the size.
            plain.Append(text[i]);
            i++;
        }
        Flush();
        return new StyledText(plain.ToString(), spans);
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<float> sizes, List<uint> colors, Action flush)
    {
        if (tag.SequenceEqual("/size")) return Pop(sizes, flush);
        if (tag.SequenceEqual("/color")) return Pop(colors, flush);
        if (tag.StartsWith("size="))
        {
            // Written as !(n > 0) so that NaN is refused too.
            if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
                || !(n > 0) || n > MaxSize) return false;
            flush();
            sizes.Add(n);
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryColor(tag[6..], out var c)) return false;
            flush();
            colors.Add(c);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Size and colour close independently, so [/size] works even when a colour was opened after
    /// the size.
    /// </summary>
    private static bool Pop<T>(List<T> stack, Action flush)
    {
        if (stack.Count == 0) return false;
        flush();
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    /// <summary>#RRGGBB or #RRGGBBAA, as 0xRRGGBBAA.</summary>
    internal static bool TryColor(ReadOnlySpan<char> s, out uint color)
    {
        color = 0;
        if (s.Length < 1 || s[0] != '#') return false;
        var hex = s[1..];
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits get full alpha: #FF8000 becomes 0xFF8000FF.
        color = hex.Length == 6 ? (v << 8) | 0xFF : v;
        return true;
    }
}
