using SkiaSharp;

namespace Tilo3.Toolkit.Text;

/// <summary>
/// A glyph's shadow, outline and fill composited in one picture, in their own colours, the way the whole-text
/// picture composites them, and then split into three pictures that share no pixel: where the fill has ink, the
/// fill part; else where the outline has ink, the outline part; else the shadow part. Drawn one after another at
/// any alpha they add up to the composite at that alpha, so an outline never shows through a fading fill.
/// </summary>
internal static class FadedGlyphRaster
{

    public static FadedGlyph Raster(in FadedGlyphKey key)
    {
        using var font = GlyphFont.Make(key.Face, key.PixelSize);
        var ink = GlyphFont.Ink(font, key.Glyph);
        var parts = new GlyphSprite[3];
        if (ink.IsEmpty)
        {
            for (int i = 0; i < parts.Length; i++) parts[i] = new GlyphSprite(null, 0, 0, 0, 0);
            return new FadedGlyph(parts, 0, 0, 0, 0, [], []);
        }
        float phase = key.Phase / 4f;
        float pad = key.Stroke + GlyphFont.Spill;
        int left = (int)MathF.Floor(ink.Left + phase - pad), top = (int)MathF.Floor(ink.Top - pad + Math.Min(0, key.ShadowDy));
        int width = (int)MathF.Ceiling(ink.Right + phase + pad) - left;
        int height = (int)MathF.Ceiling(ink.Bottom + pad + Math.Max(0, key.ShadowDy)) - top;

        var composite = Draw(font, key, width, height, left, top, Layers.All);
        // Which layer owns a pixel is read from each layer drawn alone, opaque, so a faint colour still claims its ink.
        var fill = Draw(font, key, width, height, left, top, Layers.Fill);
        var outline = key.Outline != 0 ? Draw(font, key, width, height, left, top, Layers.Outline) : null;
        EdgeBleed.Apply(composite, width, height, key.Outline != 0 ? key.Outline : key.Fill);

        var owner = new byte[width * height];
        for (int p = 0; p < owner.Length; p++)
            owner[p] = (byte)(fill[p * 4 + 3] != 0 ? GlyphLayer.Fill
                : outline is not null && outline[p * 4 + 3] != 0 ? GlyphLayer.Outline : GlyphLayer.Shadow);
        for (int layer = 0; layer < parts.Length; layer++)
            parts[layer] = Part(composite, owner, (byte)layer, width, height, left, top);
        var alpha = new byte[owner.Length];
        for (int p = 0; p < owner.Length; p++) alpha[p] = composite[p * 4 + 3];
        return new FadedGlyph(parts, left, top, width, height, owner, alpha);
    }

    /// <summary>The composite's pixels that the layer owns, cut to their box and a pixel round it (for filtering, in the
    /// neighbours' colours but transparent).</summary>
    private static GlyphSprite Part(byte[] composite, byte[] owner, byte layer, int width, int height, int left, int top)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int p = y * width + x;
                if (owner[p] != layer || composite[p * 4 + 3] == 0) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        if (x1 < 0) return new GlyphSprite(null, 0, 0, 0, 0);
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(width - 1, x1 + 1); y1 = Math.Min(height - 1, y1 + 1);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int p = (y0 + y) * width + x0 + x, s = p * 4, d = (y * w + x) * 4;
                pixels[d] = composite[s];
                pixels[d + 1] = composite[s + 1];
                pixels[d + 2] = composite[s + 2];
                pixels[d + 3] = owner[p] == layer ? composite[s + 3] : (byte)0;
            }
        return new GlyphSprite(new RasterPicture(w, h, pixels, "glyph"), left + x0, top + y0, w, h);
    }

    [Flags]
    private enum Layers { Shadow = 1, Outline = 2, Fill = 4, All = 7 }

    /// <summary>The layers asked for, as the whole-text picture draws them: shadow and outline stroked and filled,
    /// the fill on top. A layer drawn alone is drawn opaque.</summary>
    private static byte[] Draw(SKFont font, in FadedGlyphKey key, int width, int height, int left, int top, Layers layers)
    {
        bool alone = layers != Layers.All;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round })
        using (var builder = new SKTextBlobBuilder())
        {
            var run = builder.AllocatePositionedRun(font, 1);
            run.Glyphs[0] = key.Glyph;
            run.Positions[0] = new SKPoint(key.Phase / 4f, 0);
            using var blob = builder.Build();
            canvas.Translate(-left, -top);
            if (blob is not null)
            {
                if ((layers & Layers.Shadow) != 0 && key.Shadow != 0)
                    Layer(canvas, blob, paint, key.Shadow, key.Outline != 0 ? key.Stroke : 0, key.ShadowDy, alone);
                if ((layers & Layers.Outline) != 0 && key.Outline != 0) Layer(canvas, blob, paint, key.Outline, key.Stroke, 0, alone);
                if ((layers & Layers.Fill) != 0) Layer(canvas, blob, paint, key.Fill, 0, 0, alone);
            }
        }
        var pixels = BitmapPixels.ReadRgba(bitmap, width, height);
        return pixels;
    }

    private static void Layer(SKCanvas canvas, SKTextBlob blob, SKPaint paint, uint rgba, float stroke, int dy, bool opaque)
    {
        paint.Color = new SKColor((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), opaque ? (byte)255 : (byte)rgba);
        paint.Style = stroke > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        paint.StrokeWidth = stroke * 2;
        canvas.DrawText(blob, 0, dy, paint);
    }
}
