namespace Tilo3.Toolkit.Text;

/// <summary>
/// A part of a glyph's composite picture placed in a label that fades: the part, where its kept rectangle sits in
/// whole pixels from the label's corner at the raster scale, and that rectangle within the part.
/// </summary>
internal struct GlyphPiece
{
    public GlyphSprite Sprite;
    public int X, Y;
    public short Left, Top, Width, Height;
}
