namespace Tilo3.Toolkit.Text;

/// <summary>
/// Embedding levels for one paragraph, a reduced form of the Unicode bidi rules that is enough for the
/// game's texts: right-to-left letters, left-to-right letters, numbers and neutrals between them.
/// The paragraph takes the direction of its first strong letter.
/// </summary>
internal static class BidiLevels
{
    private enum Kind : byte { L, R, EN, N }

    /// <summary>Fills levels[start..end) and returns the paragraph's base level (0 or 1).</summary>
    public static int Resolve(string text, int start, int end, byte[] levels)
    {
        int n = end - start;
        var kinds = new Kind[n];
        int baseLevel = -1;
        Kind prev = Kind.N;
        for (int i = start; i < end; i++)
        {
            int cp = CharClass.CodePointAt(text, i);
            Kind k;
            if (char.IsLowSurrogate(text[i]) && i > start && char.IsHighSurrogate(text[i - 1])) k = kinds[i - 1 - start];
            else if (CharClass.IsMark(cp)) k = prev;
            else if (CharClass.IsRtl(cp) && !CharClass.IsDigit(cp)) k = Kind.R;
            else if (CharClass.IsDigit(cp)) k = Kind.EN;
            else if (CharClass.IsLetter(cp)) k = Kind.L;
            else k = Kind.N;
            kinds[i - start] = k;
            prev = k;
            if (baseLevel < 0 && k is Kind.L or Kind.R) baseLevel = k == Kind.R ? 1 : 0;
        }
        if (baseLevel < 0) baseLevel = 0;
        var baseKind = baseLevel == 1 ? Kind.R : Kind.L;

        // Numbers after left-to-right text (or at the start of a left-to-right paragraph) are just left-to-right.
        var lastStrong = baseKind;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.L or Kind.R) lastStrong = kinds[i];
            else if (kinds[i] == Kind.EN && lastStrong == Kind.L) kinds[i] = Kind.L;
        }

        // Neutrals between two runs of one direction take it (numbers count as right-to-left here); else the base.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.N) continue;
            int j = i;
            while (j < n && kinds[j] == Kind.N) j++;
            var before = i == 0 ? baseKind : Strong(kinds[i - 1]);
            var after = j == n ? baseKind : Strong(kinds[j]);
            var resolved = before == after ? before : baseKind;
            for (int k = i; k < j; k++) kinds[k] = resolved;
            i = j - 1;
        }

        for (int i = 0; i < n; i++)
        {
            levels[start + i] = (kinds[i], baseLevel) switch
            {
                (Kind.L, 0) => 0,
                (Kind.L, _) => 2,
                (Kind.R, _) => 1,
                (_, _) => 2, // numbers
            };
        }
        return baseLevel;
    }

    private static Kind Strong(Kind k) => k == Kind.EN ? Kind.R : k;
}
