namespace Tilo3.Toolkit.Text;

/// <summary>
/// One glyph rasterised as white coverage (tinted when drawn), and where its pixels sit from the glyph's
/// pen position in whole pixels. A glyph without ink (a space) has no picture.
/// </summary>
internal sealed class GlyphSprite(RasterPicture? picture, int left, int top, int width, int height)
{
    public RasterPicture? Picture { get; } = picture;
    public int Left { get; } = left;
    public int Top { get; } = top;
    public int Width { get; } = width;
    public int Height { get; } = height;
}
