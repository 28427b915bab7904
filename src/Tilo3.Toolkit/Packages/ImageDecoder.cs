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
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        }
        finally { handle.Free(); }
        return (info.Width, info.Height, pixels);
    }

    /// <summary>A picture re-encoded as PNG; null when it is no picture or a side exceeds <paramref name="maxSide"/>.</summary>
    public static byte[]? ReencodePng(byte[] data, int maxSide)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data));
        if (codec is null) return null;
        var (w, h) = (codec.Info.Width, codec.Info.Height);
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
