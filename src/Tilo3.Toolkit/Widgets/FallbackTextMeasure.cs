/*
 * Estimates text size by counting visible characters line by line, with no font involved.
 */
using Tilo3.Toolkit.Text;

namespace Tilo3.Toolkit;

/// <summary>
/// A rough measure for when no text engine is installed (headless runs): 0.55 of the size per
/// character, markup stripped, so layout and shrinking still behave sensibly.
/// </summary>
public static class FallbackTextMeasure
{
    public static (float Width, float Height) Measure(string text, TextStyle style, float maxWidth)
    {
        float size = style.FontSize;
        float lineH = size * style.LineSpacing;
        int lines = 0;
        float widest = 0;
        int start = 0;
        // Runs one step past the end so that the last line is closed too; empty text counts as one
        // line.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            float w = VisibleChars(text, start, i) * size * 0.55f;
            if (maxWidth > 0 && !style.SingleLine && w > maxWidth)
            {
                // A line too wide is taken as filling the box: 30 characters at size 20 are 330
                // wide, which at maxWidth 100 makes 4 lines.
                lines += (int)MathF.Ceiling(w / maxWidth);
                widest = maxWidth;
            }
            else
            {
                lines++;
                widest = MathF.Max(widest, w);
            }
            start = i + 1;
        }
        return (widest, MathF.Max(1, lines) * lineH);
    }

    private static int VisibleChars(string text, int from, int to)
    {
        int n = 0;
        bool inTag = false;
        for (int i = from; i < to; i++)
        {
            char c = text[i];
            if (c == '[' && IsTagStart(text, i)) { inTag = true; continue; }
            if (inTag) { if (c == ']') inTag = false; continue; }
            // Skipping low surrogates counts a surrogate pair as one character.
            if (!char.IsLowSurrogate(c)) n++;
        }
        return n;
    }

    /// <summary>
    /// Only size and color tags are hidden; other brackets count as text, so "[3]" is three
    /// characters.
    /// </summary>
    private static bool IsTagStart(string text, int i)
    {
        var rest = text.AsSpan(i + 1);
        return rest.StartsWith("size") || rest.StartsWith("color") || rest.StartsWith("/size") || rest.StartsWith("/color");
    }
}
