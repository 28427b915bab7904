using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>
/// The lucky wheel and its pointer. Sector k of the prize table (k = 0 for final angles 1–45,
/// 1 for 46–90, …) spans k × 45° to (k + 1) × 45° counter-clockwise from 12 o'clock, so a clockwise
/// turn of a degrees brings sector ⌈a / 45⌉ − 1 under a pointer standing at the top.
/// </summary>
public sealed class WheelPainter(EmojiPainter emoji)
{
    // Prize of each sector in table order: hint, 25 coins, shuffle, 35, undo, 45, hint, 55.
    private static readonly (string Glyph, string Label)[] Sectors =
        [("💡", ""), ("🪙", "25"), ("🔀", ""), ("🪙", "35"), ("↩️", ""), ("🪙", "45"), ("💡", ""), ("🪙", "55")];

    private static readonly SKColor[] Colors =
        [new(255, 201, 74), new(255, 138, 128), new(124, 204, 110), new(120, 186, 245),
         new(255, 170, 90), new(183, 156, 245), new(255, 214, 110), new(250, 140, 180)];

    public SKBitmap Wheel(int size)
    {
        var bmp = Bitmaps.New(size, size);
        using var canvas = new SKCanvas(bmp);
        var c = size / 2f;
        var outer = size * 0.48f;
        var inner = size * 0.42f;
        using (var shadow = Candy.Shadow(size * 0.012f, 80))
            canvas.DrawCircle(c, c + size * 0.012f, outer, shadow);
        using (var rim = Candy.Vertical(new SKColor(240, 110, 90), new SKColor(190, 60, 60), c - outer, c + outer))
            canvas.DrawCircle(c, c, outer, rim);
        var oval = new SKRect(c - inner, c - inner, c + inner, c + inner);
        for (var k = 0; k < Sectors.Length; k++)
        {
            // Skia angles run clockwise from 3 o'clock; sector k ends k × 45° before 12 o'clock.
            var end = -90f - k * 45f;
            using var path = new SKPath();
            path.MoveTo(c, c);
            path.ArcTo(oval, end - 45f, 45f, false);
            path.Close();
            using var fill = Candy.Fill(Colors[k]);
            canvas.DrawPath(path, fill);
            using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.006f, Color = new SKColor(255, 255, 255, 200) };
            canvas.DrawPath(path, seam);
            DrawPrize(canvas, c, inner, end - 22.5f, Sectors[k], size);
        }
        Candy.Disc(canvas, new SKPoint(c, c), size * 0.07f, new SKColor(255, 201, 74));
        return bmp;
    }

    private void DrawPrize(SKCanvas canvas, float c, float radius, float angle, (string Glyph, string Label) prize, int size)
    {
        var rad = angle * MathF.PI / 180f;
        var d = radius * 0.66f;
        canvas.Save();
        canvas.Translate(c + d * MathF.Cos(rad), c + d * MathF.Sin(rad));
        canvas.RotateDegrees(angle + 90f);
        var g = size * 0.13f;
        emoji.Draw(canvas, prize.Glyph, SKRect.Create(-g / 2, -g * 0.75f, g, g));
        if (prize.Label.Length > 0)
            Candy.Caption(canvas, prize.Label, new SKPoint(0, g * 0.55f), size * 0.055f, SKColors.White, new SKColor(150, 70, 40), size * 0.012f);
        canvas.Restore();
    }

    /// <summary>A red drop pointing down, to stand above the wheel's top.</summary>
    public static SKBitmap Pointer(int w, int h)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        var r = w * 0.4f;
        var cx = w / 2f;
        var cy = r + 4;
        using var path = new SKPath();
        path.MoveTo(cx, h - 4);
        path.LineTo(cx - r * 0.82f, cy + r * 0.5f);
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 150, 240, false);
        path.Close();
        using (var shadow = Candy.Shadow(3, 80))
        {
            canvas.Save();
            canvas.Translate(0, 3);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        using (var fill = Candy.Vertical(new SKColor(255, 110, 100), new SKColor(200, 40, 50), 0, h))
            canvas.DrawPath(path, fill);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White })
            canvas.DrawPath(path, edge);
        using var dot = Candy.Fill(new SKColor(255, 245, 230));
        canvas.DrawCircle(cx, cy, r * 0.35f, dot);
        return bmp;
    }
}
