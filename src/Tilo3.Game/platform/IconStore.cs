using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>Icons of other games on disk: checked and re-encoded as PNG before they are kept, read back away from the frame.</summary>
public static class IconStore
{
    /// <summary>Off the main thread: false when the bytes are no picture, too large, or cannot be written.</summary>
    public static bool Write(byte[] data, string file, int maxSide)
    {
        var png = ImageDecoder.ReencodePng(data, maxSide);
        if (png is null) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            string part = file + ".part";
            File.WriteAllBytes(part, png);
            File.Move(part, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The kept icon as a texture, handed over on the main thread; null when it is missing or unreadable.</summary>
    public static void Load(string file, Action<UITexture?> done)
    {
        MainThreadWork.Run(() =>
        {
            try { return File.Exists(file) ? ImageDecoder.DecodePixels(File.ReadAllBytes(file)) : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }, pixels => done(pixels is { } p ? new UITexture(p.Width, p.Height, p.Pixels) { Name = Path.GetFileName(file) } : null));
    }
}
