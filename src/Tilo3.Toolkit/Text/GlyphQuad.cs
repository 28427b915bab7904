namespace Tilo3.Toolkit.Text;

/// <summary>Which of a text's colours a glyph quad is drawn in.</summary>
internal enum GlyphLayer : byte { Shadow, Outline, Fill }

/// <summary>A glyph picture placed in a label, in whole pixels from the label's corner at the raster scale.</summary>
internal struct GlyphQuad
{
    public GlyphSprite Sprite;
    public int X, Y;
    public GlyphLayer Layer;
}
