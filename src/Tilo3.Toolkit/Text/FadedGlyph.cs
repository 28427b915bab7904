namespace Tilo3.Toolkit.Text;

/// <summary>
/// A glyph drawn fading: the shadow, outline and fill parts of its composite picture (indexed by
/// <see cref="GlyphLayer"/>; a part without ink has no picture), and per composite pixel which part owns it and its
/// alpha, so that where two neighbours' outlines or shadows overlap a label can leave out one of them.
/// </summary>
internal sealed class FadedGlyph(GlyphSprite[] parts, int left, int top, int width, int height, byte[] owner, byte[] alpha)
{
    public GlyphSprite[] Parts { get; } = parts;
    /// <summary>The composite's corner from the pen position and baseline, and its size, in pixels.</summary>
    public int Left { get; } = left;
    public int Top { get; } = top;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Alpha of the composite at (x, y) where the part of <paramref name="layer"/> owns it, 0 elsewhere.</summary>
    public int Own(GlyphLayer layer, int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && owner[y * Width + x] == (byte)layer ? alpha[y * Width + x] : 0;

    /// <summary>Alpha of the composite at (x, y) where a part drawn after that of <paramref name="layer"/> owns it.</summary>
    public int Above(GlyphLayer layer, int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && owner[y * Width + x] > (byte)layer ? alpha[y * Width + x] : 0;

    /// <summary>How much the composite at (x, y) hides of a neighbour's part of <paramref name="layer"/> drawn under it
    /// in the whole picture: a shadow is hidden by anything, an outline by outlines and fills, a fill by fills.</summary>
    public int Covers(GlyphLayer layer, int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && owner[y * Width + x] >= (byte)layer ? alpha[y * Width + x] : 0;
}
