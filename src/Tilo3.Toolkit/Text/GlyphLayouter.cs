namespace Tilo3.Toolkit.Text;

/// <summary>
/// Places a one-line text of table glyphs as the shaper, layouter and rasteriser would (same advances,
/// alignment, baseline rounding and quarter-pixel phases), as glyph pictures: shadows first, then
/// outlines, then fills, as the whole-text picture layers them. Allocates nothing once the glyphs are made.
/// Laid out for fading too, it also places the parts of each glyph's composite picture (see
/// <see cref="FadedGlyphRaster"/>): layers drawn one by one at half alpha let the outline show through the fill.
/// </summary>
internal static class GlyphLayouter
{
    /// <summary>Longer texts are drawn whole: they are not the counters this is for.</summary>
    public const int MaxLength = 64;
    /// <summary>Quads a glyph label starts with: a counter's longer texts, outline and shadow included.</summary>
    public const int MinQuads = 24;
    /// <summary>Pieces a glyph label starts with for fading: its glyphs' parts, cut in bands where neighbours overlap
    /// (a pop's "+50" takes 47).</summary>
    public const int MinPieces = 96;
    // Larger glyphs keep overlapping parts rather than cut.
    private const int MaxCutRows = 256, MaxCutColumns = 64, MaxCutCells = 8192;
    // How much worse than the best cut of each row one cut for many rows may be (a quarter of a pixel's cover doubled at
    // half alpha, a few levels): each change of column between rows costs a piece.
    private const int Slack = 255 * 255 / 4;
    private const int Phases = 4;

    /// <summary>Width and height of the text at its full size; false when it cannot be placed glyph by glyph
    /// (a character the table lacks, a ligature, a line that would wrap at <paramref name="maxWidth"/>).</summary>
    public static bool TryMeasure(GlyphFace face, string text, TextStyle style, float maxWidth, out float width, out float height)
    {
        height = style.FontSize * style.LineSpacing;
        width = 0;
        if (text.Length > MaxLength || !face.Covers(text)) return false;
        int visible = VisibleEnd(text);
        for (int i = 0; i < visible; i++)
        {
            if (!face.TryAdvance(text, i, out int units)) return false;
            width += units / face.UnitsPerEm * style.FontSize * 1f;
        }
        return style.SingleLine || maxWidth <= 0 || width <= maxWidth + 0.01f;
    }

