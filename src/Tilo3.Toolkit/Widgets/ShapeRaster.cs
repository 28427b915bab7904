/*
 * Turns a shape's look into pixels for ShapeCache. Render paints shadow, fill and outline in that
 * order, each over the last, on a Skia bitmap with a margin of pad on all sides, then
 * Unpremultiply converts the result. The pad must come from Padding for the same shadow, or the
 * shadow is cut at the picture's edge.
 */
using SkiaSharp;

namespace Tilo3.Toolkit;

/// <summary>Draws a shape with Skia into straight-alpha RGBA pixels.</summary>
internal static class ShapeRaster
{
    /// <summary>
    /// In shape units, not texels. Blur 4 and offset 3 give ceil(8 + 3) + 1 = 12; with a fully
    /// transparent shadow, 1 is left for the smoothed edge.
    /// </summary>
    public static float Padding(float blur, float offsetY, uint shadow) =>
        (shadow & 0xFF) == 0 ? 1 : MathF.Ceiling(blur * 2 + MathF.Abs(offsetY)) + 1;

    /// <summary>Draws <paramref name="s"/>'s look at the size <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height, byte[] Pixels) Render(Shape s, float width, float height, float scale, float pad)
    {
        // Size comes from the arguments, not from the shape, since Shape asks for a narrower
        // picture when it draws in slices. Width 100, pad 1 and scale 1.5 give 153 texels.
        int w = Math.Clamp((int)MathF.Ceiling((width + 2 * pad) * scale), 1, 4096);
        int h = Math.Clamp((int)MathF.Ceiling((height + 2 * pad) * scale), 1, 4096);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            // After the scale, so pad counts in shape units and (0, 0) below is the shape's own
            // corner.
            canvas.Translate(pad, pad);
            var rect = new SKRect(0, 0, width, height);
            // Held to half the shorter side, so opposite corners never overlap.
            float radius = s.Kind == ShapeKind.RoundRect ? MathF.Min(s.CornerRadius, MathF.Min(width, height) / 2) : 0;
            if ((s.ShadowColor & 0xFF) != 0)
            {
                using var sp = new SKPaint { IsAntialias = true, Color = ToSk(s.ShadowColor) };
                if (s.ShadowBlur > 0) sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s.ShadowBlur);
                var shadowRect = rect;
                shadowRect.Offset(0, s.ShadowOffsetY);
                Fill(canvas, s.Kind, shadowRect, radius, sp);
            }
            using (var paint = new SKPaint { IsAntialias = true, Color = ToSk(s.FillColor) })
            {
                if (s.GradientTo is { } bottom)
                    paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                        [ToSk(s.FillColor), ToSk(bottom)], SKShaderTileMode.Clamp);
                Fill(canvas, s.Kind, rect, radius, paint);
            }
            if (s.OutlineWidth > 0 && (s.OutlineColor & 0xFF) != 0)
            {
                using var op = new SKPaint { IsAntialias = true, Color = ToSk(s.OutlineColor), Style = SKPaintStyle.Stroke, StrokeWidth = s.OutlineWidth };
                // A stroke straddles its path, so the path moves in by half the width and the
                // outline stays within the shape: width 4 and radius 10 give an inset of 2 and a
                // radius of 8.
                float half = s.OutlineWidth / 2;
                var inner = new SKRect(half, half, width - half, height - half);
                Fill(canvas, s.Kind, inner, MathF.Max(0, radius - half), op);
            }
        }
        return (w, h, Unpremultiply(bitmap));
    }

    private static void Fill(SKCanvas canvas, ShapeKind kind, SKRect rect, float radius, SKPaint paint)
    {
        if (kind == ShapeKind.Circle) canvas.DrawOval(rect, paint);
        else if (radius > 0) canvas.DrawRoundRect(rect, radius, radius, paint);
        else canvas.DrawRect(rect, paint);
    }

    /// <summary>
    /// Colours are packed as RRGGBBAA, alpha in the lowest byte.
    /// </summary>
    private static SKColor ToSk(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>Skia works premultiplied; the GPU side wants straight alpha.</summary>
    internal static byte[] Unpremultiply(SKBitmap bitmap)
    {
        var src = bitmap.GetPixelSpan();
        var dst = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            byte a = src[i + 3];
            // Avoids dividing by zero; the new array already holds zeros.
            if (a == 0) continue;
            if (a == 255)
            {
                dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255;
                continue;
            }
            // Colour 64 at alpha 128 becomes 64 * 255 / 128 = 127. The cap keeps a result above
            // 255 from wrapping in the byte cast.
            dst[i] = (byte)Math.Min(255, src[i] * 255 / a);
            dst[i + 1] = (byte)Math.Min(255, src[i + 1] * 255 / a);
            dst[i + 2] = (byte)Math.Min(255, src[i + 2] * 255 / a);
            dst[i + 3] = a;
        }
        return dst;
    }
}
