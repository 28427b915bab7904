/*
 * Turns a finished layout into an image just large enough for its ink, not for the whole box.
 * Render places every glyph in device pixels and gathers the ink bounds, then widens them for
 * outline and shadow. Draw paints the layers into a bitmap of that size, calling DrawAll once per
 * layer, and returns the pixels. The fonts made in the first step are shared by all layers and
 * live until Render's finally block.
 */
using SkiaSharp;
using Tilo3.Engine;

namespace Tilo3.Toolkit.Text;

/// <summary>Draws a layout with Skia at the screen scale into straight-alpha RGBA pixels.</summary>
internal static class TextRasterizer
{
    private const int MaxSide = 4096;

    public static TextImage Render(TextLayout layout, TextStyle style, float boxWidth, float boxHeight, float scale)
    {
        // A block taller than its box gets a negative top in the middle and bottom cases: height
        // 30 in a box of 20, centred, starts at -5 and spills equally both ways.
        float blockTop = style.VAlign switch
        {
            TextVAlign.Middle => (boxHeight - layout.Height) / 2,
            TextVAlign.Bottom => boxHeight - layout.Height,
            _ => 0,
        };
        // Without a box width, lines are aligned within the widest line.
        float alignWidth = boxWidth > 0 ? boxWidth : layout.Width;

        // Glyph positions in device pixels with baselines on whole pixels, and the ink they cover.
        var runs = new List<(PlacedRun Piece, SKFont Font, SKPoint[] Points)>(layout.Runs.Count);
        var ink = SKRect.Empty;
        foreach (var piece in layout.Runs)
        {
            var run = piece.Run;
            var line = layout.Lines[piece.Line];
            float size = run.Size * layout.Factor;
            var font = new SKFont(run.Face.Typeface, size * scale)
            {
                Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true, Embolden = run.Face.FakeBold,
            };
            int count = piece.GlyphEnd - piece.GlyphStart;
            var points = new SKPoint[count];
            var glyphs = run.Glyphs.AsSpan(piece.GlyphStart, count);
            var bounds = new SKRect[count];
            font.GetGlyphWidths(glyphs, null, bounds);
            float x = (layout.LineX(piece.Line, style.Align, alignWidth) + piece.X) * scale;
            // Only the baseline is rounded; x keeps its fraction, which Subpixel lets Skia honour,
            // so glyph spacing stays even at small sizes.
            float baseline = MathF.Round((blockTop + line.Baseline) * scale);
            for (int k = 0; k < count; k++)
            {
                int g = piece.GlyphStart + k;
                // Offsets are in ems with y pointing up, while Skia's y points down, hence the
                // minus.
                points[k] = new SKPoint(x + run.OffsetsX[g] * size * scale, baseline - run.OffsetsY[g] * size * scale);
                x += run.Advances[g] * size * scale;
                var b = bounds[k];
                if (b.IsEmpty) continue;
                b.Offset(points[k]);
                // The first box is taken as it is, because a union with the empty rectangle would
                // stretch the ink to the origin.
                ink = ink.IsEmpty ? b : SKRect.Union(ink, b);
            }
            runs.Add((piece, font, points));
        }

        try
        {
            if (ink.IsEmpty) return Empty(scale);
            float outline = style.OutlineWidth > 0 && (style.OutlineColor & 0xFF) != 0 ? style.OutlineWidth * scale : 0;
            // A shadow with zero alpha or zero offset ends up as 0, which Draw takes as no shadow.
            float shadow = (style.ShadowColor & 0xFF) != 0 ? style.ShadowOffsetY * scale : 0;
            float pad = outline + 2; // antialiasing and emboldening spill a little past the outline bounds
            int left = (int)MathF.Floor(ink.Left - pad);
            // The shadow widens just the side it falls on. Ink from 10 to 30 with no outline and a
            // shadow of 3 gives top 8 and bottom 35.
            int top = (int)MathF.Floor(ink.Top - pad + MathF.Min(0, shadow));
            int right = (int)MathF.Ceiling(ink.Right + pad);
            int bottom = (int)MathF.Ceiling(ink.Bottom + pad + MathF.Max(0, shadow));
            int width = right - left, height = bottom - top;
            if (width > MaxSide || height > MaxSide)
            {
                GameLog.Warning($"Text image of {width}x{height} px cut to {MaxSide}: \"{Preview(layout.Shaped.Plain)}\"");
                // Left and top stay as they were, so the cut drops pixels at the right and bottom.
                width = Math.Min(width, MaxSide);
                height = Math.Min(height, MaxSide);
            }

            // Shifting by -left and -top brings the ink to the image's corner; the offsets undo
            // that in design pixels, so left -6 at scale 2 gives OffsetX -3.
            var pixels = Draw(runs, style, width, height, -left, -top, outline, shadow);
            return new TextImage { Width = width, Height = height, Pixels = pixels, Scale = scale, OffsetX = left / scale, OffsetY = top / scale };
        }
        finally
        {
            foreach (var r in runs) r.Font.Dispose();
        }
    }

