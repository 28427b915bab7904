namespace Tilo3.Toolkit;

/// <summary>
/// A part of a texture still to be sent to the GPU: a box to clear, then a picture written inside it.
/// Pages written in patches keep no copy of their whole pixels.
/// </summary>
public sealed class TexturePatch
{
    public int ClearX, ClearY, ClearWidth, ClearHeight;
    public int X, Y, Width, Height;
    /// <summary>Tightly packed RGBA of <see cref="Width"/> × <see cref="Height"/>; held, not copied.</summary>
    public byte[] Pixels = [];
}
