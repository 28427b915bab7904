using Tilo3.Engine;

namespace Tilo3.Toolkit.Text;

/// <summary>
/// The text engine: HarfBuzz shaping, Skia raster, the fonts in assets/fonts with system fallback.
/// Results are cached, so a label may ask every frame; a repeated request allocates nothing.
/// Main thread only.
/// </summary>
public sealed class SkiaTextEngine : ITextEngine, IDisposable
{
    private const float MinShrinkSize = 6f;

    private readonly FontCatalog fonts;
    private readonly TextShaper shaper;
    private readonly LruCache<ShapeKey, ShapedText> shaped = new(256, long.MaxValue);
    private readonly LruCache<MeasureKey, (float, float)> measured = new(2048, long.MaxValue);
    private readonly LruCache<RenderKey, TextImage> rendered;
    private readonly GlyphCache glyphs = new();
    private GlyphFace? regularGlyphs, boldGlyphs;
    private float ascent = float.NaN, descent;

    /// <param name="fontFolder">Where the fonts are; by default assets/fonts.</param>
    /// <param name="maxCachedBytes">Pixel memory the image cache may hold before it drops the oldest.</param>
    public SkiaTextEngine(string? fontFolder = null, long maxCachedBytes = 16L << 20, int maxCachedImages = 1024)
        : this(new FontCatalog(fontFolder ?? Path.Combine(Assets.Root, "fonts")), maxCachedBytes, maxCachedImages)
    {
    }

    internal SkiaTextEngine(FontCatalog fonts, long maxCachedBytes, int maxCachedImages)
    {
        this.fonts = fonts;
        shaper = new TextShaper(fonts);
        rendered = new LruCache<RenderKey, TextImage>(maxCachedImages, maxCachedBytes);
    }

    /// <summary>Makes a new engine the current one.</summary>
    public static SkiaTextEngine Install(string? fontFolder = null)
    {
        var engine = new SkiaTextEngine(fontFolder);
        TextEngines.Current = engine;
        return engine;
    }

    public long CacheHits { get; private set; }
    public long CacheMisses { get; private set; }
    public int CachedImages => rendered.Count;
    public long CachedBytes => rendered.Cost;

    public (float Width, float Height) Measure(string text, TextStyle style, float maxWidth)
    {
        text ??= "";
        var key = new MeasureKey(text, style, style.SingleLine ? 0 : maxWidth);
        if (measured.TryGet(key, out var size)) return size;
        var layout = TextLayouter.Layout(Shape(text, style), 1f, key.MaxWidth, style.LineSpacing);
        size = (layout.Width, layout.Height);
        measured.Add(key, size, 1);
        return size;
    }

