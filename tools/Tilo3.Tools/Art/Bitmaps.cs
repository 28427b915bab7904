/*
 * Gives the painters one common bitmap format, RGBA with premultiplied alpha, and the operations
 * that keep to it. New makes the transparent canvas that Crop, Resize and LoadPng draw into, so
 * their results can be mixed freely. Those methods leave their source untouched and return a new
 * bitmap that the caller must dispose. DrawFitted draws onto a canvas the caller already has.
 */
using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>Small bitmap helpers shared by the painters: new canvases, crops, fitting and PNG output.</summary>
public static class Bitmaps
{
    /// <summary>
    /// Mipmaps average the source pixels when a picture shrinks a lot, where plain linear sampling
    /// would skip some and look jagged.
    /// </summary>
    public static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public static SKBitmap New(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>Bounds of the pixels whose alpha exceeds <paramref name="minAlpha"/>.</summary>
    public static SKRectI VisibleBounds(SKBitmap bmp, byte minAlpha)
    {
        // The limits start inside out, so the first visible pixel sets all four, and x1 stays at
        // -1 if there is none.
        int x0 = bmp.Width, y0 = bmp.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < bmp.Height; y++)
        for (var x = 0; x < bmp.Width; x++)
        {
            if (bmp.GetPixel(x, y).Alpha <= minAlpha) continue;
            if (x < x0) x0 = x;
            if (y < y0) y0 = y;
            if (x > x1) x1 = x;
            if (y > y1) y1 = y;
        }
        // Right and bottom are exclusive, hence the + 1: a single pixel at (3, 5) gives 3, 5, 4,
        // 6, which is 1 wide and 1 high.
        return x1 < 0 ? SKRectI.Empty : new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }

    public static SKBitmap Crop(SKBitmap src, SKRectI box)
    {
        var dst = New(box.Width, box.Height);
        using var canvas = new SKCanvas(dst);
        // The negative offset brings the corner of the box to 0, 0. Parts of the box outside the
        // source stay transparent.
        canvas.DrawBitmap(src, -box.Left, -box.Top);
        return dst;
    }

    /// <summary>Draws <paramref name="src"/> centred in <paramref name="box"/>, as large as fits, aspect kept.</summary>
    public static void DrawFitted(SKCanvas canvas, SKBitmap src, SKRect box, SKColorFilter? filter = null)
    {
        // The tighter side decides: 200 × 100 in a box of 120 × 120 takes 0.6 and becomes 120 ×
        // 60. Small sources are enlarged in the same way.
        var scale = Math.Min(box.Width / src.Width, box.Height / src.Height);
        var w = src.Width * scale;
        var h = src.Height * scale;
        var dest = SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h);
        using var image = SKImage.FromBitmap(src);
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = filter };
        canvas.DrawImage(image, dest, Smooth, paint);
    }

    /// <summary>Scales a whole bitmap to a new size (used for downscaled looks and the contact sheet).</summary>
    public static SKBitmap Resize(SKBitmap src, int w, int h)
    {
        var dst = New(w, h);
        using var canvas = new SKCanvas(dst);
        using var image = SKImage.FromBitmap(src);
        // Stretches to exactly w × h, so the aspect is kept only if the caller passes matching
        // sizes.
        canvas.DrawImage(image, SKRect.Create(0, 0, w, h), Smooth);
        return dst;
    }

    public static void SavePng(SKBitmap bmp, string path)
    {
        // The path needs a folder part. The folder is made if absent, and an existing file is
        // overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public static SKBitmap LoadPng(string path)
    {
        using var decoded = SKBitmap.Decode(path) ?? throw new InvalidDataException($"not a readable image: {path}");
        // Redrawing brings the picture into the common format, whatever pixel layout the file
        // decoded to.
        var bmp = New(decoded.Width, decoded.Height);
        using var canvas = new SKCanvas(bmp);
        canvas.DrawBitmap(decoded, 0, 0);
        return bmp;
    }

    /// <summary>A colour filter that keeps hue but mixes towards grey and scales brightness.</summary>
    public static SKColorFilter Muted(float saturation, float brightness)
    {
        // Luminance weights of the Rec. 709 primaries; they add up to 1, so greys keep their level
        // at any saturation.
        const float r = 0.2126f, g = 0.7152f, b = 0.0722f;
        var s = saturation;
        var k = brightness;
        // Each colour row adds up to k. Saturation 1 leaves only k on the diagonal, and 0 gives
        // three equal rows, so with k = 1 pure red becomes grey 0.2126. Alpha passes unchanged.
        float[] m =
        [
            k * ((1 - s) * r + s), k * (1 - s) * g, k * (1 - s) * b, 0, 0,
            k * (1 - s) * r, k * ((1 - s) * g + s), k * (1 - s) * b, 0, 0,
            k * (1 - s) * r, k * (1 - s) * g, k * ((1 - s) * b + s), 0, 0,
            0, 0, 0, 1, 0,
        ];
        return SKColorFilter.CreateColorMatrix(m);
    }
}
