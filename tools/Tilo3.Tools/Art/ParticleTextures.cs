/*
 * Draws a small set of particle sprites in white or near-white on transparent bitmaps, so that a
 * tint supplies the colour. All is the only entry point and pairs each name with the bitmap from
 * its private painter. Soft shapes fade through alpha alone and keep white colour values, so
 * tinting leaves no dark fringe. Sizes are fixed in All, and the shapes, apart from the confetti,
 * scale with the size passed in.
 */
using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>White particle textures (the particle system tints them): soft dot, star, spark, shard, confetti.</summary>
public static class ParticleTextures
{
    /// <summary>
    /// A lazy iterator: each bitmap is drawn only when the loop reaches it, and a second
    /// enumeration draws new ones. The consumer owns and disposes them.
    /// </summary>
    public static IEnumerable<(string Name, SKBitmap Bitmap)> All()
    {
        yield return ("dot", Dot(64));
        yield return ("star", Star(64));
        yield return ("spark", Spark(64));
        yield return ("shard", Shard(48));
        yield return ("confetti", Confetti(32, 20));
    }

    private static SKBitmap Dot(int s)
    {
        var bmp = Bitmaps.New(s, s);
        using var canvas = new SKCanvas(bmp);
        // Alpha falls from 255 to 140 at 35% of the radius (11 px of 32), then to 0 at the rim, so
        // the circle has no visible edge.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2f, s / 2f), s / 2f,
                [SKColors.White, new SKColor(255, 255, 255, 140), new SKColor(255, 255, 255, 0)], [0, 0.35f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(s / 2f, s / 2f, s / 2f, paint);
        return bmp;
    }

    private static SKBitmap Star(int s)
    {
        var bmp = Bitmaps.New(s, s);
        using var canvas = new SKCanvas(bmp);
        using var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36° apart alternate between outer tips and inner notches. Starting at
            // -90° puts the first tip straight up, as y grows downwards: for 64 px it lies at
            // about (32, 1.9).
            var r = i % 2 == 0 ? s * 0.47f : s * 0.21f;
            var a = (-90 + i * 36) * MathF.PI / 180;
            var p = new SKPoint(s / 2f + r * MathF.Cos(a), s / 2f + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using (var glow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.04f) })
            canvas.DrawPath(path, glow);
        // The corner effect rounds the tips and notches; the glow beneath uses the sharp path.
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = SKPathEffect.CreateCorner(s * 0.05f) };
        canvas.DrawPath(path, fill);
        return bmp;
    }

    private static SKBitmap Spark(int s)
    {
        var bmp = Bitmaps.New(s, s);
        using var canvas = new SKCanvas(bmp);
        // One gradient, centred on the bitmap and clear at half its size, serves all three shapes,
        // so the long ovals fade out towards their tips.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2f, s / 2f), s / 2f,
                [SKColors.White, new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        // A four-pointed glint: two thin crossed ovals over a small core.
        canvas.DrawOval(new SKRect(0, s * 0.44f, s, s * 0.56f), paint);
        canvas.DrawOval(new SKRect(s * 0.44f, 0, s * 0.56f, s), paint);
        // Where the shapes overlap, their alpha adds up, making the middle the most solid part.
        canvas.DrawCircle(s / 2f, s / 2f, s * 0.12f, paint);
        return bmp;
    }

    private static SKBitmap Shard(int s)
    {
        var bmp = Bitmaps.New(s, s);
        using var canvas = new SKCanvas(bmp);
        using var path = new SKPath();
        path.MoveTo(s * 0.5f, s * 0.04f);
        path.LineTo(s * 0.92f, s * 0.42f);
        path.LineTo(s * 0.6f, s * 0.96f);
        path.LineTo(s * 0.12f, s * 0.66f);
        path.Close();
        // The slight grey towards the bottom survives tinting as a darker shade of the tint.
        using (var fill = Candy.Vertical(SKColors.White, new SKColor(225, 225, 225), 0, s))
            canvas.DrawPath(path, fill);
        using var facet = Candy.Fill(new SKColor(255, 255, 255, 255));
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = new SKColor(200, 200, 200) };
        // Joins the path's first and third corners to split the shard into two facets; move it
        // with them if the outline changes.
        canvas.DrawLine(s * 0.5f, s * 0.04f, s * 0.6f, s * 0.96f, line);
        return bmp;
    }

    private static SKBitmap Confetti(int w, int h)
    {
        var bmp = Bitmaps.New(w, h);
        using var canvas = new SKCanvas(bmp);
        using var fill = Candy.Fill(SKColors.White);
        // Leaves 1 px clear at the sides and 2 px above and below, so the shape is 30 × 16 inside
        // 32 × 20 and its smoothed edges are not cut off.
        canvas.DrawRoundRect(new SKRect(1, 2, w - 1, h - 2), 3, 3, fill);
        return bmp;
    }
}