    public static bool TryLayout(GlyphFace face, GlyphCache cache, float ascent, float descent, string text,
        TextStyle style, float boxWidth, float boxHeight, float scale, ref GlyphQuad[] quads, out int count,
        bool faded, ref GlyphPiece[] pieces, out int pieceCount)
    {
        count = 0;
        pieceCount = -1;
        if (!TryMeasure(face, text, style, style.SingleLine ? 0 : boxWidth, out float width, out float height)) return false;
        bool fits = (boxWidth <= 0 || width <= boxWidth + 0.01f) && (boxHeight <= 0 || height <= boxHeight + 0.01f);
        if (!fits && style.ShrinkToFit) return false; // shrunk texts are sized by a search; drawn whole

        float size = style.FontSize;
        float blockTop = style.VAlign switch
        {
            TextVAlign.Middle => (boxHeight - height) / 2,
            TextVAlign.Bottom => boxHeight - height,
            _ => 0,
        };
        float halfLeading = (height - (ascent + descent) * size) / 2;
        float lineBaseline = 0 + halfLeading + ascent * size;
        float baseline = MathF.Round((blockTop + lineBaseline) * scale);
        float alignWidth = boxWidth > 0 ? boxWidth : width;
        float free = alignWidth - width;
        float lineX = style.Align switch { TextAlign.Center => free / 2, TextAlign.Right => free, _ => 0 };

        float outline = style.OutlineWidth > 0 && (style.OutlineColor & 0xFF) != 0 ? style.OutlineWidth * scale : 0;
        float shadow = (style.ShadowColor & 0xFF) != 0 ? style.ShadowOffsetY * scale : 0;
        int layers = 1 + (outline > 0 ? 1 : 0) + (shadow != 0 ? 1 : 0);
        int visible = VisibleEnd(text);
        // Room for a counter's longest texts at once, so a label's quads grow once, not at its first two-digit number.
        if (quads.Length < visible * layers) Array.Resize(ref quads, Math.Max(Math.Max(visible * layers, MinQuads), quads.Length * 2));

        // Pen positions: whole pixel and quarter phase, as the rasteriser's glyph positions round.
        Span<int> pen = stackalloc int[MaxLength];
        Span<byte> phase = stackalloc byte[MaxLength];
        float x = (lineX + 0) * scale;
        float pixelSize = size * scale;
        for (int i = 0; i < visible; i++)
        {
            face.TryAdvance(text, i, out int units);
            float at = x + 0.125f;
            int whole = (int)MathF.Floor(at);
            pen[i] = whole;
            phase[i] = (byte)Math.Clamp((int)((at - whole) * 4), 0, 3);
            x += units / face.UnitsPerEm * size * scale;
        }

        int baseY = (int)baseline;
        int shadowY = (int)MathF.Floor(baseline + shadow + 0.5f);
        if (shadow != 0 && !Place(face, cache, style, text, visible, pen, phase, pixelSize, outline, GlyphLayer.Shadow,
                shadowY, quads, ref count)) return false;
        if (outline > 0 && !Place(face, cache, style, text, visible, pen, phase, pixelSize, outline, GlyphLayer.Outline, baseY, quads, ref count))
            return false;
        if (!Place(face, cache, style, text, visible, pen, phase, pixelSize, 0, GlyphLayer.Fill, baseY, quads, ref count)) return false;
        // One layer alone fades as the whole picture does; only layered texts need the composite parts.
        if (!faded || layers == 1) return true;
        var key = new FadedGlyphKey(face.Face, 0, pixelSize, 0, outline, shadow != 0 ? shadowY - baseY : 0, style.Color,
            outline > 0 ? style.OutlineColor : 0, shadow != 0 ? style.ShadowColor : 0);
        pieceCount = 0;
        var found = new FoundGlyphs();
        var row = new Row(pen, phase, baseY, found);
        for (int i = 0; i < visible; i++) row.Find(i, face, cache, text, key);
        if (shadow != 0) PlaceCut(row, visible, GlyphLayer.Shadow, ref pieces, ref pieceCount);
        if (outline > 0) PlaceCut(row, visible, GlyphLayer.Outline, ref pieces, ref pieceCount);
        PlaceCut(row, visible, GlyphLayer.Fill, ref pieces, ref pieceCount);
        return true;
    }

    /// <summary>The composite pictures of a text's glyphs, held on the stack while it is laid out for fading.</summary>
    [System.Runtime.CompilerServices.InlineArray(MaxLength)]
    private struct FoundGlyphs
    {
        private FadedGlyph? first;
    }

    /// <summary>The glyphs of a text laid out for fading: their pens and composite pictures.</summary>
    private readonly ref struct Row(ReadOnlySpan<int> pen, ReadOnlySpan<byte> phase, int baseline, Span<FadedGlyph?> glyphs)
    {
        private readonly ReadOnlySpan<int> pen = pen;
        private readonly ReadOnlySpan<byte> phase = phase;
        private readonly Span<FadedGlyph?> glyphs = glyphs;

        public int Pen(int i) => pen[i];
        public int Baseline => baseline;
        public FadedGlyph Glyph(int i) => glyphs[i]!;

        /// <summary>Looks glyph <paramref name="i"/>'s picture up, made with its other phases (and a digit with all ten)
        /// when new.</summary>
        public void Find(int i, GlyphFace face, GlyphCache cache, string text, in FadedGlyphKey key)
        {
            var k = key with { Glyph = face.Glyph(text[i]), Phase = phase[i] };
            if (!cache.Contains(k))
            {
                bool digit = text[i] is >= '0' and <= '9';
                char first = digit ? '0' : text[i], last = digit ? '9' : text[i];
                for (char d = first; d <= last; d++)
                    for (byte p = 0; p < Phases; p++)
                        cache.GetFaded(k with { Glyph = face.Glyph(d), Phase = p });
            }
            glyphs[i] = cache.GetFaded(k);
        }
    }

