/*
 * Turns shaped text into lines stacked downwards from 0, with runs placed relative to the start of
 * their line. Layout walks the paragraphs, asks FindBreak where each line ends, and has PlaceLine
 * append that line's runs to one shared list under the line's index. Reorder puts the pieces of a
 * line in visual order before they get their x. Advances are multiplied by the factor here, so one
 * shaping can be laid out at many sizes.
 */
namespace Tilo3.Toolkit.Text;

/// <summary>Breaks shaped text into lines at a width and places the runs of each line in visual order.</summary>
internal static class TextLayouter
{
    public static TextLayout Layout(ShapedText shaped, float factor, float wrapWidth, float lineSpacing)
    {
        var lines = new List<TextLine>();
        var runs = new List<PlacedRun>();
        float top = 0, width = 0;
        foreach (var (start, end) in shaped.Paragraphs)
        {
            int lineStart = start;
            bool first = true;
            // The forced first pass gives an empty paragraph a line of its own, with height.
            while (first || lineStart < end)
            {
                // Spaces left at a wrap are skipped, but a paragraph's own leading spaces stay
                // because its first line doesn't come here.
                if (!first)
                    while (lineStart < end && CharClass.IsSpace(shaped.Plain[lineStart])) lineStart++;
                if (!first && lineStart >= end) break;
                int lineEnd = wrapWidth > 0 ? FindBreak(shaped, lineStart, end, factor, wrapWidth) : end;
                var line = PlaceLine(shaped, lineStart, lineEnd, factor, lineSpacing, top, lines.Count, runs);
                lines.Add(line);
                width = MathF.Max(width, line.Width);
                top += line.Height;
                lineStart = lineEnd;
                first = false;
            }
        }
        return new TextLayout { Shaped = shaped, Factor = factor, Lines = lines, Runs = runs, Width = width, Height = top };
    }

    /// <summary>
    /// Returns an index past start whenever start &lt; end; Layout relies on this to move forward,
    /// however narrow the width.
    /// </summary>
    private static int FindBreak(ShapedText s, int start, int end, float factor, float maxWidth)
    {
        float w = 0;
        int lastBreak = -1;
        for (int i = start; i < end; i++)
        {
            if (i > start && s.BreakBefore[i]) lastBreak = i;
            float next = w + s.Advances[i] * factor;
            // Spaces may overhang, since PlaceLine leaves trailing ones out of the width. With
            // width 100 and advances of 30, "aaa bbb" reaches 120 at the space, overflows at the
            // first b and breaks there, at index 4.
            if (next > maxWidth + 0.01f && i > start && !CharClass.IsSpace(s.Plain[i]))
            {
                if (lastBreak > start) return lastBreak;
                // One word longer than the line: cut it, but never inside a character or before a mark.
                int cut = i;
                while (cut > start + 1 && (char.IsLowSurrogate(s.Plain[cut]) || CharClass.IsMark(CharClass.CodePointAt(s.Plain, cut)) || s.Advances[cut] == 0))
                    cut--;
                return cut;
            }
            w = next;
        }
        return end;
    }

    private static TextLine PlaceLine(ShapedText s, int start, int end, float factor, float lineSpacing, float top,
        int lineIndex, List<PlacedRun> placed)
    {
        int visibleEnd = end;
        while (visibleEnd > start && (CharClass.IsSpace(s.Plain[visibleEnd - 1]) || s.Plain[visibleEnd - 1] == '\r')) visibleEnd--;

        float size = 0;
        for (int i = start; i < visibleEnd; i++) size = MathF.Max(size, s.Sizes[i]);
        // A blank line has no visible unit to take a size from, so the base size gives it its
        // height.
        if (size <= 0) size = s.BaseSize;
        size *= factor;

        // Pieces of runs on this line, in logical order, then reordered by level.
        var pieces = new List<PlacedRun>();
        foreach (var run in s.Runs)
        {
            if (run.End <= start || run.Start >= visibleEnd) continue;
            int from = Math.Max(run.Start, start), to = Math.Min(run.End, visibleEnd);
            int g0 = -1, g1 = -1;
            // Clusters are text indices and run backwards in right-to-left runs, so the whole run
            // is searched and the first and last matching glyphs bound the piece.
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                int c = run.Clusters[g];
                if (c < from || c >= to) continue;
                if (g0 < 0) g0 = g;
                g1 = g + 1;
            }
            if (g0 < 0) continue;
            float w = 0;
            for (int g = g0; g < g1; g++) w += run.Advances[g] * run.Size * factor;
            pieces.Add(new PlacedRun(run, g0, g1, 0, lineIndex, w));
        }
        Reorder(pieces);
        float x = 0;
        foreach (var piece in pieces)
        {
            placed.Add(piece with { X = x });
            x += piece.Width;
        }

        float height = size * lineSpacing;
        // Extra line spacing is split evenly above and below. Size 20, spacing 1.5, ascent 1 and
        // descent 0.25 give height 30, half leading 2.5 and a baseline 22.5 below the line's top.
        float halfLeading = (height - (s.Ascent + s.Descent) * size) / 2;
        return new TextLine(start, end, x, top, height, top + halfLeading + s.Ascent * size);
    }

    /// <summary>From the highest level down to 1, reverse every stretch of pieces at that level or above.</summary>
    private static void Reorder(List<PlacedRun> pieces)
    {
        int max = 0;
        foreach (var p in pieces) max = Math.Max(max, p.Run.Level);
        // Pieces A B C D at levels 0 1 1 0 become A C B D. At levels 1 2 1, the last pass reverses
        // all three, and the middle piece keeps its place.
        for (int level = max; level >= 1; level--)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                if (pieces[i].Run.Level < level) continue;
                int j = i;
                while (j < pieces.Count && pieces[j].Run.Level >= level) j++;
                pieces.Reverse(i, j - i);
                i = j;
            }
        }
    }
}
