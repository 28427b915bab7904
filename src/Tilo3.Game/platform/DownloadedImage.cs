namespace Tilo3.Game.Platform;

/// <summary>A downloaded picture (PNG or JPEG bytes), ready for the UI to decode into a texture.</summary>
public sealed class DownloadedImage
{
    public string Url { get; }
    public byte[] Bytes { get; }

    private DownloadedImage(string url, byte[] bytes)
    {
        Url = url;
        Bytes = bytes;
    }

    /// <summary>Null when the bytes are not a PNG or JPEG picture.</summary>
    public static DownloadedImage? TryCreate(string url, byte[] bytes) =>
        IsPng(bytes) || IsJpeg(bytes) ? new DownloadedImage(url, bytes) : null;

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
