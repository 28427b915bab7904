/*
 * Turns PNG or JPEG bytes into RGBA pixels through Skia, and also re-encodes a picture as PNG. The
 * plain decode gives full-size pixels; the scaled one falls back to it when nothing would shrink,
 * and otherwise decodes, resizes and converts in three steps. Bytes that no codec recognises give
 * null instead of an exception, and callers must check for it. No state is shared between calls,
 * which lets package loading decode many pictures in parallel.
 */
using SkiaSharp;
using Tilo3.Engine;

namespace Tilo3.Toolkit;

/// <summary>PNG and JPEG bytes to straight-alpha RGBA.</summary>
public static class ImageDecoder
{
    public static (int Width, int Height, byte[] Pixels)? DecodePixels(byte[] data)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data));
        if (codec is null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // Pinned because native code writes through a raw address: the garbage collector must not
        // move the array meanwhile, and the finally releases it even when decoding throws.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A file cut short still counts as a picture, with whatever could be decoded.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        }
        finally { handle.Free(); }
        return (info.Width, info.Height, pixels);
    }

    /// <summary>
    /// Decoded and made smaller by <paramref name="scale"/> (below 1) for an atlas packed at the window's
    /// scale; the filtering is done on premultiplied pixels so transparent edges do not darken.
    /// </summary>
    public static (int Width, int Height, byte[] Pixels, int FullWidth, int FullHeight)? DecodePixels(byte[] data, float scale)
    {
        // Written as a negation so that NaN, like 1 and above, takes the full-size path.
        if (!(scale < 1f)) return Whole(DecodePixels(data));
        using var codec = SKCodec.Create(new SKMemoryStream(data));
        if (codec is null) return null;
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        // A thin picture keeps at least one pixel a side: 100x3 at 0.125 gives 12x1, since 12.5
        // rounds to the even 12 and 0.375 to 0.
        int tw = Math.Max(1, (int)MathF.Round(w * scale)), th = Math.Max(1, (int)MathF.Round(h * scale));
        // Rounding can undo the shrink: 3x3 at 0.875 is 2.625, back to 3, so the picture is
        // decoded unscaled.
        if (tw >= w && th >= h) return Whole(DecodePixels(data));
        using var full = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var result = codec.GetPixels(full.Info, full.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        using var small = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Cubic keeps edges sharp down to half size; below that, mipmaps keep it from aliasing.
        var sampling = scale >= 0.5f ? new SKSamplingOptions(SKCubicResampler.Mitchell) : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        if (!full.ScalePixels(small, sampling)) return null;
        // The resized pixels are still premultiplied; reading them into this format converts them
        // back to straight alpha, as the full-size path returns.
        var info = new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            if (!small.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes)) return null;
        }
        finally { handle.Free(); }
        return (tw, th, pixels, w, h);
    }

    /// <summary>
    /// Unscaled pixels report their own size as the full size too; a failed decode stays null.
    /// </summary>
    private static (int, int, byte[], int, int)? Whole((int Width, int Height, byte[] Pixels)? d) =>
        d is { } v ? (v.Width, v.Height, v.Pixels, v.Width, v.Height) : null;

    /// <summary>A picture re-encoded as PNG; null when it is no picture or a side exceeds <paramref name="maxSide"/>.</summary>
    public static byte[]? ReencodePng(byte[] data, int maxSide)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data));
        if (codec is null) return null;
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        // The size comes from the header, so an oversized picture is turned down before a bitmap
        // is allocated for it.
        if (w <= 0 || h <= 0 || w > maxSide || h > maxSide) return null;
        using var bitmap = SKBitmap.Decode(codec);
        if (bitmap is null) return null;
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png?.ToArray();
    }

    public static UITexture? Decode(byte[] data, string name)
    {
        var d = DecodePixels(data);
        if (d is null) { GameLog.Warning($"image '{name}' could not be decoded"); return null; }
        return new UITexture(d.Value.Width, d.Value.Height, d.Value.Pixels) { Name = name };
    }
}
