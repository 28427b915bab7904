namespace Tilo3.Toolkit.Text;

/// <summary>Glyphs [GlyphStart, GlyphEnd) of a run, drawn from pen position X on line <see cref="Line"/>, in visual order.</summary>
internal readonly record struct PlacedRun(ShapedRun Run, int GlyphStart, int GlyphEnd, float X, int Line, float Width);