    /// <summary>
    /// Where two neighbours' outlines overlap, both faded outlines drawn one over the other are denser than the one
    /// outline of the whole picture (and a shadow or outline under a neighbour's outline or fill shows through it). Row by row, the pair's
    /// parts are cut at the column where what one leaves out the other covers best (worst pixel first), when that loses
    /// less than drawing both doubles; rows cut alike make one piece.
    /// </summary>
    private static void PlaceCut(in Row row, int visible, GlyphLayer layer, ref GlyphPiece[] pieces, ref int count)
    {
        Span<int> cutLeft = stackalloc int[MaxCutRows], cutRight = stackalloc int[MaxCutRows], nextLeft = stackalloc int[MaxCutRows];
        cutLeft.Clear();
        int i = NextInked(row, -1, visible, layer);
        while (i < visible)
        {
            var glyph = row.Glyph(i);
            var part = glyph.Parts[(int)layer];
            int j = NextInked(row, i, visible, layer);
            cutRight.Clear();
            nextLeft.Clear();
            if (j < visible && part.Height <= MaxCutRows && row.Glyph(j).Parts[(int)layer].Height <= MaxCutRows)
                CutPair(row, i, j, layer, cutRight, nextLeft);
            int x = row.Pen(i) + part.Left, y = row.Baseline + part.Top;
            if (part.Height > MaxCutRows)
                Add(ref pieces, ref count, part, x, y, 0, 0, part.Width, part.Height);
            else
                for (int top = 0; top < part.Height;)
                {
                    int bottom = top + 1;
                    while (bottom < part.Height && cutLeft[bottom] == cutLeft[top] && cutRight[bottom] == cutRight[top]) bottom++;
                    int width = part.Width - cutLeft[top] - cutRight[top];
                    if (width > 0) Add(ref pieces, ref count, part, x + cutLeft[top], y + top, cutLeft[top], top, width, bottom - top);
                    top = bottom;
                }
            nextLeft.CopyTo(cutLeft);
            i = j;
        }
    }

    private static int NextInked(in Row row, int i, int visible, GlyphLayer layer)
    {
        for (i++; i < visible; i++)
            if (row.Glyph(i).Parts[(int)layer].Picture is not null) return i;
        return visible;
    }

