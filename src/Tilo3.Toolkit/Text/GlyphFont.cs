using SkiaSharp;

namespace Tilo3.Toolkit.Text;

/// <summary>The font one cached glyph is drawn with, and the glyph's ink there: both glyph pictures use it.</summary>
internal static class GlyphFont
{
    public const float Spill = 2; // antialiasing spills a little past the outline bounds

    public static SKFont Make(FontFace face, float pixelSize) => new(face.Typeface, pixelSize)
    {
        Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true, Embolden = face.FakeBold,
    };

    public static SKRect Ink(SKFont font, ushort glyph)
    {
        ReadOnlySpan<ushort> glyphs = [glyph];
        Span<SKRect> bounds = stackalloc SKRect[1];
        font.GetGlyphWidths(glyphs, default, bounds);
        return bounds[0];
    }
}