    private static byte[] Draw(List<(PlacedRun Piece, SKFont Font, SKPoint[] Points)> runs, TextStyle style,
        int width, int height, float dx, float dy, float outline, float shadow)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.Translate(dx, dy);
            // Layers go from back to front, each across all runs, so one glyph's outline can't
            // cover its neighbour's fill.
            if (shadow != 0)
            {
                canvas.Save();
                canvas.Translate(0, shadow);
                paint.Color = ToSk(style.ShadowColor);
                // The shadow is stroked with the outline's width too, so it matches the outlined
                // shape.
                DrawAll(canvas, runs, paint, outline, null);
                canvas.Restore();
            }
            if (outline > 0)
            {
                paint.Color = ToSk(style.OutlineColor);
                DrawAll(canvas, runs, paint, outline, null);
            }
            DrawAll(canvas, runs, paint, 0, style);
        }
        var pixels = BitmapPixels.ReadRgba(bitmap, width, height);
        // The colour passed is that of the layer at the letters' edge: the outline if there is
        // one, otherwise the style's base colour.
        EdgeBleed.Apply(pixels, width, height, outline > 0 ? style.OutlineColor : style.Color);
        return pixels;
    }

    /// <summary>Fills (outline 0, own colours) or strokes (outline width, paint's colour) every run.</summary>
    private static void DrawAll(SKCanvas canvas, List<(PlacedRun Piece, SKFont Font, SKPoint[] Points)> runs, SKPaint paint,
        float outline, TextStyle? fill)
    {
        paint.Style = outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        // A stroke is centred on the glyph's edge, so half of it falls inside; a width of 6 leaves
        // an outline of 3 outside.
        paint.StrokeWidth = outline * 2;
        paint.StrokeJoin = SKStrokeJoin.Round;
        foreach (var (piece, font, points) in runs)
        {
            // Fill serves only as a switch: when set, each run's own colour replaces the paint's,
            // which keeps markup colours out of the shadow and outline.
            if (fill is not null) paint.Color = ToSk(piece.Run.Color);
            using var builder = new SKTextBlobBuilder();
            int count = points.Length;
            var buffer = builder.AllocatePositionedRun(font, count);
            piece.Run.Glyphs.AsSpan(piece.GlyphStart, count).CopyTo(buffer.Glyphs);
            // The positions already include line and alignment, so the blob is drawn at 0, 0.
            points.AsSpan().CopyTo(buffer.Positions);
            using var blob = builder.Build();
            if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
        }
    }

    /// <summary>
    /// Red is the top byte and alpha the lowest: 0x333333FF gives 0x33 for each colour channel and
    /// alpha 0xFF.
    /// </summary>
    private static SKColor ToSk(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>
    /// Text without ink yields one transparent pixel, so callers still get an image with a nonzero
    /// size.
    /// </summary>
    private static TextImage Empty(float scale) => new() { Width = 1, Height = 1, Pixels = new byte[4], Scale = scale };

    private static string Preview(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
