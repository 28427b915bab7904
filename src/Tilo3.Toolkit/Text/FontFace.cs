using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Tilo3.Toolkit.Text;

/// <summary>One font file, open both for shaping (HarfBuzz) and drawing (Skia).</summary>
internal sealed class FontFace : IDisposable
{
    private readonly Blob blob;
    private readonly Face face;

    public FontFace(string name, SKTypeface typeface, bool fakeBold)
    {
        Name = name;
        Typeface = typeface;
        FakeBold = fakeBold;
        using var stream = typeface.OpenStream(out int index);
        blob = stream.ToHarfBuzzBlob();
        face = new Face(blob, index);
        UnitsPerEm = face.UnitsPerEm > 0 ? face.UnitsPerEm : 1000;
        Shaper = new HarfBuzzSharp.Font(face);
        // Positions come back in font units; scaled to the size in use later.
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
    }

    public string Name { get; }
    public SKTypeface Typeface { get; }
    /// <summary>Drawn emboldened because the bold cut is not shipped (CJK).</summary>
    public bool FakeBold { get; }
    public int UnitsPerEm { get; }
    public HarfBuzzSharp.Font Shaper { get; }

    public bool HasGlyph(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;

    public void Dispose()
    {
        Shaper.Dispose();
        face.Dispose();
        blob.Dispose();
        Typeface.Dispose();
    }
}
