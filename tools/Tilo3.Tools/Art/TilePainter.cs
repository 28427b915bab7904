using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>
/// The tile plate (a cream face on a thicker bottom edge in the theme's colour), the covered
/// overlay, the hint glow and the tray. All are drawn at 160 × 176: face 160 × 156, edge 20 below.
/// </summary>
public static class TilePainter
{
    public const float FaceHeightShare = 156f / 176f;
    public const float Radius = 0.19f;

    private static readonly SKColor FaceTop = new(255, 253, 246);
    private static readonly SKColor FaceBottom = new(255, 240, 219);

    public static SKRect Face(float w, float h) => new(1, 1, w - 1, h * FaceHeightShare);

    public static SKBitmap Plate(int w, int h, SKColor themeColor)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        DrawPlate(canvas, SKRect.Create(0, 0, w, h), themeColor);
        return bmp;
    }

    public static void DrawPlate(SKCanvas canvas, SKRect r, SKColor themeColor)
    {
        var rad = r.Width * Radius;
        var faceBottom = r.Top + r.Height * FaceHeightShare;
        var edge = new SKRect(r.Left + 1, r.Top + r.Height * 0.1f, r.Right - 1, r.Bottom - 1);
        using (var p = Candy.Vertical(Candy.Darker(themeColor, 0.05f), Candy.Darker(themeColor, 0.3f), edge.Top, edge.Bottom))
            canvas.DrawRoundRect(edge, rad, rad, p);
        var face = new SKRect(r.Left + 1, r.Top + 1, r.Right - 1, faceBottom);
        using (var p = Candy.Vertical(FaceTop, FaceBottom, face.Top, face.Bottom))
            canvas.DrawRoundRect(face, rad, rad, p);
        // A faint rim in the theme colour keeps the face from melting into light backgrounds.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.Width * 0.012f, Color = themeColor.WithAlpha(90) })
            canvas.DrawRoundRect(Inset(face, r.Width * 0.006f), rad, rad, rim);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.Width * 0.012f, Color = Candy.Darker(themeColor, 0.45f).WithAlpha(160) };
        canvas.DrawRoundRect(Inset(edge, r.Width * 0.006f), rad, rad, outline);
    }

    /// <summary>
    /// The covered look: a dark, warm, half-opaque veil over face and edge. It lowers brightness by
    /// about half and pulls colours towards grey, so it reads without relying on hue.
    /// </summary>
    public static SKBitmap Cover(int w, int h)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        DrawCover(canvas, SKRect.Create(0, 0, w, h));
        return bmp;
    }

    public static void DrawCover(SKCanvas canvas, SKRect r)
    {
        var rad = r.Width * Radius;
        using var veil = Candy.Fill(new SKColor(48, 38, 34, 138));
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(r.Left + 1, r.Top + 1, r.Right - 1, r.Top + r.Height * FaceHeightShare), rad, rad);
        path.AddRoundRect(new SKRect(r.Left + 1, r.Top + r.Height * 0.1f, r.Right - 1, r.Bottom - 1), rad, rad);
        path.FillType = SKPathFillType.Winding;
        using var union = path.Simplify() ?? path;
        canvas.DrawPath(union, veil);
    }

    /// <summary>A warm golden halo drawn behind a hinted or chosen tile; 12 px larger on each side.</summary>
    public static SKBitmap Glow(int w, int h)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        var r = new SKRect(12, 12, w - 12, h - 12);
        var rad = r.Width * Radius;
        // A blurred thick stroke rather than an outer blur: Skia's round-rect blur shortcut leaves marks inside.
        using (var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(255, 200, 40, 190), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            canvas.DrawRoundRect(Inset(r, -3), rad + 3, rad + 3, halo);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 214, 64) };
        canvas.DrawRoundRect(Inset(r, -2.5f), rad + 2, rad + 2, line);
        return bmp;
    }

    public static SKBitmap TrayBar(int w, int h)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        var rad = h * 0.22f;
        var wood = new SKColor(150, 92, 58);
        using (var shadow = Candy.Shadow(5, 70))
            canvas.DrawRoundRect(new SKRect(6, 10, w - 6, h - 2), rad, rad, shadow);
        using (var edge = Candy.Fill(Candy.Darker(wood, 0.35f)))
            canvas.DrawRoundRect(new SKRect(4, 10, w - 4, h - 4), rad, rad, edge);
        using (var face = Candy.Vertical(Candy.Lighter(wood, 0.12f), wood, 4, h - 14))
            canvas.DrawRoundRect(new SKRect(4, 4, w - 4, h - 14), rad, rad, face);
        using var band = Candy.Vertical(new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 10), 10, 40);
        canvas.DrawRoundRect(new SKRect(18, 10, w - 18, 38), 14, 14, band);
        return bmp;
    }

    public static SKBitmap Slot(int w, int h)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        var rad = w * 0.14f;
        using (var well = Candy.Vertical(new SKColor(70, 40, 25, 120), new SKColor(70, 40, 25, 70), 0, h))
            canvas.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, well);
        using var lip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 240, 220, 60) };
        canvas.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), rad, rad, lip);
        return bmp;
    }

    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