    public TextImage Render(string text, TextStyle style, float boxWidth, float boxHeight, float scale)
    {
        text ??= "";
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            GameLog.Warning($"Text scale {scale} is not usable; drawing at 1.");
            scale = 1;
        }
        var key = new RenderKey(text, style, boxWidth, boxHeight, scale);
        if (rendered.TryGet(key, out var image))
        {
            CacheHits++;
            return image;
        }
        CacheMisses++;
        var layout = LayoutForBox(text, style, boxWidth, boxHeight);
        image = TextRasterizer.Render(layout, style, boxWidth, boxHeight, scale);
        rendered.Add(key, image, image.Pixels.Length);
        return image;
    }

    /// <summary>The font size the text is drawn at in this box: the requested one, or smaller when it must shrink to fit.</summary>
    public float FitSize(string text, TextStyle style, float boxWidth, float boxHeight) =>
        LayoutForBox(text ?? "", style, boxWidth, boxHeight).Factor * style.FontSize;

    private TextLayout LayoutForBox(string text, TextStyle style, float boxWidth, float boxHeight)
    {
        var shapedText = Shape(text, style);
        float wrap = style.SingleLine ? 0 : boxWidth;
        var full = TextLayouter.Layout(shapedText, 1f, wrap, style.LineSpacing);
        if (!style.ShrinkToFit || full.Fits(boxWidth, boxHeight)) return full;

        // Largest factor that fits; wrapping makes fit nearly but not strictly monotonic, so keep the best seen.
        float lo = Math.Min(1f, MinShrinkSize / Math.Max(style.FontSize, 1f)), hi = 1f;
        TextLayout? best = null;
        for (int i = 0; i < 12 && hi - lo > 0.002f; i++)
        {
            float mid = (lo + hi) / 2;
            var attempt = TextLayouter.Layout(shapedText, mid, wrap, style.LineSpacing);
            if (attempt.Fits(boxWidth, boxHeight)) { best = attempt; lo = mid; }
            else hi = mid;
        }
        return best ?? TextLayouter.Layout(shapedText, lo, wrap, style.LineSpacing);
    }

    private ShapedText Shape(string text, TextStyle style)
    {
        var key = new ShapeKey(text, style.FontSize, style.Color, style.Bold, style.SingleLine);
        if (shaped.TryGet(key, out var s)) return s;
        s = shaper.Shape(text, style);
        shaped.Add(key, s, 1);
        return s;
    }

    /// <summary>Glyph pictures held for texts drawn glyph by glyph.</summary>
    public int CachedGlyphs => glyphs.Count;

    /// <summary>The size a one-line text of placeable glyphs needs, worked out without shaping or caching it
    /// (nothing is allocated); false when the text must be measured whole.</summary>
    internal bool TryMeasureGlyphs(string text, TextStyle style, float maxWidth, out float width, out float height) =>
        GlyphLayouter.TryMeasure(GlyphsFor(style.Bold), text ?? "", style, style.SingleLine ? 0 : maxWidth, out width, out height);

    /// <summary>
    /// Lays a text out as glyph pictures in <paramref name="quads"/> (grown when too small), placed as
    /// <see cref="Render"/> would place them; false when the text must be drawn whole (a character outside the
    /// table, markup, a ligature, wrapping, shrinking). <paramref name="faded"/>: also the pieces to draw while it fades
    /// (<paramref name="pieceCount"/> -1 when the opaque quads fade as they are: a text of one layer).
    /// </summary>
    internal bool TryLayoutGlyphs(string text, TextStyle style, float boxWidth, float boxHeight, float scale,
        ref GlyphQuad[] quads, out int count, bool faded, ref GlyphPiece[] pieces, out int pieceCount)
    {
        count = 0;
        pieceCount = -1;
        if (!(scale > 0) || float.IsInfinity(scale)) return false;
        if (float.IsNaN(ascent)) (ascent, descent) = shaper.LineMetrics();
        int generation = glyphs.Generation;
        bool placed = GlyphLayouter.TryLayout(GlyphsFor(style.Bold), glyphs, ascent, descent, text ?? "", style, boxWidth, boxHeight,
            scale, ref quads, out count, faded, ref pieces, out pieceCount);
        // The pictures were all dropped halfway (the cache was full): the quads placed before that are stale.
        if (glyphs.Generation != generation)
            placed = GlyphLayouter.TryLayout(GlyphsFor(style.Bold), glyphs, ascent, descent, text ?? "", style, boxWidth, boxHeight,
                scale, ref quads, out count, faded, ref pieces, out pieceCount);
        return placed;
    }

    /// <summary>Changes when glyph pictures are dropped; quads laid out before are stale.</summary>
    internal int GlyphGeneration => glyphs.Generation;

    private GlyphFace GlyphsFor(bool bold) =>
        bold ? boldGlyphs ??= new GlyphFace(fonts, shaper, true) : regularGlyphs ??= new GlyphFace(fonts, shaper, false);

    /// <summary>Whether a character has a glyph in the shipped fonts (not counting system fonts).</summary>
    public bool IsCovered(int codepoint) => fonts.IsShippedCovered(codepoint);

    public void Dispose()
    {
        rendered.Clear();
        glyphs.Dispose();
        shaped.Clear();
        measured.Clear();
        shaper.Dispose();
        fonts.Dispose();
    }
}