    /// <summary>
    /// Per row of the two parts, how many of a's pixels to leave out at its right and of b's at its left. Each row takes
    /// its best column; a column is then kept over the rows where it does about as well (<see cref="Slack"/>), and one
    /// column for all rows when it does, so the parts stay few pieces.
    /// </summary>
    private static void CutPair(in Row row, int i, int j, GlyphLayer layer, Span<int> aRight, Span<int> bLeft)
    {
        var pair = new Pair(row, i, j, layer);
        int n = pair.To - pair.From + 1, top = pair.Top, rows = pair.Bottom - pair.Top;
        if (n <= 1 || n > MaxCutColumns + 1 || rows * n > MaxCutCells) return;
        // What cutting at each column costs on each row (cost[r * n + c - From]), and leaving the row whole.
        Span<int> cost = stackalloc int[rows * n];
        Span<int> cut = stackalloc int[rows], bestWorst = stackalloc int[rows];
        int rowsWorst = 0;
        for (int r = 0; r < rows; r++)
        {
            var here = cost.Slice(r * n, n);
            int none = pair.Costs(top + r, here);
            (cut[r], bestWorst[r]) = (-1, none);
            if (none == 0) continue;
            for (int k = 0; k < n; k++)
                if (here[k] < bestWorst[r]) (cut[r], bestWorst[r]) = (pair.From + k, here[k]);
            rowsWorst = Math.Max(rowsWorst, bestWorst[r]);
        }
        if (rowsWorst == 0 && !cut.ContainsAnyExcept(-1)) return;
        // One column for all rows when it does about as well: each part stays one piece.
        int single = -1, singleWorst = int.MaxValue;
        for (int k = 0; k < n; k++)
        {
            int worst = 0;
            for (int r = 0; r < rows && worst < singleWorst; r++) worst = Math.Max(worst, cost[r * n + k]);
            if (worst < singleWorst) (single, singleWorst) = (pair.From + k, worst);
        }
        if (singleWorst <= Math.Max(rowsWorst, Slack))
            cut.Fill(single);
        else
        {
            // Keep the column of the row before where it does about as well, then carry the first one up.
            int kept = -1;
            for (int r = 0; r < rows; r++)
            {
                if (kept >= 0 && cost[r * n + kept - pair.From] <= Math.Max(bestWorst[r], Slack)) cut[r] = kept;
                else if (cut[r] >= 0) kept = cut[r];
            }
            for (int r = rows - 2; r >= 0; r--)
                if (cut[r] < 0 && cut[r + 1] >= 0 && cost[r * n + cut[r + 1] - pair.From] <= Math.Max(bestWorst[r], Slack)) cut[r] = cut[r + 1];
        }
        for (int r = 0; r < rows; r++)
        {
            if (cut[r] < 0) continue;
            int y = top + r;
            if (y >= pair.ATop && y < pair.ATop + pair.AHeight) aRight[y - pair.ATop] = pair.To - cut[r];
            if (y >= pair.BTop && y < pair.BTop + pair.BHeight) bLeft[y - pair.BTop] = cut[r] - pair.From;
        }
    }

    /// <summary>Two neighbours' parts of one layer in the label's pixels, and what cutting them costs on a row.</summary>
    private readonly struct Pair
    {
        private readonly FadedGlyph a, b;
        private readonly GlyphLayer layer;
        private readonly int ax, ay, bx, by;
        public readonly int From, To, Top, Bottom, ATop, AHeight, BTop, BHeight;

        public Pair(in Row row, int i, int j, GlyphLayer layer)
        {
            (a, b, this.layer) = (row.Glyph(i), row.Glyph(j), layer);
            GlyphSprite pa = a.Parts[(int)layer], pb = b.Parts[(int)layer];
            (ax, ay, bx, by) = (row.Pen(i) + a.Left, row.Baseline + a.Top, row.Pen(j) + b.Left, row.Baseline + b.Top);
            (ATop, AHeight, BTop, BHeight) = (row.Baseline + pa.Top, pa.Height, row.Baseline + pb.Top, pb.Height);
            From = row.Pen(j) + pb.Left; // the columns both parts reach
            To = row.Pen(i) + pa.Left + pa.Width;
            Top = Math.Min(ATop, BTop);
            Bottom = Math.Max(ATop + AHeight, BTop + BHeight);
        }

        /// <summary>
        /// Row <paramref name="y"/>: into <paramref name="cut"/>[c - From] what cutting at column c costs (a keeps its part
        /// left of c, b right of it): the worst of what either leaves out and the other does not cover (at alpha t off by
        /// t of it, so weighed twice) and of what stays doubled under the other's later parts (cut on their own). Returns
        /// what leaving both whole costs: the worst part doubled under what of the other should hide it (off by t(1 - t)).
        /// </summary>
        public int Costs(int y, Span<int> cut)
        {
            int n = To - From, ra = y - ay, rb = y - by;
            Span<int> aOwn = stackalloc int[n], bOwn = stackalloc int[n], aCovers = stackalloc int[n], bCovers = stackalloc int[n];
            Span<int> aAbove = stackalloc int[n], bAbove = stackalloc int[n];
            int both = 0;
            bool any = false;
            for (int k = 0; k < n; k++)
            {
                int x = From + k;
                aOwn[k] = a.Own(layer, x - ax, ra);
                bOwn[k] = b.Own(layer, x - bx, rb);
                if (aOwn[k] == 0 && bOwn[k] == 0) { aCovers[k] = bCovers[k] = aAbove[k] = bAbove[k] = 0; continue; }
                any = true;
                aCovers[k] = a.Covers(layer, x - ax, ra);
                bCovers[k] = b.Covers(layer, x - bx, rb);
                aAbove[k] = a.Above(layer, x - ax, ra);
                bAbove[k] = b.Above(layer, x - bx, rb);
                both = Math.Max(both, Math.Max(aOwn[k] * bCovers[k], bOwn[k] * aCovers[k]));
            }
            cut.Clear();
            if (!any) return 0;
            for (int c = 0; c <= n; c++)
            {
                int worst = 0;
                for (int k = 0; k < n; k++)
                {
                    int e = k >= c
                        ? Math.Max(2 * aOwn[k] * (255 - bCovers[k]), bOwn[k] * aAbove[k])
                        : Math.Max(2 * bOwn[k] * (255 - aCovers[k]), aOwn[k] * bAbove[k]);
                    worst = Math.Max(worst, e);
                }
                cut[c] = worst;
            }
            return both;
        }
    }

