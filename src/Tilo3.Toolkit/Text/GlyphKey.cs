namespace Tilo3.Toolkit.Text;

/// <summary>
/// What one glyph picture depends on: font, glyph, pixel size, outline width in pixels (0: the fill), quarter-pixel
/// phase, and the colour it is drawn in (0xRRGGBB): the rasteriser sets a glyph's edge coverage by the colour's lightness.
/// </summary>
internal readonly record struct GlyphKey(FontFace Face, ushort Glyph, float PixelSize, float Stroke, byte Phase, uint Rgb);
