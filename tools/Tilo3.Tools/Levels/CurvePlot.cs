/*
 * Plots four measured rates per level on one fixed-size chart and writes it to disk as a PNG. Draw
 * sets up two mappings, from level and rate to pixels, and paints back to front: target band, grid
 * and labels, curves, legend. Series receives the same mappings, so its curves line up with the
 * grid. It joins points in list order, so the stats should come sorted by level.
 */
using SkiaSharp;

namespace Tilo3.Tools.Levels;

/// <summary>Draws the measured win rates per level as a PNG.</summary>
public static class CurvePlot
{
    public static void Draw(IReadOnlyList<LevelStats> stats, string path)
    {
        const int W = 1600, H = 800, Left = 80, Right = 30, Top = 50, Bottom = 70;
        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var font = new SKFont(SKTypeface.Default, 18);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(220, 220, 220), StrokeWidth = 1 };
        using var band = new SKPaint { Color = new SKColor(255, 240, 200) };
        // Max throws on an empty list, before the output file is touched.
        int maxLevel = stats.Max(s => s.Level);
        // Level 1 lands on x = 80 and maxLevel on 1570; the inner Max avoids dividing by zero when
        // level 1 is the only one.
        float X(double level) => Left + (float)((level - 1) / Math.Max(1, maxLevel - 1)) * (W - Left - Right);
        // Pixel y grows downwards, hence 1 - rate: a rate of 1 gives y = 50, a rate of 0 gives
        // 730.
        float Y(double rate) => Top + (float)(1 - rate) * (H - Top - Bottom);

        // Drawn first so that grid and curves stay visible on top; the band spans y = 322 to 492.
        c.DrawRect(new SKRect(X(51), Y(0.60), X(maxLevel), Y(0.35)), band);
        for (int i = 0; i <= 10; i++)
        {
            c.DrawLine(Left, Y(i / 10.0), W - Right, Y(i / 10.0), grid);
            c.DrawText($"{i * 10}%", 20, Y(i / 10.0) + 6, font, ink);
        }
        for (int lv = 0; lv <= maxLevel; lv += 250)
        {
            // Levels start at 1, so the tick for 0 is moved to 1 and labelled so.
            float x = X(Math.Max(1, lv));
            c.DrawLine(x, Top, x, H - Bottom, grid);
            c.DrawText(Math.Max(1, lv).ToString(), x - 15, H - Bottom + 25, font, ink);
        }
        c.DrawText("level", W / 2f, H - 15, font, ink);

        Series(c, stats, s => s.Casual, new SKColor(230, 57, 70), X, Y, 2.5f);
        Series(c, stats, s => s.Careful, new SKColor(29, 53, 87), X, Y, 1.5f);
        Series(c, stats, s => s.CarefulTools, new SKColor(42, 157, 143), X, Y, 1.5f);
        Series(c, stats, s => s.Fair, new SKColor(140, 140, 140), X, Y, 1f);

        (string, SKColor)[] legend = [("casual", new SKColor(230, 57, 70)), ("careful", new SKColor(29, 53, 87)),
            ("careful with tools", new SKColor(42, 157, 143)), ("solver: proven winnable", new SKColor(140, 140, 140)),
            ("casual target band 35-60 %", new SKColor(240, 200, 120))];
        float lx = Left + 20;
        foreach (var (name, color) in legend)
        {
            using var p = new SKPaint { Color = color, StrokeWidth = 6 };
            c.DrawLine(lx, 28, lx + 30, 28, p);
            c.DrawText(name, lx + 38, 34, font, ink);
            // 38 of the 60 are swatch and gap before the name, leaving 22 before the next entry.
            lx += 60 + font.MeasureText(name);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        // Replaces an existing file; the folder must already exist.
        using var stream = File.Create(path);
        data.SaveTo(stream);
    }

    // A moving average over 9 levels keeps the stage pattern visible without the deal noise.
    private static void Series(SKCanvas c, IReadOnlyList<LevelStats> stats, Func<LevelStats, double> value, SKColor color,
        Func<double, float> x, Func<double, float> y, float width)
    {
        using var raw = new SKPaint { Color = color.WithAlpha(50), StrokeWidth = 1, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var smooth = new SKPaint { Color = color, StrokeWidth = width, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var rawPath = new SKPath();
        using var smoothPath = new SKPath();
        for (int i = 0; i < stats.Count; i++)
        {
            var p = new SKPoint(x(stats[i].Level), y(value(stats[i])));
            if (i == 0) rawPath.MoveTo(p); else rawPath.LineTo(p);
            // The window counts list entries, not level numbers, and shrinks at the ends: with
            // nine or more entries, the first point averages entries 0 to 4 and divides by 5.
            int a = Math.Max(0, i - 4), b = Math.Min(stats.Count - 1, i + 4);
            double avg = 0;
            for (int j = a; j <= b; j++) avg += value(stats[j]);
            var q = new SKPoint(x(stats[i].Level), y(avg / (b - a + 1)));
            if (i == 0) smoothPath.MoveTo(q); else smoothPath.LineTo(q);
        }
        c.DrawPath(rawPath, raw);
        c.DrawPath(smoothPath, smooth);
    }
}