    private static void Add(ref GlyphPiece[] pieces, ref int count, GlyphSprite sprite, int x, int y, int left, int top, int width, int height)
    {
        if (count == pieces.Length) Array.Resize(ref pieces, Math.Max(MinPieces, pieces.Length * 2));
        ref var p = ref pieces[count++];
        p.Sprite = sprite;
        p.X = x;
        p.Y = y;
        (p.Left, p.Top, p.Width, p.Height) = ((short)left, (short)top, (short)width, (short)height);
    }

    private static bool Place(GlyphFace face, GlyphCache cache, TextStyle style, string text, int visible, ReadOnlySpan<int> pen,
        ReadOnlySpan<byte> phase, float pixelSize, float stroke, GlyphLayer layer, int baseline, GlyphQuad[] quads, ref int count)
    {
        uint rgb = (layer switch { GlyphLayer.Shadow => style.ShadowColor, GlyphLayer.Outline => style.OutlineColor, _ => style.Color }) >> 8;
        for (int i = 0; i < visible; i++)
        {
            var key = new GlyphKey(face.Face, face.Glyph(text[i]), pixelSize, stroke, phase[i], rgb);
            if (!cache.Contains(key)) Prepare(face, cache, text[i], key);
            if (!cache.TryGet(key, out var sprite)) return false;
            if (sprite.Picture is null) continue;
            ref var q = ref quads[count++];
            q.Sprite = sprite;
            q.X = pen[i] + sprite.Left;
            q.Y = baseline + sprite.Top;
            q.Layer = layer;
        }
        return true;
    }

    /// <summary>
    /// A glyph seen for the first time is made at every phase at once, and a digit brings all ten digits: a
    /// counter's later numbers land on phases its first did not, and would otherwise be rasterised mid-play.
    /// </summary>
    private static void Prepare(GlyphFace face, GlyphCache cache, char c, in GlyphKey key)
    {
        bool digit = c is >= '0' and <= '9';
        char first = digit ? '0' : c, last = digit ? '9' : c;
        for (char d = first; d <= last; d++)
            for (byte p = 0; p < Phases; p++)
                cache.TryGet(key with { Glyph = face.Glyph(d), Phase = p }, out _);
    }

    private static int VisibleEnd(string text)
    {
        int end = text.Length;
        while (end > 0 && text[end - 1] == ' ') end--;
        return end;
    }
}
