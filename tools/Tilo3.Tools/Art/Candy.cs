/*
 * Supplies the drawing primitives shared by the art painters: colour parsing and mixing,
 * ready-made paints, and two finished shapes, a glossy disc and an outlined caption. Darker and
 * Lighter both go through Mix, while Disc and Caption stack Fill, Vertical and Shadow paints from
 * back to front, so the order of their draw calls is what makes the picture. The class holds no
 * state. Each paint helper returns a new paint that the caller owns and must dispose.
 */
using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>The shared "candy" shapes: glossy discs with a darker rim below, colour arithmetic, text.</summary>
public static class Candy
{
    public const string BoldFontPath = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";

    public static SKColor Parse(string hex) =>
        SKColor.TryParse(hex, out var c) ? c : throw new InvalidDataException($"bad colour '{hex}'");

    /// <summary>
    /// Moves each channel linearly from a (t = 0) to b (t = 1) and truncates, so 200 towards 60 at
    /// 0.5 gives 130. Keep t within 0 to 1: nothing clamps the result before the byte casts.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The target colour borrows c's own alpha, so mixing shifts only the colour and a translucent
    /// input stays as translucent as it was.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(60, 30, 20, c.Alpha), t);
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// y0 and y1 are canvas coordinates, not relative to the shape, so pass the shape's own top and
    /// bottom. Beyond them Clamp holds the end colours.
    /// </summary>
    public static SKPaint Vertical(SKColor top, SKColor bottom, float y0, float y1) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Paints the whole shape blurred, not just its surroundings, so draw it first and shift it
    /// down to let it show.
    /// </summary>
    public static SKPaint Shadow(float blur, byte alpha) => new()
    {
        IsAntialias = true,
        Color = new SKColor(70, 35, 20, alpha),
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
    };

    /// <summary>A glossy disc with a darker rim under it, the look of the game's round buttons.</summary>
    public static void Disc(SKCanvas canvas, SKPoint centre, float radius, SKColor color)
    {
        var rim = Math.Max(3f, radius * 0.1f);
        using (var shadow = Shadow(radius * 0.08f, 60))
            canvas.DrawCircle(centre.X, centre.Y + rim * 1.4f, radius, shadow);
        // The same circle moved down by rim; the face then hides all but a crescent at the bottom.
        using (var edge = Fill(Darker(color, 0.35f)))
            canvas.DrawCircle(centre.X, centre.Y + rim, radius, edge);
        using (var face = Vertical(Lighter(color, 0.3f), color, centre.Y - radius, centre.Y + radius))
            canvas.DrawCircle(centre.X, centre.Y, radius, face);
        // The fade ends at the centre but the oval stops 0.12 radius above it, where alpha is
        // still about 20, leaving a faint lower edge.
        using var gloss = Vertical(new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0), centre.Y - radius * 0.9f, centre.Y);
        canvas.DrawOval(new SKRect(centre.X - radius * 0.62f, centre.Y - radius * 0.88f, centre.X + radius * 0.62f, centre.Y - radius * 0.12f), gloss);
    }

    /// <summary>Bold text centred on <paramref name="centre"/>, with an outline and a soft drop.</summary>
    public static void Caption(SKCanvas canvas, string text, SKPoint centre, float size, SKColor fill, SKColor outline, float outlineWidth)
    {
        using var typeface = SKTypeface.FromFile(BoldFontPath) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias };
        font.MeasureText(text, out var bounds);
        // Bounds are relative to the text origin on the baseline, so subtracting their middle
        // centres the visible ink rather than the line box.
        var x = centre.X - bounds.MidX;
        var y = centre.Y - bounds.MidY;
        using (var drop = Shadow(size * 0.04f, 90))
            canvas.DrawText(text, x, y + size * 0.06f, SKTextAlign.Left, font, drop);
        // The stroke straddles the glyph edge and the fill drawn later covers its inner half, so
        // about half of outlineWidth shows. Zero must skip this, as Skia draws a zero-width stroke
        // as a hairline.
        if (outlineWidth > 0)
        {
            using var stroke = new SKPaint
            {
                IsAntialias = true, Color = outline, Style = SKPaintStyle.Stroke,
                StrokeWidth = outlineWidth, StrokeJoin = SKStrokeJoin.Round,
            };
            canvas.DrawText(text, x, y, SKTextAlign.Left, font, stroke);
        }
        using var paint = Fill(fill);
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }
}
