/*
 * Turns marked-up text into glyph runs and per-character advances. Shape spreads the markup into
 * arrays of size and colour, splits the plain text into paragraphs and resolves their bidi levels;
 * Itemize then cuts each paragraph into runs, and ShapeRun sends each run through HarfBuzz.
 * ShapeFew is a separate path for short strings that skips all of those steps. Both paths refill
 * one native buffer, so calls on the same instance must not overlap.
 */
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Tilo3.Toolkit.Text;

/// <summary>Applies markup, picks a font per character, resolves direction, shapes each run with HarfBuzz.</summary>
internal sealed class TextShaper(FontCatalog fonts) : IDisposable
{
    private readonly HbBuffer buffer = new();

    public ShapedText Shape(string text, TextStyle style)
    {
        // Line breaks become spaces before parsing, "\r\n" first so that the pair gives one space
        // and not two.
        if (style.SingleLine) text = text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        var styled = MarkupParser.Parse(text, style.FontSize, style.Color);
        var plain = styled.Plain;
        int n = plain.Length;
        var sizes = new float[n];
        var colors = new uint[n];
        foreach (var s in styled.Spans)
            for (int i = s.Start; i < s.Start + s.Length; i++) { sizes[i] = s.Size; colors[i] = s.Color; }

        var levels = new byte[n];
        var paragraphs = new List<(int, int)>();
        int p = 0;
        // The bound is p <= n so that empty text still gives one paragraph (0, 0), and "a\n" gives
        // (0, 1) and an empty (2, 2).
        while (p <= n)
        {
            int e = p;
            while (e < n && plain[e] != '\n') e++;
            // A '\r' before the '\n' is left out of the paragraph: "a\r\nb" gives (0, 1) and (3,
            // 4).
            int end = e > p && plain[e - 1] == '\r' ? e - 1 : e;
            paragraphs.Add((p, end));
            BidiLevels.Resolve(plain, p, end, levels);
            p = e + 1;
        }

        var runs = new List<ShapedRun>();
        var advances = new float[n];
        foreach (var (start, end) in paragraphs)
            Itemize(plain, start, end, sizes, colors, levels, style.Bold, runs, advances);

        var (ascent, descent) = LineMetrics();
        return new ShapedText
        {
            Plain = plain,
            Runs = runs,
            Paragraphs = paragraphs,
            Advances = advances,
            Sizes = sizes,
            Levels = levels,
            BreakBefore = LineBreaks.Find(plain),
            BaseSize = style.FontSize,
            Ascent = ascent,
            Descent = descent,
        };
    }

    /// <summary>Ascent and descent of the primary font in ems: every line box is set from them.</summary>
    public (float Ascent, float Descent) LineMetrics()
    {
        var extents = fonts.Primary.Shaper.TryGetHorizontalFontExtents(out var fe) ? fe : default;
        float upem = fonts.Primary.UnitsPerEm;
        // The descender is negative in the font and returned positive: -500 at 2000 units per em
        // gives 0.25. A missing value or one of the wrong sign falls back to a fixed number.
        return (extents.Ascender > 0 ? extents.Ascender / upem : 1.07f, extents.Descender < 0 ? -extents.Descender / upem : 0.29f);
    }

    /// <summary>
    /// Cuts one paragraph into runs that share face, size, colour and level. An empty paragraph
    /// adds no run, since face stays null.
    /// </summary>
    private void Itemize(string plain, int start, int end, float[] sizes, uint[] colors, byte[] levels, bool bold,
        List<ShapedRun> runs, float[] advances)
    {
        int runStart = start;
        FontFace? face = null;
        for (int i = start; i < end;)
        {
            int cp = CharClass.CodePointAt(plain, i);
            // Code points above 0xFFFF take two chars, so stepping by len keeps a surrogate pair
            // in one run.
            int len = cp > 0xFFFF ? 2 : 1;
            FontFace pick;
            if (face is not null && (CharClass.IsMark(cp) || (!CharClass.IsLetter(cp) && face.HasGlyph(cp))))
                pick = face; // marks and punctuation stay with the text around them
            else
                pick = fonts.Pick(cp, bold);

            // The run is closed before i, so the character that differs starts the next one.
            if (face is not null && (pick != face || sizes[i] != sizes[runStart] || colors[i] != colors[runStart]
                                     || levels[i] != levels[runStart]))
            {
                runs.Add(ShapeRun(plain, runStart, i, face, sizes[runStart], colors[runStart], levels[runStart], advances));
                runStart = i;
            }
            face = pick;
            i += len;
        }
        if (face is not null && end > runStart)
            runs.Add(ShapeRun(plain, runStart, end, face, sizes[runStart], colors[runStart], levels[runStart], advances));
    }

    private ShapedRun ShapeRun(string plain, int start, int end, FontFace face, float size, uint color, byte level, float[] advances)
    {
        buffer.ClearContents();
        // The whole text goes in as context so that letters join across run edges.
        buffer.AddUtf16(plain, start, end - start);
        // Odd bidi levels run right to left. Direction is set before GuessSegmentProperties, which
        // fills in only what is still unset, such as the script.
        buffer.Direction = (level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);

        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        int count = infos.Length;
        var run = new ShapedRun
        {
            Face = face, Size = size, Color = color, Level = level, Start = start, End = end,
            Glyphs = new ushort[count], Clusters = new int[count], Advances = new float[count],
            OffsetsX = new float[count], OffsetsY = new float[count],
        };
        // Glyph metrics are stored in ems: an XAdvance of 500 at 1000 units per em is 0.5, which
        // at size 20 adds 10 to the character's advance.
        float em = face.UnitsPerEm;
        for (int g = 0; g < count; g++)
        {
            run.Glyphs[g] = (ushort)infos[g].Codepoint;
            int cluster = (int)infos[g].Cluster;
            run.Clusters[g] = cluster;
            run.Advances[g] = positions[g].XAdvance / em;
            run.OffsetsX[g] = positions[g].XOffset / em;
            run.OffsetsY[g] = positions[g].YOffset / em;
            // Clusters are indices into the whole plain text, so they address advances directly,
            // also when right-to-left glyphs come in visual order. A ligature's full advance lands
            // on its first character and the others keep 0.
            if (cluster >= start && cluster < end) advances[cluster] += run.Advances[g] * size;
        }
        return run;
    }

    /// <summary>
    /// Shapes a few left-to-right characters with one font, out of context. Returns the glyph count (up to
    /// the spans' length) with each glyph's id and advance in font units; false in <paramref name="plain"/>
    /// when a glyph is moved off its pen position or does not stand for one character.
    /// </summary>
    public int ShapeFew(FontFace face, ReadOnlySpan<char> text, Span<ushort> glyphs, Span<int> advances, out bool plain)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text);
        buffer.Direction = Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        plain = infos.Length == text.Length;
        // Glyphs beyond the span are dropped; advances must have room for as many entries as are
        // written to glyphs.
        int count = Math.Min(infos.Length, glyphs.Length);
        for (int g = 0; g < count; g++)
        {
            glyphs[g] = (ushort)infos[g].Codepoint;
            advances[g] = positions[g].XAdvance;
            // Left to right, one glyph per character means that glyph g has cluster g; a ligature
            // or a split character breaks this.
            if (positions[g].XOffset != 0 || positions[g].YOffset != 0 || infos[g].Cluster != g) plain = false;
        }
        return count;
    }

    /// <summary>
    /// Frees only the native buffer; the font catalog is passed in and left alone.
    /// </summary>
    public void Dispose() => buffer.Dispose();
}
