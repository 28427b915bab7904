using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tilo3.Toolkit.Text;

/// <summary>A drawn bitmap's pixels as straight-alpha RGBA bytes, the form the atlas pages take.</summary>
internal static class BitmapPixels
{
    public static byte[] ReadRgba(SKBitmap bitmap, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), width * 4);
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }
}
