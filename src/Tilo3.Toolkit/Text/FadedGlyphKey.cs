namespace Tilo3.Toolkit.Text;

/// <summary>
/// What the picture of a glyph drawn fading depends on: its shadow, outline and fill composited as the whole-text
/// picture composites them (colours with their alpha, 0 for a layer the style lacks), then split by layer.
/// </summary>
internal readonly record struct FadedGlyphKey(FontFace Face, ushort Glyph, float PixelSize, byte Phase, float Stroke,
    int ShadowDy, uint Fill, uint Outline, uint Shadow);
