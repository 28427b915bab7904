namespace Tilo3.Toolkit.Text;

/// <summary>
/// Places a one-line text of table glyphs as the shaper, layouter and rasteriser would (same advances,
/// alignment, baseline rounding and quarter-pixel phases), as glyph pictures: shadows first, then
/// outlines, then fills, as the whole-text picture layers them. Allocates nothing once the glyphs are made.
/// </summary>
internal static class GlyphLayouter
{
    /// <summary>Longer texts are drawn whole: they are not the counters this is for.</summary>
    public const int MaxLength = 64;
    /// <summary>Quads a glyph label starts with: a counter's longer texts, outline and shadow included.</summary>
    public const int MinQuads = 24;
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
        TextStyle style, float boxWidth, float boxHeight, float scale, ref GlyphQuad[] quads, out int count)
    {
        count = 0;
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
        if (shadow != 0 && !Place(face, cache, style, text, visible, pen, phase, pixelSize, outline, GlyphLayer.Shadow,
                (int)MathF.Floor(baseline + shadow + 0.5f), quads, ref count)) return false;
        if (outline > 0 && !Place(face, cache, style, text, visible, pen, phase, pixelSize, outline, GlyphLayer.Outline, baseY, quads, ref count))
            return false;
        return Place(face, cache, style, text, visible, pen, phase, pixelSize, 0, GlyphLayer.Fill, baseY, quads, ref count);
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
