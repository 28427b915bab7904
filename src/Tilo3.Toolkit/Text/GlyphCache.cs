using SkiaSharp;

namespace Tilo3.Toolkit.Text;

/// <summary>
/// Glyph pictures on the run-time atlas pages, each rasterised once. When <see cref="MaxSprites"/> are made
/// (glyphs at many scales after resizes) they are all dropped and made again as asked for; labels see the
/// <see cref="Generation"/> change and lay their text out again before drawing.
/// </summary>
internal sealed class GlyphCache : IDisposable
{
    public const int MaxSprites = 4096;

    private readonly Dictionary<GlyphKey, GlyphSprite> sprites = [];
    private readonly Dictionary<FadedGlyphKey, FadedGlyph> faded = [];

    /// <summary>Pictures held: one per glyph drawn opaque, three per glyph drawn fading.</summary>
    public int Count => sprites.Count + faded.Count * 3;
    /// <summary>Changes whenever pictures are dropped: glyph quads laid out under another generation are stale.</summary>
    public int Generation { get; private set; }
    public long Rasterised { get; private set; }

    public bool Contains(in GlyphKey key) => sprites.ContainsKey(key);

    /// <summary>The picture of a glyph, made now if it is new; false when the glyph cannot be drawn on its own.</summary>
    public bool TryGet(in GlyphKey key, out GlyphSprite sprite)
    {
        if (sprites.TryGetValue(key, out sprite!))
        {
            // The atlas pages were dropped under us (a reset): every picture is gone.
            if (sprite.Picture is not { Texture.IsDisposed: true }) return true;
            Clear();
        }
        if (Count >= MaxSprites) Clear();
        sprite = Raster(key);
        sprites.Add(key, sprite);
        Rasterised++;
        return true;
    }

    public bool Contains(in FadedGlyphKey key) => faded.ContainsKey(key);

    /// <summary>The shadow, outline and fill parts of a glyph drawn fading, made now if new.</summary>
    public FadedGlyph GetFaded(in FadedGlyphKey key)
    {
        if (faded.TryGetValue(key, out var glyph))
        {
            var parts = glyph.Parts;
            // The atlas pages were dropped under us (a reset): every picture is gone.
            if (parts[0].Picture is not { Texture.IsDisposed: true } && parts[1].Picture is not { Texture.IsDisposed: true }
                && parts[2].Picture is not { Texture.IsDisposed: true }) return glyph;
            Clear();
        }
        if (Count + 3 > MaxSprites) Clear();
        glyph = FadedGlyphRaster.Raster(key);
        faded.Add(key, glyph);
        Rasterised++;
        return glyph;
    }

    private static GlyphSprite Raster(in GlyphKey key)
    {
        using var font = GlyphFont.Make(key.Face, key.PixelSize);
        var ink = GlyphFont.Ink(font, key.Glyph);
        if (ink.IsEmpty) return new GlyphSprite(null, 0, 0, 0, 0);
        float phase = key.Phase / 4f;
        float pad = key.Stroke + GlyphFont.Spill;
        int left = (int)MathF.Floor(ink.Left + phase - pad), top = (int)MathF.Floor(ink.Top - pad);
        int width = (int)MathF.Ceiling(ink.Right + phase + pad) - left, height = (int)MathF.Ceiling(ink.Bottom + pad) - top;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF000000 | key.Rgb) })
        using (var builder = new SKTextBlobBuilder())
        {
            paint.Style = key.Stroke > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
            paint.StrokeWidth = key.Stroke * 2;
            paint.StrokeJoin = SKStrokeJoin.Round;
            var run = builder.AllocatePositionedRun(font, 1);
            run.Glyphs[0] = key.Glyph;
            run.Positions[0] = new SKPoint(phase, 0);
            using var blob = builder.Build();
            canvas.Translate(-left, -top);
            if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
        }
        var pixels = BitmapPixels.ReadRgba(bitmap, width, height);
        // Kept as coverage, white wherever it is sampled, so the tint gives the colour, filtered edges included.
        for (int i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        return new GlyphSprite(new RasterPicture(width, height, pixels, "glyph"), left, top, width, height);
    }

    public void Clear()
    {
        foreach (var s in sprites.Values) s.Picture?.Dispose();
        sprites.Clear();
        foreach (var glyph in faded.Values)
            foreach (var p in glyph.Parts) p.Picture?.Dispose();
        faded.Clear();
        Generation++;
    }

    public void Dispose() => Clear();
}
