namespace Tilo3.Toolkit.Text;

/// <summary>
/// The printable ASCII characters of one font as glyphs that can be placed one by one: each one's glyph
/// and advance, and the kerned advance of each pair, shaped once when first asked for. A text of these
/// characters is laid out from the table alone, the same way shaping the whole text would place it.
/// </summary>
internal sealed class GlyphFace
{
    public const char First = ' ', Last = '~';
    private const int Count = Last - First + 1;
    private const int Unknown = int.MinValue, NotPlaceable = int.MaxValue;

    private readonly TextShaper shaper;
    private readonly bool[] startsRun = new bool[Count], staysInRun = new bool[Count];
    private readonly ushort[] glyphs = new ushort[Count];
    private readonly int[] advances = new int[Count];
    private readonly int[] pairs = new int[Count * Count];

    public GlyphFace(FontCatalog fonts, TextShaper shaper, bool bold)
    {
        this.shaper = shaper;
        Face = fonts.Pick('0', bold);
        UnitsPerEm = Face.UnitsPerEm;
        Array.Fill(pairs, Unknown);
        Span<char> one = stackalloc char[1];
        Span<ushort> g = stackalloc ushort[2];
        Span<int> a = stackalloc int[2];
        for (int i = 0; i < Count; i++)
        {
            char c = (char)(First + i);
            // As the shaper splits runs: a letter takes the font the chain picks, other signs stay in the run's font.
            var pick = fonts.Pick(c, bold);
            startsRun[i] = pick == Face;
            staysInRun[i] = pick == Face || (!CharClass.IsLetter(c) && Face.HasGlyph(c));
            one[0] = c;
            int n = shaper.ShapeFew(Face, one, g, a, out bool plain);
            if (n != 1 || !plain) { startsRun[i] = staysInRun[i] = false; continue; }
            glyphs[i] = g[0];
            advances[i] = a[0];
        }
    }

    public FontFace Face { get; }
    public float UnitsPerEm { get; }

    /// <summary>Whether every character of the text has its glyph here and the shaper would keep them in one run.</summary>
    public bool Covers(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int k = text[i] - First;
            if ((uint)k >= Count || text[i] == '[') return false; // '[' may open markup
            if (!(i == 0 ? startsRun[k] : staysInRun[k])) return false;
        }
        return true;
    }

    public ushort Glyph(char c) => glyphs[c - First];

    /// <summary>The advance of character <paramref name="i"/> in font units, kerned against the next; false when the pair
    /// shapes into something else than two glyphs in place (a ligature).</summary>
    public bool TryAdvance(string text, int i, out int advance)
    {
        int k = text[i] - First;
        if (i + 1 >= text.Length)
        {
            advance = advances[k];
            return true;
        }
        int slot = k * Count + (text[i + 1] - First);
        advance = pairs[slot];
        if (advance == Unknown) advance = pairs[slot] = ShapePair(text[i], text[i + 1]);
        return advance != NotPlaceable;
    }

    private int ShapePair(char a, char b)
    {
        Span<char> two = [a, b];
        Span<ushort> g = stackalloc ushort[2];
        Span<int> adv = stackalloc int[2];
        int n = shaper.ShapeFew(Face, two, g, adv, out bool plain);
        return n == 2 && plain && g[0] == Glyph(a) && g[1] == Glyph(b) ? adv[0] : NotPlaceable;
    }
}
